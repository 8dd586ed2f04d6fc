using System.Numerics;
using BlockArena.Platform;

namespace BlockArena.Tests.Rendering;

/// <summary>
/// Where the camera puts a world point on screen: names over opponents, target arrows and the danger
/// banner are placed with it, so it must match the drawn picture pixel for pixel.
/// </summary>
public sealed class CameraProjectionTests : IDisposable
{
    private readonly Runtime rt = new();
    private readonly Camera camera;

    private static readonly Vector3 Eye = new(1, 2, 3);
    // Looking along +x: the view's right is world -z.
    private static readonly Quaternion Look = Rotations.Euler(0, 90, 0);
    private static readonly float TanHalf = MathF.Tan(30 * Angles.Deg2Rad);
    private const float Aspect = 1600f / 900f;

    public CameraProjectionTests()
    {
        rt.ScreenSize = new Vector2(1600, 900);
        var obj = rt.CreateObject("camera");
        obj.transform.SetPositionAndRotation(Eye, Look);
        camera = obj.AddComponent<Camera>();
        camera.fieldOfView = 60;
    }

    public void Dispose() => rt.Dispose();

    private static Vector3 Seen(float right, float up, float depth) => Eye + Vector3.Transform(new Vector3(right, up, depth), Look);

    public static TheoryData<string, Vector3, Vector3> Points => new()
    {
        // (case, point in view space: right, up, depth; expected pixel x, y and depth)
        { "straight ahead: the centre", new(0, 0, 10), new(800, 450, 10) },
        { "on the right edge of the view", new(10 * TanHalf * Aspect, 0, 10), new(1600, 450, 10) },
        { "on the bottom edge", new(0, -10 * TanHalf, 10), new(800, 0, 10) },
        { "halfway to the top right corner, nearer", new(2 * TanHalf * Aspect, 2 * TanHalf, 4), new(1200, 675, 4) },
        { "behind the camera: negative depth", new(0, 0, -5), new(800, 450, -5) },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void A_point_lands_on_the_pixel_the_frustum_puts_it(string _, Vector3 view, Vector3 expected)
    {
        var screen = camera.WorldToScreenPoint(Seen(view.X, view.Y, view.Z));
        Assert.True(Vector3.Distance(expected, screen) < 0.05f, $"expected {expected}, got {screen}");
    }

    [Fact]
    public void A_point_level_with_the_camera_or_a_window_with_no_height_gives_finite_positions()
    {
        // Callers check depth before showing anything, but a NaN would poison the layout first.
        var level = camera.WorldToViewportPoint(Seen(1, 0, 0));
        Assert.True(float.IsFinite(level.X) && float.IsFinite(level.Y), $"{level}");

        rt.ScreenSize = Vector2.Zero;
        var minimised = camera.WorldToViewportPoint(Seen(0, 0, 10));
        Assert.Equal(new Vector3(0.5f, 0.5f, 10), minimised);
    }
}
