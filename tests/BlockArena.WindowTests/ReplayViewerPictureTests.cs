using BlockArena.Desktop.Replays;
using BlockArena.Tests.Replays;

namespace BlockArena.Tests.Window;

/// <summary>The replay viewer's picture: the timeline with its marks, the speed, and the eye behind a followed opponent.</summary>
[Collection(WindowCollection.Name)]
public sealed class ReplayViewerPictureTests(WindowFixture fixture)
{
    private static bool Red((byte r, byte g, byte b) p) => p.r > 200 && p.g < 110 && p.b < 100;
    private static bool Yellow((byte r, byte g, byte b) p) => p.r > 220 && p.g > 180 && p.b < 110;
    private static bool Blue((byte r, byte g, byte b) p) => p.r is > 90 and < 150 && p.g > 160 && p.b > 230;

    [WindowFact]
    public void The_timeline_shows_kills_merges_and_progress_and_Tab_moves_the_eye_to_an_opponent()
    {
        using var folder = new ReplayFolderFixture();
        var replay = ReplayFolderFixture.Read(folder.RecordSim(2));
        var marks = ReplayMarks.Scan(replay);
        Assert.NotEmpty(marks.kills);
        Assert.NotEmpty(marks.merges);
        Assert.Equal(replay.frames, marks.frames);

        var (timeline, spectating) = fixture.Run(window =>
        {
            using var playback = new ReplayPlayback(replay, marks);
            playback.SeekTo(marks.kills[0] + 60);
            playback.Faster();
            playback.Faster();
            var rt = playback.Sim.Runtime;
            var a = window.Show(rt, 1 / 60f, fonts => ReplayOverlay.Draw(playback, fonts, rt.ScreenSize), WindowFixture.PicturePath("replay-timeline"))!;
            playback.CycleFollow();
            Assert.NotNull(playback.following);
            // The camera eases over to its new target while the match plays on.
            playback.Advance(1.5f);
            var b = window.Show(rt, 1 / 60f, fonts => ReplayOverlay.Draw(playback, fonts, rt.ScreenSize), WindowFixture.PicturePath("replay-spectating"))!;
            return (a, b);
        });

        // The bar runs along the bottom 60 pixels.
        Assert.True(timeline.CountIn(0, 0, WindowFixture.Width, 70, Red) > 20, "no kill marks");
        Assert.True(timeline.CountIn(0, 0, WindowFixture.Width, 70, Yellow) > 10, "no merge marks");
        Assert.True(timeline.CountIn(0, 0, WindowFixture.Width, 70, Blue) > 200, "no played part");
        // Following an opponent moves the eye: the middle of the picture changes, the bar does not.
        var changed = 0;
        for (var y = 200; y < 520; y += 4)
            for (var x = 300; x < 980; x += 4)
                if (timeline[x, y] != spectating[x, y]) changed++;
        Assert.True(changed > 2000, $"{changed} pixels changed");
    }
}
