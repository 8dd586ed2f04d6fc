/*
 * Steps ShakeHaptics by hand at 60 frames a second and checks how far its offset reaches for a
 * kind of haptic, that it returns to exactly zero, and that a weak one does not replace a strong
 * one.
 */
using BlockArena.Desktop;
using BlockArena.Platform;

namespace BlockArena.Tests.WindowLogic;

public sealed class HapticsTests
{
    /// <summary>
    /// Measuring uses the shake up: each call advances it by about the given time, so a second call
    /// carries on where the first stopped.
    /// </summary>
    private static float Strongest(ShakeHaptics shake, float seconds)
    {
        var most = 0f;
        for (var t = 0f; t < seconds; t += 1 / 60f) most = MathF.Max(most, shake.Advance(1 / 60f).Length());
        return most;
    }

    [Theory]
    [InlineData(HapticKind.LightImpact, 0.0f, 0.04f)]
    [InlineData(HapticKind.MediumImpact, 0.08f, 0.25f)]
    [InlineData(HapticKind.Failure, 0.2f, 0.5f)]
    public void The_camera_shake_is_scaled_by_kind_and_dies_away(HapticKind kind, float atLeast, float atMost)
    {
        var shake = new ShakeHaptics();
        shake.Play(kind);
        var most = Strongest(shake, 0.1f);
        Assert.InRange(most, atLeast, atMost);
        Strongest(shake, 1f);
        Assert.Equal(0f, shake.Advance(1 / 60f).Length());
    }

    [Fact]
    public void A_light_tap_does_not_cut_a_strong_shake_short()
    {
        var shake = new ShakeHaptics();
        shake.Play(HapticKind.Failure);
        shake.Advance(1 / 60f);
        shake.Play(HapticKind.LightImpact);
        Assert.True(Strongest(shake, 0.15f) > 0.1f);
    }
}
