using System.Numerics;
using BlockArena.Hud;
using BlockArena.Platform;

namespace BlockArena.Scenes;

/// <summary>The off-screen indicator: an arrow on a soft disc with the distance under it.</summary>
public static class IndicatorTemplates
{
    public static readonly Vector2 Size = new(46, 46);
    public const int ArrowPixels = 48;
    public const int Headings = 24;

    public static readonly Color EnemyArrow = Color.FromBytes(255, 80, 70);
    public static readonly Color FreeBlockArrow = Color.FromBytes(255, 255, 255);
    private static readonly Color LabelBacking = new(0.06f, 0.09f, 0.13f, 1f);

    /// <summary>Wide enough for the longest label, "349m".</summary>
    private static readonly Vector2 LabelBackingSize = new(40, 18);

    /// <summary>The arrow drawn at every heading, white so the image's colour tints it.</summary>
    public static readonly Picture[] Arrows = DrawArrows();

    public static readonly Template Arrow = new("Indicator", root =>
    {
        root.AddComponent<RectTransform>().Pin(Vector2.Zero, Vector2.Zero, Size, Ui.Center);
        var image = root.AddComponent<Image>();
        image.sprite = Arrows[0];
        image.enabled = false;
        var heading = root.AddComponent<ArrowHeading>();
        heading.headings = Arrows;
        heading.image = image;

        var indicator = root.AddComponent<TargetIndicatorInCavas>();
        indicator.enemyColor = EnemyArrow;
        indicator.emptyColor = FreeBlockArrow;
        // The label on a backing of its own: where two indicators meet, the one on top hides the other's text whole.
        indicator.distanceBack = Ui.Fill(root, "Distance Back", LabelBacking, LabelBackingSize);
        indicator.distanceBack.roundness = 0.5f;
        indicator.distanceBack.enabled = false;
        indicator.distanceTxt = Ui.Label(indicator.distanceBack.gameObject, "Distance", "", 14, Color.White, new Vector2(80, 18));
        indicator.distanceTxt.bold = true;
        indicator.distanceTxt.enabled = false;
    });

    private static Picture[] DrawArrows()
    {
        var arrows = new Picture[Headings];
        for (var i = 0; i < Headings; i++) arrows[i] = DrawArrow(i * 360f / Headings);
        return arrows;
    }

    // A dark round badge (the label sits on it) with a tinted rim and a pointer on the rim,
    // supersampled 4 × 4 for smooth edges.
    private static Picture DrawArrow(float degrees)
    {
        const int n = ArrowPixels;
        const int samples = 4;
        var picture = new Picture("arrow " + degrees, n, n);
        var (sin, cos) = MathF.SinCos(-degrees * MathF.PI / 180f);
        for (var py = 0; py < n; py++)
        {
            for (var px = 0; px < n; px++)
            {
                float tint = 0, badge = 0;
                for (var sy = 0; sy < samples; sy++)
                {
                    for (var sx = 0; sx < samples; sx++)
                    {
                        // Centred coordinates with y up, turned back into the unturned arrow's frame.
                        var x = (px + (sx + 0.5f) / samples) / n * 2 - 1;
                        var y = 1 - (py + (sy + 0.5f) / samples) / n * 2;
                        var ux = x * cos - y * sin;
                        var uy = x * sin + y * cos;
                        var r = MathF.Sqrt(x * x + y * y);
                        if (InPointer(ux, uy) || (r > 0.56f && r <= 0.68f)) tint++;
                        else if (r <= 0.56f) badge++;
                    }
                }
                var total = (float)(samples * samples);
                var t = tint / total;
                var b = badge / total;
                // Tinted parts are white (the image colour tints them), the badge a dark see-through grey.
                var shade = t + b * 0.12f;
                var alpha = t + b * 0.8f;
                picture[px, py] = alpha > 0 ? new Color(shade / alpha, shade / alpha, shade / alpha, alpha) : new Color(0, 0, 0, 0);
            }
        }
        return picture;
    }

    // The pointer: a triangle standing on the rim, tip up.
    private static bool InPointer(float x, float y) => y >= 0.6f && y <= 0.98f && MathF.Abs(x) <= (0.98f - y) * 0.85f;
}
