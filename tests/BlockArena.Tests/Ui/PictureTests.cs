using BlockArena.Platform;

namespace BlockArena.Tests.Ui;

/// <summary>Pictures drawn in code: rectangles land on exactly their pixels, clipped where they leave the picture.</summary>
public sealed class PictureTests
{
    private static readonly Color Back = new(0.2f, 0.3f, 0.4f), Ink = new(1, 1, 1);

    [Theory]
    // x, y, w, h and the rows the 5 × 4 picture then shows, top first.
    [InlineData(1, 1, 2, 2, ".....|.##..|.##..|.....")]
    [InlineData(-2, -1, 4, 2, "##...|.....|.....|.....")]
    [InlineData(3, 2, 9, 9, ".....|.....|...##|...##")]
    [InlineData(6, 0, 2, 2, ".....|.....|.....|.....")]
    [InlineData(0, 0, 0, 4, ".....|.....|.....|.....")]
    public void A_rectangle_paints_its_pixels_and_only_those_inside_the_picture(int x, int y, int w, int h, string rows)
    {
        var picture = new Picture("test", 5, 4).Fill(Back).FillRect(x, y, w, h, Ink);
        var drawn = string.Join("|", Enumerable.Range(0, picture.height).Select(row =>
            new string(Enumerable.Range(0, picture.width).Select(col => picture[col, row] == Ink ? '#' : '.').ToArray())));
        Assert.Equal(rows, drawn);
        Assert.Equal(Back, picture.pixels.First(p => p != Ink));
        picture[4, 2] = Ink;
        Assert.Equal(Ink, picture.pixels[2 * picture.width + 4]);
    }
}
