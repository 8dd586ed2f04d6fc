using System.Numerics;

namespace BlockArena.Platform;

/// <summary>
/// A perspective camera looking along its object's forward axis (+z), with +x to the screen's right
/// and +y up. Viewport points run from (0, 0) at the bottom left to (1, 1) at the top right; screen
/// points are pixels with the same origin. The renderer draws with exactly this projection.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView { get; set; } = 60f;
    public float nearClipPlane { get; set; } = 0.3f;
    public float farClipPlane { get; set; } = 1000f;
    public Color backgroundColor { get; set; } = DefaultSky;

    /// <summary>The sky behind scenes that pick none, and behind a scene without a camera.</summary>
    public static readonly Color DefaultSky = new(0.56f, 0.83f, 0.88f);

    /// <summary>The first shown camera of the run; none once it is gone.</summary>
    public static Camera? main => Runtime.Current?.Singletons.Get<Camera>();

    public Vector2 screenSize => runtime.ScreenSize;

    protected override void OnCreated()
    {
        runtime.Singletons.TryRegister(this);
    }

    /// <summary>World point to viewport; z is the depth along the view axis (negative behind the camera).</summary>
    public Vector3 WorldToViewportPoint(Vector3 world) => WorldToViewportPoint(world, transform.position, transform.rotation);

    /// <summary>As seen from the camera standing at <paramref name="eye"/> turned by <paramref name="rotation"/> (a drawn pose).</summary>
    public Vector3 WorldToViewportPoint(Vector3 world, Vector3 eye, Quaternion rotation)
    {
        var local = Vector3.Transform(world - eye, Quaternion.Inverse(rotation));
        var size = screenSize;
        var aspect = size.Y > 0 ? size.X / size.Y : 1f;
        var tanHalf = MathF.Tan(fieldOfView * 0.5f * Angles.Deg2Rad);
        var depth = local.Z;
        // Points behind the camera mirror through it, as a pinhole would: callers check z.
        var w = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
        var ndcX = local.X / (w * tanHalf * aspect);
        var ndcY = local.Y / (w * tanHalf);
        return new Vector3(0.5f + 0.5f * ndcX, 0.5f + 0.5f * ndcY, depth);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var size = screenSize;
        return new Vector3(viewport.X * size.X, viewport.Y * size.Y, viewport.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));
}
