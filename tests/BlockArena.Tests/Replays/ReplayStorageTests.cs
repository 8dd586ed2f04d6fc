/*
 * Tests replay storage at two levels: the packed tape of input frames and the folder of replay
 * files. The tape test captures random input, appends each frame and reads the tape back in the
 * same order. The folder tests save nearly empty replays, since only names, times and counts
 * matter there, and cover lookup, pruning, parallel saves and the window session built on top.
 */
using System.Numerics;
using BlockArena.Desktop.Replays;
using BlockArena.Platform;

namespace BlockArena.Tests.Replays;

/// <summary>The packed frames read back exactly; the replay folder keeps the newest and names files by time and level.</summary>
public sealed class ReplayStorageTests
{
    [Fact]
    public void Frames_of_every_kind_read_back_exactly_and_the_game_reads_them_rounded()
    {
        // A fixed seed gives the same input on every run, so a failure can be repeated.
        var random = new GameRandom(4);
        var written = new List<InputFrame>();
        // The small starting capacity makes the tape grow many times while 5000 frames are
        // appended.
        var tape = new InputTape(capacity: 64);
        var input = new Input();
        for (var i = 0; i < 5000; i++)
        {
            // About a third of the frames repeat the stick, and the range of 1.5 goes past the
            // limit of 1, so clamping is covered as well.
            input.steerAxes = random.Value < 0.3f ? input.steerAxes : new Vector2(random.Range(-1.5f, 1.5f), random.Range(-1f, 1f));
            input.pointerPosition = random.Value < 0.5f ? input.pointerPosition : new Vector2(random.Range(-40000f, 40000f), random.Range(0f, 2000f));
            input.pointerHeld = random.Value < 0.5f;
            input.pointerDown = random.Value < 0.1f;
            input.pointerUp = random.Value < 0.1f;
            foreach (var key in InputFrame.Keys)
            {
                if (random.Value < 0.05f) input.SetKey(key, random.Value < 0.5f);
                if (random.Value < 0.02f) input.PressKey(key);
            }
            // Whole steps, raw floats (the simulator's 1/60 s), repeats and stalls.
            var dt = (i % 4) switch { 0 => ReplayFrameTime.Quantise(random.Range(0f, 0.4f)), 1 => 1f / 60f, 2 => random.Range(0f, 0.02f), _ => written.Count > 0 ? written[^1].frameTime : 0 };
            // The screen size changes every 500 frames and otherwise repeats the last frame's, so
            // both a change and a long run without one are packed.
            var screen = i % 500 == 0 ? new Vector2(random.Range(1, 4000), random.Range(1, 3000)) : written.Count > 0 ? new Vector2(written[^1].screenWidth, written[^1].screenHeight) : new Vector2(1280, 720);
            var frame = InputFrame.Capture(input, dt, screen, shown: i % 700 < 650);
            // Capture writes its rounded values back into the live input, so live play and replay
            // read the same numbers.
            Assert.Equal(frame.steer, input.steerAxes);
            Assert.Equal(frame.pointer, input.pointerPosition);
            written.Add(frame);
            tape.Append(frame);
            input.BeginFrame();
        }

        var reader = new InputTape.Reader(tape.Bytes.ToArray(), tape.FrameCount);
        foreach (var expected in written)
        {
            Assert.True(reader.Next(out var read));
            Assert.Equal(expected, read);
        }
        Assert.False(reader.Next(out _));
        // A cut tape stops where its bytes end instead of inventing frames.
        var cut = new InputTape.Reader(tape.Bytes[..(tape.Bytes.Length / 2)].ToArray(), tape.FrameCount);
        var count = 0;
        while (cut.Next(out _)) count++;
        // Half the bytes must still give at least one frame but fewer than 5000, although the
        // reader was told the full count.
        Assert.InRange(count, 1, written.Count - 1);
    }

    [Fact]
    public void The_folder_keeps_the_newest_replays_and_names_them_by_time_and_level()
    {
        using var folder = new ReplayFolderFixture();
        var replay = new Replay(new ReplayHeader { level = 7 }, [], 0, [], null);
        var at = new DateTime(2026, 3, 4, 5, 6, 7);
        var first = ReplayFolder.Save(folder.Folder, replay, at);
        var second = ReplayFolder.Save(folder.Folder, replay, at);
        Assert.Equal("20260304-050607-L7.replay", Path.GetFileName(first));
        Assert.Equal("20260304-050607-L7-2.replay", Path.GetFileName(second));
        // A match is found from its end: the level, and a start within its length before the end.
        var ended = new DateTimeOffset(at).AddSeconds(40);
        // Both files fit equally well, so either answer will do. The start lies 40 s before the
        // end for a length of 38, so the search must allow some slack.
        Assert.Contains(ReplayFolder.FindEnded(folder.Folder, ended, 7, 38), new[] { first, second });
        Assert.Null(ReplayFolder.FindEnded(folder.Folder, ended, 8, 38));
        // This end falls 20 s before the start, and the next one 340 s after it, far longer than
        // the match.
        Assert.Null(ReplayFolder.FindEnded(folder.Folder, ended.AddMinutes(-1), 7, 38));
        Assert.Null(ReplayFolder.FindEnded(folder.Folder, ended.AddMinutes(5), 7, 38));

        var paths = new List<string> { first, second };
        for (var i = 0; i < 4; i++) paths.Add(ReplayFolder.Save(folder.Folder, replay, at.AddMinutes(i + 1)));
        // Write times are set an hour apart because the saves themselves follow too closely to
        // order reliably. Six files with three kept leaves the last three.
        for (var i = 0; i < paths.Count; i++) File.SetLastWriteTimeUtc(paths[i], new DateTime(2026, 1, 1).AddHours(i));
        ReplayFolder.Prune(folder.Folder, keep: 3, Log.Discard());
        Assert.Equal(paths[3..].Order(StringComparer.Ordinal), folder.Files);
    }

    [Fact]
    public void Writers_finishing_in_the_same_second_each_keep_their_own_replay()
    {
        using var folder = new ReplayFolderFixture();
        var replay = new Replay(new ReplayHeader { level = 2 }, [], 0, [], null);
        var at = new DateTime(2026, 3, 4, 5, 6, 7);
        for (var round = 0; round < 5; round++)
        {
            var paths = new string[16];
            // Each writer fills its own array slot, so no lock is needed. All 16 of a round ask
            // for the same name and must get different ones; rounds are a minute apart, giving 5
            // times 16, or 80 files.
            Parallel.For(0, paths.Length, new ParallelOptions { MaxDegreeOfParallelism = paths.Length }, i => paths[i] = ReplayFolder.Save(folder.Folder, replay, at.AddMinutes(round)));
            Assert.Equal(paths.Length, paths.Distinct().Count());
        }
        Assert.Equal(80, folder.Files.Length);
    }

    [Fact]
    public void A_window_session_keeps_as_many_replays_as_its_setting_says_and_marks_partial_ones_in_the_log()
    {
        using var folder = new ReplayFolderFixture();
        var settings = Settings.InMemory();
        settings.SetInt(ReplayFolder.KeptKey, 2);
        var log = new Log(Path.Combine(folder.Folder, "log.txt"), console: null);
        var shelf = new WindowReplays(folder.Folder, settings, log, new AppVisibility());
        var start = new DateTimeOffset(2026, 2, 3, 4, 5, 6, TimeSpan.Zero);
        for (var i = 0; i < 3; i++)
        {
            var trailer = i < 2 ? new ReplayTrailer("Lose", 60, 0, 0, 0) : null;
            // Calls the recorder's finished handler directly, as if a match had just ended. The
            // third replay has no trailer and so counts as partial.
            shelf.Recorder.finished!(new Replay(new ReplayHeader { level = i + 1, recordedAt = start.AddMinutes(i) }, [], 0, [], trailer));
        }
        // The log has to be closed before its text is read back below.
        log.Dispose();

        var kept = Directory.GetFiles(shelf.Folder).Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal).ToArray();
        // File names carry local time while the start is in UTC, so the expected names are
        // converted to hold in any time zone. Level 1, the oldest, is gone.
        Assert.Equal([$"{start.AddMinutes(1).LocalDateTime:yyyyMMdd-HHmmss}-L2.replay", $"{start.AddMinutes(2).LocalDateTime:yyyyMMdd-HHmmss}-L3.replay"], kept);
        Assert.Contains("L3.replay (partial)", File.ReadAllText(Path.Combine(folder.Folder, "log.txt")));
    }
}
