using BlockArena.Platform;

namespace BlockArena.Tests.Audio;

/// <summary>Every effect and loop, rendered afresh: heard, under full scale, and free of clicks where it starts, stops or loops.</summary>
public sealed class SoundBankTests
{
    [Fact]
    public void Every_effect_is_heard_under_full_scale_and_starts_and_stops_without_a_click_within_two_seconds()
    {
        var faults = new List<string>();
        foreach (var id in Enum.GetValues<SoundId>())
        {
            var s = SoundBank.Render(id);
            var peak = Take.Peak(s);
            var end = Take.Peak(s.AsSpan(s.Length - 10));
            if (!s.All(float.IsFinite) || peak is < 0.25f or > 0.95f || MathF.Abs(s[0]) > 1e-3f || end > 2e-3f || s.Length > 2 * Take.Rate)
                faults.Add($"{id}: peak {peak}, first {s[0]}, last {end}, {s.Length / (float)Take.Rate} s");
        }
        Assert.Empty(faults);
    }

    public static TheoryData<string> Loops => ["Menu", "Arena"];

    [Theory]
    [MemberData(nameof(Loops))]
    public void A_music_loop_is_quiet_under_the_effects_lasts_bars_and_joins_without_a_click(string name)
    {
        var loop = name == "Menu" ? MusicLoops.Menu() : MusicLoops.Arena();
        Assert.InRange(loop.Length / (float)Take.Rate, 8f, 12f);
        Assert.InRange(Take.Peak(loop), 0.15f, 0.25f);
        Assert.True(Take.Rms(loop) > 0.03f, $"rms {Take.Rms(loop)}");
        // Where the loop comes round, the step between its last and first sample is no bigger than its quiet steps inside.
        var steepest = 0f;
        for (var i = 1; i < loop.Length; i++) steepest = MathF.Max(steepest, MathF.Abs(loop[i] - loop[i - 1]));
        Assert.True(MathF.Abs(loop[0] - loop[^1]) < steepest / 4, $"join {loop[0] - loop[^1]}, steepest {steepest}");
    }
}
