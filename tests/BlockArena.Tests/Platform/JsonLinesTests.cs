/*
 * Checks the writer (JsonLinesFile) and the reader (JsonLinesHistory) of event files against each
 * other and against bytes laid out by hand. Event makes one numbered line, Lines joins lines into
 * file content, and ReadBack returns the numbers the reader finds, newest first. An expected [4,
 * 3, 1] therefore means that event 2 was skipped. The shared _log shows which troubles were
 * reported and how often. Several tests need Linux features: symbolic links, /dev/full or FIFOs.
 */
using BlockArena.Platform;

namespace BlockArena.Tests.Platform;

/// <summary>The analytics JSON lines files on a file system that works against them: torn ends, a full disk, huge or endless lines.</summary>
public sealed class JsonLinesTests : IDisposable
{
    const string Name = "level_finish";

    readonly TempFolder _dir = new();
    readonly Log _log = Log.Discard();

    string FilePath => _dir.File("service-a.jsonl");

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// One event without its line break; n sets both its time and its number, and noteLength pads
    /// the line to a wanted size.
    /// </summary>
    static byte[] Event(int n, int noteLength = 0) =>
        JsonLinesFile.Line(SteppedClock.DefaultStart.AddSeconds(n), Name, new EventParameters().Add("n", n).Add("note", new string('x', noteLength)));

    static byte[] Lines(params byte[][] lines) => lines.SelectMany(l => l.Append((byte)'\n')).ToArray();

    /// <summary>
    /// Builds a new history on each call, so nothing a reader remembers carries over from one read
    /// to the next.
    /// </summary>
    int[] ReadBack(int count) => new JsonLinesHistory(FilePath, _log).ReadLast(Name, count).Select(e => (int)e.parameters["n"]).ToArray();

    [Fact]
    public void A_torn_last_line_is_ended_before_the_first_append_of_a_run_said_once_and_left_as_it_was()
    {
        // Event 1 is whole; event 2 stops after 30 bytes and has no line break, as after a write
        // cut off midway.
        byte[] before = [.. Lines(Event(1)), .. Event(2)[..30]];
        File.WriteAllBytes(FilePath, before);

        var file = new JsonLinesFile(FilePath, _log);
        file.Append([Event(3)]);
        file.Append([Event(4)]);

        // The torn piece is neither removed nor mended, only closed with a line break. It becomes
        // a line of its own that the reader skips, and event 3 starts clean instead of being glued
        // to it.
        Assert.Equal([.. before, (byte)'\n', .. Lines(Event(3), Event(4))], File.ReadAllBytes(FilePath));
        Assert.Contains("torn", Assert.Single(_log.Recent));
        Assert.Equal([4, 3, 1], ReadBack(10));

        // The next run finds a whole last line and has nothing to say.
        new JsonLinesFile(FilePath, _log).Append([Event(5)]);
        Assert.Single(_log.Recent);
    }

    [Fact]
    public void A_disk_that_stays_full_is_said_once_per_spell_and_once_when_writing_works_again()
    {
        // Every write to /dev/full fails for lack of space, so three appends make three failures
        // but only one log line.
        File.CreateSymbolicLink(FilePath, "/dev/full");
        var file = new JsonLinesFile(FilePath, _log);
        for (int n = 1; n <= 3; n++) file.Append([Event(n)]);
        Assert.Contains("cannot write", Assert.Single(_log.Recent));

        // Room again.
        File.Delete(FilePath);
        file.Append([Event(4)]);
        file.Append([Event(5)]);
        Assert.Equal(2, _log.Recent.Count);
        Assert.Contains("works again", _log.Recent[1]);
        // Events 1 to 3 are gone: an append that failed is not kept and tried again later.
        Assert.Equal([5, 4], ReadBack(10));

        // Full once more: a new spell, said again.
        File.Delete(FilePath);
        File.CreateSymbolicLink(FilePath, "/dev/full");
        file.Append([Event(6)]);
        file.Append([Event(7)]);
        Assert.Equal(3, _log.Recent.Count);
        Assert.Contains("cannot write", _log.Recent[2]);
    }

    [Fact]
    public void Lines_over_64_KB_are_skipped_and_counted_in_one_line_per_read_and_shorter_ones_across_chunk_edges_are_read()
    {
        // Over-long lines first in the file and in its middle; a 60 KB line spans a chunk edge and is kept.
        File.WriteAllBytes(FilePath, Lines(Event(0, 100_000), Event(1), Event(2, 70_000), Event(3, 60_000), Event(4)));

        Assert.Equal([4, 3, 1], ReadBack(10));
        Assert.Contains("2 lines over 64 KB", Assert.Single(_log.Recent));
        // Reading goes from the end of the file and stops once it has 4 and 3, before it reaches
        // the over-long event 2, so no new line is logged.
        Assert.Equal([4, 3], ReadBack(2));
        Assert.Single(_log.Recent);
    }

    [Fact]
    public void A_thousand_lines_under_20_MB_of_NULs_without_a_line_break_come_back_in_bounded_memory()
    {
        using (var stream = File.Create(FilePath))
        {
            for (int n = 0; n < 1000; n++) stream.Write(Lines(Event(n)));
            // Zeros with no line break make one 20 MB line at the very end, which the reader has
            // to get past before it finds any event.
            stream.Write(new byte[20 * 1024 * 1024]);
        }
        // The first read also pays for one-time setup, which should not count as memory used by
        // reading.
        ReadBack(1); // warm up

        // Counts this thread only, so tests running beside this one do not disturb the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var read = ReadBack(1000);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(Enumerable.Range(0, 1000).Reverse(), read);
        // The limit is a fifth of the zeros, so a reader that gathered the endless line in memory
        // would go over it.
        Assert.True(allocated < 4 * 1024 * 1024, $"{allocated:N0} bytes allocated");
        Assert.Contains("1 line over 64 KB", _log.Recent[^1]);
    }

    [Fact]
    public async Task Readers_on_other_threads_while_the_game_appends_each_get_whole_events_newest_first()
    {
        var file = new JsonLinesFile(FilePath, _log);
        // A hundred events are there before the readers start, so each read can find its 50
        // whatever the timing.
        for (int n = 0; n < 100; n++) file.Append([Event(n)]);
        var history = new JsonLinesHistory(FilePath, _log);

        var readers = Enumerable.Range(0, 4).Select(_ => Task.Run(() =>
        {
            for (int i = 0; i < 20; i++)
            {
                var read = history.ReadLast(Name, 50).Select(e => (int)e.parameters["n"]).ToArray();
                Assert.Equal(50, read.Length);
                // How far the writer has got is left open, but not gaps or repeats: if the oldest
                // event read is 120, the list must run from 169 down to 120.
                Assert.Equal(Enumerable.Range(read[^1], 50).Reverse(), read);
            }
        })).ToArray();
        for (int n = 100; n < 300; n++) file.Append([Event(n)]);
        // Awaiting the readers also brings their failed checks into this test.
        await Task.WhenAll(readers);
        Assert.Empty(_log.Recent);
    }

    [Fact]
    public void A_line_break_on_a_chunk_edge_keeps_the_lines_either_side_apart()
    {
        // The last 64 KB of the file start with the break after the first event.
        var pad = 64 * 1024 - 1 - Lines(Event(2), Event(3), Event(4)).Length;
        var lines = Lines(Event(1), Event(2, pad), Event(3), Event(4));
        Assert.Equal((byte)'\n', lines[^(64 * 1024)]);
        File.WriteAllBytes(FilePath, lines);

        Assert.Equal([4, 3, 2, 1], ReadBack(10));
        Assert.Empty(_log.Recent);
    }

    [Theory]
    [InlineData(0, new[] { 2, 1 })]
    [InlineData(1, new[] { 1 })]
    public void A_line_of_64_KB_is_read_and_one_a_byte_longer_is_skipped(int over, int[] read)
    {
        // Event 2 without padding is taken off the target, so the padded line has exactly 65,536
        // bytes, or 65,537, not counting its line break.
        var pad = 64 * 1024 + over - Event(2).Length;
        File.WriteAllBytes(FilePath, Lines(Event(1), Event(2, pad)));

        Assert.Equal(read, ReadBack(10));
        // One byte too many also means one log line, so the same number serves as the expected
        // count.
        Assert.Equal(over, _log.Recent.Count);
    }

    [Fact]
    public void Lines_cut_short_or_not_UTF_8_are_skipped_and_whole_ones_keep_their_parameters_types()
    {
        var whole = JsonLinesFile.Line(SteppedClock.DefaultStart, Name,
            new EventParameters().Add("n", 1).Add("level", "3").Add("won", true).Add("lost", false));
        // Takes off the closing quote and braces, adds 0xC3, which must be followed by a
        // continuation byte, then 0x28, which is none, and closes the line again. Only the
        // encoding is wrong; the JSON around it is whole.
        byte[] notUtf8 = [.. Event(2)[..^3], 0xC3, 0x28, .. "\"}}"u8];
        File.WriteAllBytes(FilePath, Lines(whole, Event(3)[..60], notUtf8, Event(4)[..^1]));

        var e = Assert.Single(new JsonLinesHistory(FilePath, _log).ReadLast(Name, 10));
        Assert.Equal(SteppedClock.DefaultStart, e.time);
        Assert.Equal(new Dictionary<string, object> { ["n"] = 1, ["level"] = "3", ["won"] = true, ["lost"] = false }, e.parameters);
        Assert.Empty(_log.Recent);
    }

    [Theory]
    [InlineData("missing.jsonl", "")]
    [InlineData("missing/service-a.jsonl", "")]
    [InlineData("loop.jsonl", "cannot read")]
    public void A_file_not_there_gives_no_history_quietly_and_one_that_cannot_be_read_says_so_once(string name, string said)
    {
        var path = _dir.File(name);
        // A link to itself can never be resolved, so opening it fails with an error other than
        // "not found".
        if (name == "loop.jsonl") File.CreateSymbolicLink(path, path);

        Assert.Empty(new JsonLinesHistory(path, _log).ReadLast(Name, 10));
        // The expected message is shortened and anything else is kept as it is, so an unexpected
        // line shows up in full and a repeated one as "cannot readcannot read".
        Assert.Equal(said, string.Concat(_log.Recent.Select(l => l.StartsWith($"analytics: cannot read {path} (") ? "cannot read" : l)));
    }

    [Fact]
    public void The_first_append_of_a_run_lands_while_a_reader_has_the_file_open()
    {
        File.WriteAllBytes(FilePath, Lines(Event(1)));
        // The first append of a run also looks at the file's last line for a torn end, so that
        // access too must get along with an open reader.
        using (new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
            new JsonLinesFile(FilePath, _log).Append([Event(2)]);

        Assert.Equal([2, 1], ReadBack(10));
        Assert.Empty(_log.Recent);
    }

    [Theory]
    [InlineData("history")]
    [InlineData("analytics settings")]
    [InlineData("append")]
    public void A_fifo_in_a_files_place_is_never_opened_and_gives_nothing_with_one_line(string use)
    {
        string path = use == "analytics settings" ? _dir.File(AnalyticsSettings.FileName) : FilePath;
        Fifo.Make(path);

        // Opening a FIFO with nobody at its other end blocks, so the work runs under Within, which
        // turns a hang into a failure.
        var nothing = Fifo.Within(path, () => use switch
        {
            "history" => new JsonLinesHistory(path, _log).ReadLast(Name, 10).Count == 0,
            "analytics settings" => AnalyticsSettings.Load(_log, path) == AnalyticsSettings.Empty,
            _ => Appended(new JsonLinesFile(path, _log)),
        });

        Assert.True(nothing);
        Assert.Contains("a FIFO", Assert.Single(_log.Recent));
    }

    static bool Appended(JsonLinesFile file)
    {
        // Appends twice, so the single log line expected by the caller also shows that the refusal
        // is not repeated.
        file.Append([Event(1)]);
        file.Append([Event(2)]);
        return true;
    }
}
