using System.Numerics;
using BlockArena.Platform;

namespace BlockArena.Desktop;

/// <summary>
/// The view and projection matrices of a <see cref="Platform.Camera"/>, in System.Numerics layout.
/// Our world is left-handed (+z forward), GL's eye space looks down −z: the view flips z, so the
/// camera's right stays the screen's right and pixels land where WorldToScreenPoint says.
/// </summary>
internal static class ViewMatrices
{
    public static Matrix4x4 View(Vector3 eye, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-eye)
        * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rotation))
        * Matrix4x4.CreateScale(1, 1, -1);

    /// <summary>GL's perspective (depth −1..1), the same frustum as Camera.WorldToViewportPoint.</summary>
    public static Matrix4x4 Projection(float fovDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fovDegrees * 0.5f * Angles.Deg2Rad);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }
}
