/*
 * Checks the headless host that other tests stand on. The first two tests count frames through the
 * runtime's frameCount, for a span of seconds and for a wait with a limit. The others look at what
 * remains after a crash and after Dispose: log lines, event files, and the data folder, which is
 * kept when the caller named it and removed when the host made its own.
 */
using BlockArena.Platform;

namespace BlockArena.Tests.Platform;

/// <summary>The headless host: how many frames a span of seconds or a wait runs, what a crash leaves, and what the end keeps or clears.</summary>
public sealed class HeadlessHostTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Theory]
    [InlineData(1f / 60, 1f, 60)]
    [InlineData(1f / 60, 0.5f, 30)]
    [InlineData(1f / 60, 0.01f, 1)]     // a part of a frame is a whole frame
    [InlineData(1f / 60, 0f, 0)]
    [InlineData(0.1f, 0.3f, 3)]         // not exact in binary: still three
    public void Running_for_seconds_runs_the_whole_frames_that_cover_them_and_no_more(float frameTime, float seconds, int frames)
    {
        using var host = new HeadlessHost(frameTime: frameTime);
        host.RunSeconds(seconds);
        Assert.Equal(frames, host.Runtime.Time.frameCount);
    }

    [Theory]
    [InlineData(3, true, 3)]
    [InlineData(0, true, 0)]
    [InlineData(99, false, 5)]
    public void Running_until_a_condition_stops_the_frame_it_holds_or_after_the_most_frames_allowed(int holdsAfter, bool held, int frames)
    {
        using var host = new HeadlessHost();
        // The condition is tried before the first frame, so one that already holds (0) runs none.
        // With 99 it never holds, and the wait gives up with false after 5 frames.
        Assert.Equal(held, host.RunUntil(() => host.Runtime.Time.frameCount >= holdsAfter, maxFrames: 5));
        Assert.Equal(frames, host.Runtime.Time.frameCount);
    }

    [Fact]
    public void A_crash_in_a_frame_is_logged_where_it_happens_and_passed_on()
    {
        using var host = new HeadlessHost(dataDir: _dir.Path);
        host.Build(rt => rt.CreateObject("bomb").AddComponent<Bomb>());

        // The exception reaches the caller, while the log can still be read because the host is
        // not disposed until the test ends.
        Assert.Throws<InvalidOperationException>(() => host.RunFrames(3));
        Assert.Contains(host.Log.Recent, l => l.StartsWith("crash: System.InvalidOperationException: the bomb went off"));
    }

    [Fact]
    public void The_end_writes_out_buffered_events_and_the_log_to_a_given_folder_and_removes_its_own()
    {
        // Disposed by hand and not with using, since the files are checked after the end has
        // written them.
        var given = new HeadlessHost(dataDir: _dir.Path);
        given.Analytics.ServiceA.ReportEvent("level_start", new EventParameters().Add("level_count", "1"));
        given.Log.Line("last words");
        given.Dispose();
        Assert.Single(File.ReadAllLines(Path.Combine(_dir.Path, AnalyticsSettings.DefaultFolder, LocalAnalyticsService.FileName)));
        // The last line of the file must be the one logged here, so the end of a host may not log
        // anything after it.
        Assert.EndsWith("last words", File.ReadAllLines(Path.Combine(_dir.Path, Log.FileName))[^1]);

        var own = new HeadlessHost();
        // Leaves an event waiting to be written, so a host that wrote it out after removing its
        // folder would be caught by the folder's return.
        own.Analytics.ServiceA.ReportEvent("level_start", new EventParameters().Add("level_count", "1"));
        own.Dispose();
        Assert.False(Directory.Exists(own.DataDir));
    }

    private sealed class Bomb : Component, IFrameUpdate
    {
        void IFrameUpdate.OnFrame() => throw new InvalidOperationException("the bomb went off");
    }
}
