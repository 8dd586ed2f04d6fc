namespace BlockArena.Platform;

/// <summary>
/// The root of a UI tree. A screen canvas covers the window; a world canvas is drawn facing the
/// viewer at the projected point of its object, <see cref="pixelsPerUnit"/> screen pixels per canvas
/// unit, sized by its own <see cref="RectTransform"/> (centred on the object by default).
/// Children draw in hierarchy order, later ones on top.
/// </summary>
public sealed class Canvas : ListedComponent
{
    public bool worldSpace { get; set; }

    /// <summary>
    /// The window size the layout is designed for. A screen canvas is laid out at this size and
    /// scaled to the window, as phone interfaces are, so panels keep their share of the screen; a
    /// world canvas scales its <see cref="pixelsPerUnit"/> alike. Zero: no scaling.
    /// </summary>
    public System.Numerics.Vector2 referenceResolution { get; set; }

    /// <summary>0 scales with the width, 1 with the height, between blends the two (geometrically).</summary>
    public float matchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>The factor from the reference resolution to a window of <paramref name="screen"/> pixels.</summary>
    public float ScaleFor(System.Numerics.Vector2 screen)
    {
        if (referenceResolution.X <= 0 || referenceResolution.Y <= 0 || screen.X <= 0 || screen.Y <= 0) return 1f;
        var byWidth = MathF.Log2(screen.X / referenceResolution.X);
        var byHeight = MathF.Log2(screen.Y / referenceResolution.Y);
        var match = Math.Clamp(matchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, byWidth + (byHeight - byWidth) * match);
    }
    public float pixelsPerUnit { get; set; } = 24f;

    /// <summary>Canvases with a higher order draw on top.</summary>
    public int sortingOrder { get; set; }

    protected override void JoinList() => runtime.Ui.Add(this);

    protected override void LeaveList() => runtime.Ui.Remove(this);
}
