/*
 * Drives a mixer directly, with an empty runtime and no game, and checks what it renders and how
 * many voices are busy. Each test makes its own mixers, since voices, volumes and music stay with
 * a mixer from call to call. Most play sounds first and then mix a take to measure; the voice
 * tests read the counts straight after Play, with no rendering between. The last two parts watch
 * memory and the volume settings.
 */
using System.Numerics;
using BlockArena.Platform;

namespace BlockArena.Tests.Audio;

/// <summary>The mixer on its own: placing, voice limits, the limiter, and no allocation per sound.</summary>
public sealed class MixerTests
{
    [Fact]
    public void Nothing_played_and_no_music_is_exact_silence()
    {
        using var rt = new Runtime();
        var mixer = new MixerAudio();
        Assert.Equal(0f, Take.Peak(Take.Mix(mixer, rt, 1f)));
    }

    // The listener stands at the origin with no camera; right is +x.
    [Theory]
    [InlineData(14f, 0f, "right")]
    [InlineData(-14f, 0f, "left")]
    [InlineData(0f, 3f, "centre")]
    public void A_source_is_panned_to_its_side(float x, float z, string side)
    {
        using var rt = new Runtime();
        var mixer = new MixerAudio();
        mixer.Play(SoundId.Hit, new Vector3(x, 0, z), SoundPriority.Own);
        // The source is placed before the first render, so the pan has to come out right without
        // an earlier block.
        var take = Take.Mix(mixer, rt, 0.2f);
        var (left, right) = (Take.Rms(Take.Channel(take, 0)), Take.Rms(Take.Channel(take, 1)));
        Assert.True(left + right > 0.01f);
        switch (side)
        {
            case "right": Assert.True(right > 3 * left, $"{left} {right}"); break;
            case "left": Assert.True(left > 3 * right, $"{left} {right}"); break;
            default: Assert.Equal(left, right, 0.02f); break;
        }
    }

    [Fact]
    public void Far_sources_are_quieter_and_none_beyond_the_arena_edge_is_heard()
    {
        using var rt = new Runtime();
        float Loudness(float distance)
        {
            var mixer = new MixerAudio();
            // The radius is 40, so of the distances tried below 30 lies inside and 41 just
            // outside.
            mixer.SetArena(Vector3.Zero, 40);
            mixer.Play(SoundId.Hit, new Vector3(0, 0, distance), SoundPriority.Own);
            return Take.Rms(Take.Mix(mixer, rt, 0.2f));
        }
        var near = Loudness(2);
        var far = Loudness(30);
        Assert.True(far < near / 4, $"near {near}, far {far}");
        // Checked apart from the ratio above, which silence would also meet.
        Assert.True(far > 0);
        Assert.Equal(0f, Loudness(41));
    }

    [Fact]
    public void The_players_own_sounds_take_voices_from_the_rest_never_the_other_way()
    {
        using var rt = new Runtime();
        var mixer = new MixerAudio();
        // Every voice busy with long blasts of the rest of the fight (several kinds, to pass the per-sound cap).
        SoundId[] longSounds = [SoundId.ExplosionLarge, SoundId.ExplosionMedium, SoundId.Win, SoundId.Loss, SoundId.Merge, SoundId.KillFeed];
        // Going round the six kinds spreads the voices evenly. With a single kind the cap on
        // copies would stop the fill before the mixer is full.
        for (var i = 0; i < MixerAudio.MaxVoices; i++) mixer.Play(longSounds[i % longSounds.Length], Vector3.Zero, SoundPriority.Others);
        Assert.Equal(MixerAudio.MaxVoices, mixer.ActiveVoices);

        mixer.Play(SoundId.SniperShot, Vector3.Zero, SoundPriority.Own);
        Assert.Equal(1, mixer.Playing(SoundId.SniperShot));
        // Still at the limit, so the shot took over a busy voice and was not added to them.
        Assert.Equal(MixerAudio.MaxVoices, mixer.ActiveVoices);

        // Refilling with the player's own sounds leaves no voice that one of the rest may take, so
        // the shot below is dropped.
        for (var i = 0; i < MixerAudio.MaxVoices; i++) mixer.Play(longSounds[i % longSounds.Length], Vector3.Zero, SoundPriority.Own);
        mixer.Play(SoundId.RocketShot, Vector3.Zero, SoundPriority.Others);
        Assert.Equal(0, mixer.Playing(SoundId.RocketShot));
    }

    [Fact]
    public void One_sound_repeated_holds_at_most_its_share_of_voices()
    {
        using var rt = new Runtime();
        var mixer = new MixerAudio();
        for (var i = 0; i < 50; i++) mixer.Play(SoundId.MachinegunShot, Vector3.Zero, SoundPriority.Others);
        Assert.Equal(MixerAudio.MaxPerSound, mixer.Playing(SoundId.MachinegunShot));
        // The cap has left voices free, so a different sound still finds one although 50 shots
        // came first.
        mixer.Play(SoundId.Hit, Vector3.Zero, SoundPriority.Others);
        Assert.Equal(1, mixer.Playing(SoundId.Hit));
    }

    [Fact]
    public void A_pile_of_loud_sounds_at_once_stays_under_full_scale()
    {
        using var rt = new Runtime();
        var mixer = new MixerAudio();
        mixer.PlayMusic(MusicId.Arena);
        var take = new List<float>();
        // 735 pairs are one sixtieth of a second at 44100 Hz, so 120 blocks make a two-second
        // take.
        var block = new float[735 * 2];
        for (var frame = 0; frame < 120; frame++)
        {
            // Starts one of every sound in each block, on top of the music, so the voices stay
            // crowded for the whole take.
            foreach (var id in Enum.GetValues<SoundId>()) mixer.Play(id, new Vector3(frame % 3, 0, 0), SoundPriority.Own);
            mixer.Render(rt, block);
            take.AddRange(block);
        }
        var all = take.ToArray();
        Assert.All(all, s => Assert.True(float.IsFinite(s)));
        // The lower bound matters too: a mixer that met the limit by turning almost everything off
        // would fail it.
        Assert.InRange(Take.Peak(all), 0.3f, 0.9f);
    }

    [Fact]
    public void Playing_and_mixing_allocate_nothing()
    {
        using var rt = new Runtime();
        var mixer = new MixerAudio();
        mixer.PlayMusic(MusicId.Menu);
        var block = new float[735 * 2];
        void Frame(int i)
        {
            // The remainders run through ids, places and priorities at different lengths, so the
            // pairs of id and priority repeat after 17 × 3 = 51 frames. That reaches both taking
            // free voices and replacing busy ones.
            mixer.Play((SoundId)(i % 17), new Vector3(i % 7, 0, i % 5), (SoundPriority)(i % 3));
            mixer.Play(SoundId.Click);
            mixer.Render(rt, block);
        }
        // Run before measuring, so that one-time costs of the first calls are not counted.
        for (var i = 0; i < 50; i++) Frame(i);
        // A cost per sound shows in every stretch; the runtime's tiering, busy on a loaded machine,
        // may still allocate once in one of them.
        var stretches = new long[4];
        for (var k = 0; k < stretches.Length; k++)
        {
            // Counts this thread alone, so that tests running beside this one do not show up in
            // the difference.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 500; i++) Frame(i);
            stretches[k] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // Three of the four stretches must be exactly 0 bytes; a single allocation per sound would
        // show in all four.
        Assert.True(stretches.Count(b => b == 0) >= stretches.Length - 1, string.Join(", ", stretches));
    }

    [Fact]
    public void Volumes_scale_effects_and_music_apart_and_master_scales_both()
    {
        using var rt = new Runtime();
        // Gives the loudness of one source under these volumes, on a new mixer each time so that
        // nothing carries over.
        float Level(float master, float effects, float music, bool withMusic)
        {
            var mixer = new MixerAudio();
            mixer.SetVolumes(master, effects, music);
            if (withMusic) mixer.PlayMusic(MusicId.Menu);
            else mixer.Play(SoundId.KillFeed);
            // Past the music's fade-in.
            Take.Mix(mixer, rt, withMusic ? 1f : 0f);
            // An effect is measured from its first sample, with no lead-in: skipping a second, as
            // for music, could miss it.
            if (!withMusic) return Take.Rms(Take.Mix(mixer, rt, 0.3f));
            return Take.Rms(Take.Mix(mixer, rt, 1f));
        }
        Assert.True(Level(1, 1, 1, false) > 0.01f);
        Assert.Equal(0f, Level(1, 0, 1, false));
        Assert.Equal(0f, Level(0, 1, 1, false));
        // The pattern just names the result so that it can be compared in the same expression.
        Assert.True(Level(1, 1, 0.5f, true) is var half && half > 0.005f);
        Assert.Equal(0f, Level(1, 1, 0, true));
        // Half the master volume halves each sample, and the loudness with it.
        Assert.Equal(Level(1, 1, 1, false) * 0.5f, Level(0.5f, 1, 1, false), 0.002f);
    }
}
