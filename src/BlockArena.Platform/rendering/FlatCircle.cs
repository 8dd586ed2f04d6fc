namespace BlockArena.Platform;

/// <summary>
/// A flat circle in its object's x-z plane, drawn with a smooth edge at any size: a translucent
/// fill and a rim of fixed on-screen width, so the line between inside and outside reads at once.
/// The radius is in local units and follows the object's scale.
/// </summary>
public sealed class FlatCircle : ListedComponent
{
    public float radius = 0.5f;
    public Color fill = Color.White;
    public Color rim = Color.White;

    /// <summary>Rim width in screen pixels where the circle is nearest the camera.</summary>
    public float rimPixels = 8f;

    protected override void JoinList() => runtime.Rendering.Circles.Add(this);

    protected override void LeaveList() => runtime.Rendering.Circles.Remove(this);
}
