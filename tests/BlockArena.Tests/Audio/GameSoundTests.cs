/*
 * Plays the game without a window at a fixed seed and judges it by the samples that come out of
 * the mixer. A test sets up a scene or two fighters on the host, Run steps it and has the offline
 * audio render after each frame, and the take that piles up in audio.Samples is measured for peak,
 * loudness, brightness or attack. Samples are interleaved stereo, so one second is twice
 * Take.Rate. The light and heavy comparison needs no game and renders straight from the sound
 * bank.
 */
using System.Numerics;
using BlockArena.Blocks;
using BlockArena.Match;
using BlockArena.Platform;
using BlockArena.Scenes;

namespace BlockArena.Tests.Audio;

/// <summary>The game heard through the mixer, rendered offline frame by frame as the window would play it.</summary>
public sealed class GameSoundTests : IDisposable
{
    private readonly OfflineAudio audio = new(new MixerAudio());
    private readonly HeadlessHost host;

    /// <summary>
    /// Field initialisers run before this body, so the mixer exists when the host is given it. The
    /// game plays into that one mixer and the tests read what it renders.
    /// </summary>
    public GameSoundTests() => host = new HeadlessHost(seed: 3, scenes: GameScenes.Registry(), audio: audio.Mixer);

    public void Dispose() => host.Dispose();

    private void Run(float seconds)
    {
        // Rounding matters because the division is in floats: with a frame time of 1/60 s, 4 s
        // must give 240 frames, and cutting off a quotient just under 240 would lose one.
        for (var i = 0; i < (int)MathF.Round(seconds / host.FrameTime); i++)
        {
            // The frame comes first, so sounds it raises are in the mixer when AfterFrame renders.
            host.RunFrames(1);
            audio.AfterFrame(host.Runtime, host.FrameTime);
        }
    }

    /// <summary>
    /// The start counts single samples, not stereo pairs, so the last Take.Rate samples are half a
    /// second.
    /// </summary>
    private float[] Since(int start) => audio.Samples[start..].ToArray();

    /// <summary>An opponent's tower of <paramref name="kind"/> fires at an unarmed one in range; returns the mono take from its first sound.</summary>
    private float[] FirstShot(BlockType kind)
    {
        host.Build(rt =>
        {
            Fighters.Create(rt, enemy: true, new Vector3(0, 0, 0), kind, "Gunner");
            Fighters.Create(rt, enemy: true, new Vector3(7, 0, 0), BlockType.Health, "Target");
        });
        Run(4f);
        var left = Take.Channel(audio.Samples, 0);
        var first = Take.FirstAudible(left);
        Assert.True(first >= 0, $"the {kind} tower made no sound");
        // Until the shot lands: the hit is another sound.
        return left[first..(first + Take.Rate / 10)];
    }

    [Fact]
    public void Two_combatants_out_of_range_make_no_sound_at_all()
    {
        host.Build(rt =>
        {
            Fighters.Create(rt, enemy: true, new Vector3(0, 0, 0), BlockType.Sniper, "A");
            Fighters.Create(rt, enemy: true, new Vector3(60, 0, 0), BlockType.Sniper, "B");
        });
        Run(3f);
        // Three seconds of stereo, less two pairs for rounding. Without this check an empty take
        // would pass as silence.
        Assert.True(audio.Samples.Length >= 3 * Take.Rate * 2 - 4);
        Assert.Equal(0f, Take.Peak(audio.Samples));
    }

    [Fact]
    public void The_three_tower_kinds_sound_apart_a_bright_crack_a_rattle_and_a_slow_whoosh()
    {
        var shots = new Dictionary<BlockType, float[]>();
        foreach (var kind in new[] { BlockType.Machingun, BlockType.Sniper, BlockType.Rocket })
        {
            // A fresh host and take for each kind, since FirstShot looks for the first sound of
            // the whole take and an earlier tower's shot would be found instead.
            using var fresh = new GameSoundTests();
            shots[kind] = fresh.FirstShot(kind);
        }
        var centroid = shots.ToDictionary(s => s.Key, s => Take.Centroid(s.Value));
        var attack = shots.ToDictionary(s => s.Key, s => Take.Attack(s.Value));
        var report = string.Join(", ", shots.Keys.Select(k => $"{k}: {centroid[k]:F0} Hz, attack {attack[k] * 1000:F0} ms"));

        // The two ratios chain, so the sniper's centroid lies above 1.3 × 1.3 = 1.69 times the
        // rocket's.
        Assert.True(centroid[BlockType.Sniper] > 1.3f * centroid[BlockType.Machingun], report);
        Assert.True(centroid[BlockType.Machingun] > 1.3f * centroid[BlockType.Rocket], report);
        // The whoosh swells; the two guns strike at once.
        Assert.True(attack[BlockType.Rocket] > 0.05f, report);
        Assert.True(attack[BlockType.Sniper] < 0.01f && attack[BlockType.Machingun] < 0.01f, report);
    }

    [Theory]
    [InlineData(SoundId.MachinegunShot, SoundId.MachinegunShotHeavy)]
    [InlineData(SoundId.SniperShot, SoundId.SniperShotHeavy)]
    [InlineData(SoundId.RocketShot, SoundId.RocketShotHeavy)]
    [InlineData(SoundId.ExplosionSmall, SoundId.ExplosionMedium)]
    [InlineData(SoundId.ExplosionMedium, SoundId.ExplosionLarge)]
    public void The_heavier_version_is_longer_darker_and_louder(SoundId light, SoundId heavy)
    {
        // The medium explosion is the heavy one in one case and the light one in the next, which
        // puts the three sizes in strict order.
        var (a, b) = (SoundBank.Render(light), SoundBank.Render(heavy));
        Assert.True(Take.Duration(b) > Take.Duration(a), $"{Take.Duration(a)} vs {Take.Duration(b)}");
        Assert.True(Take.Centroid(b, 0.3f) < Take.Centroid(a, 0.3f), $"{Take.Centroid(a, 0.3f)} vs {Take.Centroid(b, 0.3f)}");
        Assert.True(Take.Peak(b) > Take.Peak(a));
    }

    [Fact]
    public void A_forty_opponent_fight_is_heard_and_never_reaches_full_scale()
    {
        host.LoadScene(GameScenes.Arena);
        host.RunFrames(1);
        // One frame has run by now, so the scene's GameManager exists to take the number.
        GameManager.instance!.enemySpawnNum = 40;
        Run(15f);
        var take = audio.Samples;
        // A silent take would pass the peak limit, so loudness is checked first.
        Assert.True(Take.Rms(take) > 0.01f);
        Assert.True(Take.Peak(take) <= 0.9f, $"peak {Take.Peak(take)}");
    }

    [Fact]
    public void A_hidden_game_is_silent_and_its_sound_comes_back_when_shown()
    {
        host.LoadScene(GameScenes.Menu);
        Run(2f);
        Assert.True(Take.Rms(Since(audio.Samples.Length - Take.Rate)) > 0.005f, "the menu's music plays");

        host.Visibility.Report(false);
        Run(0.1f);
        // Marked after a tenth of a second, so that what was still dying away when the game was
        // hidden stays out of the measured part.
        var hiddenFrom = audio.Samples.Length;
        Run(2f);
        Assert.Equal(0f, Take.Peak(Since(hiddenFrom)));

        host.Visibility.Report(true);
        Run(1f);
        Assert.True(Take.Rms(Since(audio.Samples.Length - Take.Rate / 2)) > 0.005f, "the music is back");
    }
}
