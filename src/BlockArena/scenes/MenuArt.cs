using BlockArena.Platform;

namespace BlockArena.Scenes;

/// <summary>The two pictures of the vibration toggle, drawn pixel by pixel: a phone buzzing, and a phone struck out.</summary>
public static class MenuArt
{
    private const int Size = 64;

    public static Picture VibroOn() => Phone("vibro_on", Color.White, struck: false);

    public static Picture VibroOff() => Phone("vibro_off", new Color(1, 1, 1, 0.55f), struck: true);

    private static Picture Phone(string name, Color ink, bool struck)
    {
        var p = new Picture(name, Size, Size).Fill(Color.Clear);
        // Body: a 22 × 38 outline with a speaker slit and a home dot.
        Outline(p, 21, 13, 22, 38, 3, ink);
        p.FillRect(28, 17, 8, 2, ink);
        p.FillRect(30, 44, 4, 3, ink);
        if (!struck)
        {
            // Buzz marks on both sides, two short strokes each.
            foreach (var x in new[] { 14, 8 })
            {
                var h = x == 14 ? 16 : 10;
                p.FillRect(x, 32 - h / 2, 3, h, ink);
                p.FillRect(Size - x - 3, 32 - h / 2, 3, h, ink);
            }
            return p;
        }
        var red = Color.FromBytes(240, 80, 70);
        for (var i = 8; i < Size - 8; i++) p.FillRect(i - 2, i - 2, 5, 5, red);
        return p;
    }

    private static void Outline(Picture p, int x, int y, int w, int h, int t, Color c)
    {
        p.FillRect(x, y, w, t, c);
        p.FillRect(x, y + h - t, w, t, c);
        p.FillRect(x, y, t, h, c);
        p.FillRect(x + w - t, y, t, h, c);
    }
}
