using System.Numerics;

namespace BlockArena.Platform;

/// <summary>The scene's directional light: it shines along its object's forward axis.</summary>
public sealed class Light : Component
{
    public Color color { get; set; } = Color.White;
    public float intensity { get; set; } = 1f;

    /// <summary>Light that reaches every surface, so faces turned away stay readable.</summary>
    public Color ambient { get; set; } = new(0.45f, 0.47f, 0.52f);

    public Vector3 direction => transform.forward;
}
