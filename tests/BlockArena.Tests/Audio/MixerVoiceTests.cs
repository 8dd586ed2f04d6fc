/*
 * Fills the mixer in a known order and checks which voice a further sound takes. The tests use
 * Playing and ActiveVoices for the counts, and where copies of one sound cannot be told apart by
 * count, they place them left and right and compare rendered takes. Play alone fills voices, while
 * mixing moves time on and lets finished sounds free theirs, so the order of the two calls is part
 * of each setup.
 */
using System.Numerics;
using BlockArena.Platform;

namespace BlockArena.Tests.Audio;

/// <summary>Which voice a new sound takes when the mixer is full, and when a voice comes free.</summary>
public sealed class MixerVoiceTests
{
    // Sounds long enough to outlast a short render, none played more often than the per-sound cap.
    private static readonly SoundId[] longSounds =
    [
        SoundId.SniperShot, SoundId.SniperShotHeavy, SoundId.RocketShot, SoundId.RocketShotHeavy, SoundId.ExplosionMedium,
        SoundId.ExplosionLarge, SoundId.Merge, SoundId.KillFeed,
    ];

    private static void FillWithLongSounds(MixerAudio mixer, int count, SoundPriority priority)
    {
        // Starts at the first sound on each call and goes round: a count of 10 gives the first two
        // sounds twice and the other six once.
        for (var i = 0; i < count; i++) mixer.Play(longSounds[i % longSounds.Length], Vector3.Zero, priority);
    }

    /// <summary>
    /// Ways to fill the mixer. In each, Win sits in the voice that must be given up, and it is
    /// missing from longSounds, so its count tells whether it was taken.
    /// </summary>
    public enum Full { OldestFirst, OldestAfterARefill, OwnAroundTheNewestOfTheRest }

    [Theory]
    [InlineData(Full.OldestFirst)]
    [InlineData(Full.OldestAfterARefill)]
    [InlineData(Full.OwnAroundTheNewestOfTheRest)]
    public void A_full_mixer_gives_a_new_sound_the_oldest_voice_of_the_lowest_priority(Full setup)
    {
        using var rt = new Runtime();
        var mixer = new MixerAudio();
        var newcomer = SoundPriority.Others;
        switch (setup)
        {
            case Full.OldestFirst:
                // Played before the rest at the same priority, so age alone decides.
                mixer.Play(SoundId.Win, Vector3.Zero, SoundPriority.Others);
                FillWithLongSounds(mixer, MixerAudio.MaxVoices - 1, SoundPriority.Others);
                break;
            case Full.OldestAfterARefill:
                // The first voice ends and is refilled, so the oldest sound is no longer in the first voice.
                mixer.Play(SoundId.Click, Vector3.Zero, SoundPriority.Others);
                // Second in and so the oldest once the click has ended.
                mixer.Play(SoundId.Win, Vector3.Zero, SoundPriority.Others);
                FillWithLongSounds(mixer, MixerAudio.MaxVoices - 2, SoundPriority.Others);
                // Long enough for the click to end and short enough for the others to go on. Loss
                // then takes the freed voice, so a mixer that went by voice order instead of age
                // would give up Loss.
                Take.Mix(mixer, rt, 0.05f);
                mixer.Play(SoundId.Loss, Vector3.Zero, SoundPriority.Others);
                break;
            case Full.OwnAroundTheNewestOfTheRest:
                // Ten of the player's own are older than Win and the others newer. 10 + 1 +
                // (MaxVoices - 11) fills the mixer exactly, and Win must go for its lower priority
                // although it is not the oldest.
                FillWithLongSounds(mixer, 10, SoundPriority.Own);
                mixer.Play(SoundId.Win, Vector3.Zero, SoundPriority.Others);
                FillWithLongSounds(mixer, MixerAudio.MaxVoices - 11, SoundPriority.Own);
                newcomer = SoundPriority.Own;
                break;
        }
        // With a voice still free the new sound would replace nothing and the checks below would
        // say little.
        Assert.Equal(MixerAudio.MaxVoices, mixer.ActiveVoices);
        var before = longSounds.Select(mixer.Playing).ToArray();

        mixer.Play(SoundId.Hit, Vector3.Zero, newcomer);

        Assert.Equal(1, mixer.Playing(SoundId.Hit));
        Assert.Equal(0, mixer.Playing(SoundId.Win));
        // Compares the count of each long sound, so exactly one voice, Win's, has changed hands.
        Assert.Equal(before, longSounds.Select(mixer.Playing).ToArray());
        if (setup == Full.OldestAfterARefill) Assert.Equal(1, mixer.Playing(SoundId.Loss));
    }

    // The first copy stands on the left, the rest on the right, so what is heard tells which copy a new one replaced.
    private static MixerAudio FourShots(SoundPriority priority, bool firstOnTheLeft, bool othersFirst = true)
    {
        var mixer = new MixerAudio();
        // These two are older than the shots, so a mixer that replaced its oldest sound overall,
        // and not the oldest copy, would lose Win.
        if (othersFirst)
        {
            mixer.Play(SoundId.Win, new Vector3(14, 0, 0), SoundPriority.Others);
            mixer.Play(SoundId.Loss, new Vector3(14, 0, 0), SoundPriority.Others);
        }
        // Brings the shot exactly to its cap, so the next one has to replace a copy or be dropped.
        for (var i = 0; i < MixerAudio.MaxPerSound; i++)
            mixer.Play(SoundId.MachinegunShot, new Vector3(i == 0 && firstOnTheLeft ? -14 : 14, 0, 0), priority);
        return mixer;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void One_more_copy_of_a_sound_at_its_cap_replaces_its_oldest_copy_and_never_a_copy_of_higher_priority(bool othersFirst)
    {
        using var rt = new Runtime();
        var replaced = FourShots(SoundPriority.Others, firstOnTheLeft: true, othersFirst);
        // Replacing the left copy leaves every shot on the right, the same as a mixer filled with
        // firstOnTheLeft false, which is what the takes are compared for below. Losing any other
        // copy would leave sound on the left.
        replaced.Play(SoundId.MachinegunShot, new Vector3(14, 0, 0), SoundPriority.Others);
        Assert.Equal(MixerAudio.MaxPerSound, replaced.Playing(SoundId.MachinegunShot));
        Assert.Equal(othersFirst ? 1 : 0, replaced.Playing(SoundId.Win));
        Assert.Equal(othersFirst ? 1 : 0, replaced.Playing(SoundId.Loss));
        Assert.InRange(Take.Difference(Take.Mix(FourShots(SoundPriority.Others, firstOnTheLeft: false, othersFirst), rt, 0.1f), Take.Mix(replaced, rt, 0.1f)), 0, 1e-6f);

        var kept = FourShots(SoundPriority.Own, firstOnTheLeft: true, othersFirst);
        // Placed away from the other shots, so that it would change the take if it got a voice.
        kept.Play(SoundId.MachinegunShot, new Vector3(-14, 0, 30), SoundPriority.Others);
        // Compared without tolerance: the refused sound must leave the mix as if it had not been
        // played.
        Assert.Equal(Take.Mix(FourShots(SoundPriority.Own, firstOnTheLeft: true, othersFirst), rt, 0.1f), Take.Mix(kept, rt, 0.1f));
    }

    [Fact]
    public void A_voice_comes_free_when_its_sound_ends()
    {
        using var rt = new Runtime();
        var mixer = new MixerAudio();
        mixer.Play(SoundId.Click);
        mixer.Play(SoundId.Hit, Vector3.Zero, SoundPriority.Own);
        Take.Mix(mixer, rt, 0.1f);
        // After 0.1 s the click is over and the hit still sounds; by 0.2 s both voices are free.
        Assert.Equal(0, mixer.Playing(SoundId.Click));
        Assert.Equal(1, mixer.ActiveVoices);
        Take.Mix(mixer, rt, 0.1f);
        Assert.Equal(0, mixer.ActiveVoices);
    }

    [Fact]
    public void A_mixer_that_does_not_wait_for_the_bank_plays_once_the_bank_is_built()
    {
        using var rt = new Runtime();
        // Reading Shared first has the bank ready before the mixer is made, so the mixer that does
        // not wait has samples for its first Play.
        _ = SoundBank.Shared;
        var mixer = new MixerAudio(waitForBank: false);
        mixer.Play(SoundId.KillFeed);
        Assert.True(Take.Rms(Take.Mix(mixer, rt, 0.3f)) > 0.01f);
    }
}
