using System.Numerics;

namespace BlockArena.Platform;

/// <summary>
/// Implemented by things that move only in fixed steps (rigid bodies): where the object stood after
/// the step before the last one. Drawing blends from there to the current pose by the fraction of a
/// step that has passed, so 50 Hz physics looks smooth at any frame rate. Objects without one are
/// drawn where they are.
/// </summary>
public interface IRenderPose
{
    Vector3 previousPosition { get; }
    Quaternion previousRotation { get; }
}

/// <summary>The world matrices the renderer draws with.</summary>
public static class RenderPoses
{
    /// <summary>
    /// The drawn world matrix of <paramref name="transform"/>: its own, moved along with the nearest
    /// ancestor-or-self that has an <see cref="IRenderPose"/> from that body's previous pose towards its
    /// current one by <paramref name="fraction"/> (0 = previous step, 1 = now).
    /// </summary>
    public static Matrix4x4 DrawMatrix(Transform transform, float fraction)
    {
        var world = transform.LocalToWorld;
        if (fraction >= 1f) return world;
        for (var t = transform; t is not null; t = t.parent)
        {
            if (t.gameObject.GetComponent<IRenderPose>() is not { } body) continue;
            var (position, rotation) = Blend(t, body, fraction);
            // Undo the body's current pose and apply the blended one, keeping everything below it rigid.
            var current = Matrix4x4.CreateFromQuaternion(t.rotation) * Matrix4x4.CreateTranslation(t.position);
            Matrix4x4.Invert(current, out var undo);
            return world * undo * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        }
        return world;
    }

    /// <summary>The drawn position and rotation of an object: blended if it has an <see cref="IRenderPose"/>.</summary>
    public static (Vector3 position, Quaternion rotation) DrawPose(Transform transform, float fraction) =>
        fraction < 1f && transform.gameObject.GetComponent<IRenderPose>() is { } pose
            ? Blend(transform, pose, fraction)
            : (transform.position, transform.rotation);

    private static (Vector3, Quaternion) Blend(Transform t, IRenderPose pose, float fraction) =>
        (Vector3.Lerp(pose.previousPosition, t.position, fraction), Quaternion.Slerp(pose.previousRotation, t.rotation, fraction));
}
