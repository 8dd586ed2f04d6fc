using System.Numerics;
using BlockArena.Platform;
using Raylib_cs;

namespace BlockArena.Desktop;

/// <summary>
/// Haptics on a desktop: a short shake of the drawn camera (never of the game's camera) scaled by
/// kind, plus gamepad rumble where the platform supports it.
/// </summary>
public sealed class ShakeHaptics : IHaptics
{
    private float amplitude;
    private float duration;
    private float left;
    private float time;

    public void Play(HapticKind kind)
    {
        var (size, seconds, rumble) = kind switch
        {
            HapticKind.LightImpact => (0.02f, 0.08f, 0.15f),
            HapticKind.MediumImpact => (0.12f, 0.18f, 0.4f),
            HapticKind.Success => (0.08f, 0.35f, 0.3f),
            _ => (0.25f, 0.45f, 0.8f),
        };
        // A weaker shake never cuts a stronger one short.
        if (left <= 0 || size >= amplitude * (left / duration))
        {
            amplitude = size;
            duration = seconds;
            left = seconds;
        }
        if (Raylib.IsGamepadAvailable(0)) Raylib.SetGamepadVibration(0, rumble, rumble, seconds);
    }

    /// <summary>Advances the shake by real time and returns the camera offset in world units.</summary>
    public Vector3 Advance(float realDelta)
    {
        time += realDelta;
        if (left <= 0) return Vector3.Zero;
        left -= realDelta;
        var fade = Math.Max(0, left / duration);
        var a = amplitude * fade * fade;
        return new Vector3(MathF.Sin(time * 71f), MathF.Sin(time * 53f + 1.3f), MathF.Sin(time * 61f + 2.1f)) * a;
    }
}
