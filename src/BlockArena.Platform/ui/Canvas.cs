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
    public float pixelsPerUnit { get; set; } = 24f;

    /// <summary>Canvases with a higher order draw on top.</summary>
    public int sortingOrder { get; set; }

    protected override void JoinList() => runtime.Ui.Add(this);

    protected override void LeaveList() => runtime.Ui.Remove(this);
}
