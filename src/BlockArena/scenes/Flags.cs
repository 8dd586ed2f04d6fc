/*
 * Paints 36 small flag pictures in memory, once, when the class is initialised. Draw walks four
 * colour tables, one per layout, and passes each row to the helper for that layout, so another
 * flag of a known layout needs only another row. Apart from the vertical bands, the helpers let
 * later rectangles cover earlier ones, which makes their order of calls matter.
 */
using BlockArena.Platform;

namespace BlockArena.Scenes;

/// <summary>Opponents' flags, drawn in code: tricolours, crosses and stripes in clear colours.</summary>
public static class Flags
{
    public const int Width = 30;
    public const int Height = 20;

    private static readonly Color Red = Color.FromBytes(215, 40, 45);
    private static readonly Color White = Color.FromBytes(250, 250, 250);
    private static readonly Color Blue = Color.FromBytes(30, 70, 170);
    private static readonly Color Sky = Color.FromBytes(90, 170, 235);
    private static readonly Color Green = Color.FromBytes(20, 140, 70);
    private static readonly Color Yellow = Color.FromBytes(250, 205, 30);
    private static readonly Color Orange = Color.FromBytes(250, 130, 20);
    private static readonly Color Black = Color.FromBytes(25, 25, 30);
    private static readonly Color Maroon = Color.FromBytes(130, 25, 45);

    /// <summary>
    /// Has to stay below the colours: static fields initialise in textual order, so Draw would
    /// otherwise read colours not yet set.
    /// </summary>
    public static readonly Picture[] All = Draw();

    private static Picture[] Draw()
    {
        var flags = new List<Picture>();
        (Color, Color, Color)[] vertical =
        [
            (Blue, White, Red), (Green, White, Red), (Green, White, Orange), (Black, Yellow, Red),
            (Blue, Yellow, Red), (Red, Yellow, Green), (Green, Yellow, Red), (Orange, White, Green),
            (Sky, White, Sky), (Red, White, Red),
        ];
        foreach (var (a, b, c) in vertical) flags.Add(VerticalTricolour(a, b, c));

        (Color, Color, Color)[] horizontal =
        [
            (White, Blue, Red), (Black, Red, Yellow), (Red, White, Black), (Red, White, Green),
            (White, Green, Red), (Yellow, Blue, Red), (Sky, White, Sky), (Orange, White, Green),
            (Red, White, Blue), (Green, Yellow, Blue),
        ];
        foreach (var (a, b, c) in horizontal) flags.Add(HorizontalTricolour(a, b, c));

        (Color, Color)[] crosses =
        [
            (Red, White), (Blue, Yellow), (White, Red), (Sky, White), (Green, Yellow), (Black, Orange), (Maroon, White), (Blue, White),
        ];
        // The first row gives a white cross on red. Its bars take rows 8 to 11, centred in the
        // height, and columns 9 to 12, leaving 9 columns on one side and 17 on the other.
        foreach (var (field, cross) in crosses) flags.Add(Cross(field, cross));

        (Color, Color, Color)[] stripes =
        [
            (Red, White, Blue), (Blue, White, Red), (Green, White, Red), (Black, Yellow, Red),
            (Sky, White, Yellow), (Maroon, White, Black), (Orange, Black, White), (Blue, Yellow, Green),
        ];
        foreach (var (a, b, canton) in stripes) flags.Add(Stripes(a, b, canton));
        return flags.ToArray();
    }

    /// <summary>
    /// Three bands of 10 fill the width of 30 exactly; they are literals, so a change of Width has
    /// to be carried over here.
    /// </summary>
    private static Picture VerticalTricolour(Color a, Color b, Color c) =>
        new Picture("tricolour", Width, Height).FillRect(0, 0, 10, Height, a).FillRect(10, 0, 10, Height, b).FillRect(20, 0, 10, Height, c);

    private static Picture HorizontalTricolour(Color a, Color b, Color c)
    {
        // 20 / 3 rounds down to 6 and the middle band takes the remainder: a gets 6 rows, b gets
        // 8, and the last 6 keep the fill c.
        var third = Height / 3;
        return new Picture("bands", Width, Height).Fill(c).FillRect(0, 0, Width, third, a).FillRect(0, third, Width, Height - 2 * third, b);
    }

    /// <summary>A cross set towards the hoist, as on the northern flags.</summary>
    private static Picture Cross(Color field, Color cross) =>
        new Picture("cross", Width, Height).Fill(field).FillRect(0, 8, Width, 4, cross).FillRect(9, 0, 4, Height, cross);

    /// <summary>Five equal stripes with a plain canton.</summary>
    private static Picture Stripes(Color a, Color b, Color canton)
    {
        var flag = new Picture("stripes", Width, Height);
        // Five stripes of 4 rows fill the height of 20, three in a and two in b.
        for (var i = 0; i < 5; i++) flag.FillRect(0, i * 4, Width, 4, i % 2 == 0 ? a : b);
        // Painted last, so that it covers the first three stripes across 12 columns.
        return flag.FillRect(0, 0, 12, 12, canton);
    }
}
