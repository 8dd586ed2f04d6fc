/*
 * Follows the play state, emission switch and play counter of particle effects arranged in parent
 * and child objects. Scenes are built through BuildScene, after which only effects marked to play
 * on awake are running. The tests then call Play, Stop and AsBuilt and read the state back. The
 * counter is compared only for change, so its start value and step stay free.
 */
using BlockArena.Platform;

namespace BlockArena.Tests.Rendering;

/// <summary>Playing, stopping and taking effects back out of stock: what the window's particles follow.</summary>
public sealed class ParticleEffectTests : IDisposable
{
    private readonly Runtime rt = new();

    public void Dispose() => rt.Dispose();

    [Fact]
    public void Play_and_stop_reach_every_effect_below_unless_told_not_to_and_each_play_counts()
    {
        ParticleEffect top = null!, child = null!, grandchild = null!;
        rt.BuildScene(r =>
        {
            var obj = r.CreateObject("booster");
            top = obj.AddComponent<ParticleEffect>();
            var inner = obj.CreateChild("flame");
            child = inner.AddComponent<ParticleEffect>();
            grandchild = inner.CreateChild("sparks").AddComponent<ParticleEffect>();
        });
        var all = new[] { top, child, grandchild };
        // Fresh effects wait to be played, and emit once they are.
        Assert.All(all, e => Assert.False(e.isPlaying));
        Assert.All(all, e => Assert.True(e.emissionEnabled));

        // Taken before playing, so each effect's counter is compared with its own earlier value.
        var plays = all.Select(e => e.playCount).ToArray();
        top.Play();
        Assert.All(all, e => Assert.True(e.isPlaying));
        Assert.All(all.Zip(plays), p => Assert.NotEqual(p.Second, p.First.playCount));

        top.Stop();
        Assert.All(all, e => Assert.False(e.isPlaying));

        top.Play(withChildren: false);
        Assert.Equal(new[] { true, false, false }, all.Select(e => e.isPlaying));
        // Playing the child starts the grandchild too, so all three run until the top alone is
        // stopped, leaving false, true, true.
        child.Play();
        top.Stop(withChildren: false);
        Assert.Equal(new[] { false, true, true }, all.Select(e => e.isPlaying));

        // A burst played again must count again, so the window restarts it.
        var before = top.playCount;
        top.Play(withChildren: false);
        top.Play(withChildren: false);
        Assert.NotEqual(before, top.playCount);
        // Differing from before + 1 as well rules out a counter that ignores a second Play while
        // already playing.
        Assert.NotEqual(before + 1, top.playCount);
    }

    [Fact]
    public void Taken_back_as_built_an_effect_plays_only_if_it_plays_on_awake_with_its_built_emission()
    {
        ParticleEffect flash = null!, smoke = null!, exhaust = null!;
        rt.BuildScene(r =>
        {
            var obj = r.CreateObject("flash");
            flash = obj.AddComponent<ParticleEffect>();
            flash.playOnAwake = true;
            // Played by hand later: waking the flash leaves it alone.
            smoke = obj.CreateChild("smoke").AddComponent<ParticleEffect>();
            exhaust = r.CreateObject("exhaust").AddComponent<ParticleEffect>();
            exhaust.emissionEnabled = false;
        });
        Assert.True(flash.isPlaying);
        Assert.False(smoke.isPlaying);
        Assert.False(exhaust.isPlaying);

        // Both effects are pushed away from their built state in opposite directions, so a reset
        // that merely switched everything on or off would fail for one of them.
        flash.Stop();
        flash.emissionEnabled = false;
        var flashPlays = flash.playCount;
        exhaust.Play();
        exhaust.emissionEnabled = true;

        flash.AsBuilt();
        exhaust.AsBuilt();
        Assert.True(flash.isPlaying);
        // The counter has to move on the reset as well, or a watcher of it would miss the restart.
        Assert.NotEqual(flashPlays, flash.playCount);
        Assert.True(flash.emissionEnabled);
        // Smoke sits below flash but is not marked to play on awake, so resetting flash must not
        // start it.
        Assert.False(smoke.isPlaying);
        Assert.False(exhaust.isPlaying);
        Assert.False(exhaust.emissionEnabled);
    }
}
