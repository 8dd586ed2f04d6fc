using BlockArena.Platform;

namespace BlockArena.Hud;

/// <summary>
/// Shows an indicator's turn by picking the arrow picture drawn at the nearest heading. The turn is
/// taken in the ground's frame, so the camera's own turn about the vertical is added to match
/// what the screen shows.
/// </summary>
public sealed class ArrowHeading : Component, ILateFrameUpdate
{
    /// <summary>Arrows pointing up, then turned counter-clockwise in equal steps.</summary>
    public Picture[] headings = [];

    public Image? image;

    void ILateFrameUpdate.OnLateFrame()
    {
        if (image is null || headings.Length == 0 || !image.enabled) return;
        var q = transform.rotation;
        var degrees = 2 * MathF.Atan2(q.Z, q.W) * Angles.Rad2Deg;
        if (runtime.Singletons.Get<Camera>() is { } cam)
        {
            var f = cam.transform.forward;
            degrees += MathF.Atan2(f.X, f.Z) * Angles.Rad2Deg;
        }
        var step = 360f / headings.Length;
        var index = (int)MathF.Round(Angles.Repeat(degrees, 360) / step) % headings.Length;
        image.sprite = headings[index];
    }
}
