using System.Numerics;

namespace BlockArena.Platform;

/// <summary>The scene's directional light: it shines along its object's forward axis.</summary>
public sealed class Light : ListedComponent
{
    public Color color { get; set; } = LightSettings.Fallback.color;
    public float intensity { get; set; } = LightSettings.Fallback.intensity;

    /// <summary>Light that reaches every surface, so faces turned away stay readable.</summary>
    public Color ambient { get; set; } = LightSettings.Fallback.ambient;

    public Vector3 direction => transform.forward;

    public LightSettings settings => new(direction, color, intensity, ambient);

    protected override void JoinList() => runtime.Rendering.Lights.Add(this);

    protected override void LeaveList() => runtime.Rendering.Lights.Remove(this);
}

/// <summary>What a directional light does to the scene; <see cref="Fallback"/> lights scenes that bring none.</summary>
public readonly record struct LightSettings(Vector3 direction, Color color, float intensity, Color ambient)
{
    public static readonly LightSettings Fallback = new(new Vector3(0.3f, -1f, 0.4f), Color.White, 1f, new Color(0.45f, 0.47f, 0.52f));
}
