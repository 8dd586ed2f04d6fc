/*
 * Tests the log's three outputs: a file, an optional console writer and an in-memory list of
 * recent lines. Each test points a log at a path in a temporary folder, writes a few lines and
 * compares what reached each output. The file cases cover a new folder, a later session, an
 * oversized file and paths that cannot serve as a log file. Tests that read the file's lines
 * dispose the log first, so that everything is written and the file is closed.
 */
using System.Text.RegularExpressions;
using BlockArena.Platform;

namespace BlockArena.Tests.Platform;

public sealed class LogTests : IDisposable
{
    readonly TempFolder _dir = new();
    public void Dispose() => _dir.Dispose();

    [Theory]
    [InlineData(false, "lost a setting\n")]
    [InlineData(true, "KILL\nlost a setting\n")]
    public void Every_line_reaches_file_and_recent_but_the_console_gets_debug_lines_only_when_verbose(bool verbose, string onConsole)
    {
        // The folder "fresh" does not exist yet, so the log has to create it before its first
        // write.
        string path = Path.Combine(_dir.Path, "fresh", Log.FileName);
        var console = new StringWriter();

        using (var log = new Log(path, console) { consoleShowsDebug = verbose })
        {
            log.Line("KILL");
            log.Warning("lost a setting");
            // The recent list takes both lines whatever the verbose setting; only the console
            // filters.
            Assert.Equal(["KILL", "lost a setting"], log.Recent);
        }

        Assert.Equal(onConsole, console.ToString().ReplaceLineEndings("\n"));
        string[] fileLines = File.ReadAllLines(path);
        // Two lines were logged, but each session first writes its own opening line, which makes
        // three.
        Assert.Equal(3, fileLines.Length);
        Assert.EndsWith(" " + Log.FirstLine, fileLines[0]);
        Assert.Matches(new Regex(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z KILL$"), fileLines[1]);
        Assert.EndsWith(" lost a setting", fileLines[2]);
    }

    [Fact]
    public void A_new_session_appends_to_the_existing_file_after_a_line_naming_the_version()
    {
        string path = _dir.File(Log.FileName);
        using (var first = new Log(path, null)) first.Line("one");
        using (var second = new Log(path, null)) second.Line("two");

        string[] lines = File.ReadAllLines(path);
        // Two sessions of one opening line and one message each give four lines; had the second
        // overwritten the file, there would be two.
        Assert.Equal(4, lines.Length);
        Assert.EndsWith(" " + Log.FirstLine, lines[0]);
        Assert.EndsWith(" one", lines[1]);
        Assert.EndsWith(" " + Log.FirstLine, lines[2]);
        Assert.EndsWith(" two", lines[3]);
        Assert.Contains(GameVersion.Text, Log.FirstLine);
    }

    [Fact]
    public void Recent_keeps_only_the_newest_lines_without_timestamps()
    {
        var log = Log.Discard();
        for (int i = 0; i < Log.RecentCapacity + 50; i++)
            log.Line($"m{i}");

        Assert.Equal(Log.RecentCapacity, log.Recent.Count);
        // The loop writes 50 lines more than the list holds, so m0 to m49 are dropped and m50 is
        // the oldest left.
        Assert.Equal("m50", log.Recent[0]);
        Assert.Equal($"m{Log.RecentCapacity + 49}", log.Recent[^1]);
    }

    [Fact]
    public void A_disposed_log_still_reaches_the_console_but_never_reopens_its_file()
    {
        string path = Path.Combine(_dir.Path, Log.FileName);
        var console = new StringWriter();
        // Disposed by hand instead of with using, because the test goes on writing to the log
        // afterwards.
        var log = new Log(path, console);
        log.Warning("before");
        log.Dispose();

        log.Warning("after");

        Assert.False(log.WritesFile);
        Assert.Equal("before\nafter\n", console.ToString().ReplaceLineEndings("\n"));
        Assert.DoesNotContain(File.ReadAllLines(path), line => line.EndsWith(" after"));
    }

    [Fact]
    public void Unwritable_file_falls_back_to_console_and_says_so_once()
    {
        // A regular file where the folder should be: the log file can never be created.
        string blocker = _dir.File("not-a-folder");
        File.WriteAllText(blocker, "");
        var console = new StringWriter();
        using var log = new Log(Path.Combine(blocker, Log.FileName), console);

        log.Line("a");
        log.Line("b");
        log.Flush();

        string[] out_ = console.ToString().ReplaceLineEndings("\n").TrimEnd('\n').Split('\n');
        // Two messages and a single notice: the second write must not report the failure again.
        Assert.Equal(3, out_.Length);
        Assert.Contains("console only", out_[0]);
        Assert.Equal(["a", "b"], out_[1..]);
        // The order differs from the console's. "a" entered the recent list before its write
        // failed and raised the notice, while the console shows the notice first.
        Assert.Equal(["a", out_[0], "b"], log.Recent);
    }

    [Fact]
    public void A_fifo_as_the_log_file_is_never_opened_and_the_log_goes_to_the_console()
    {
        string path = _dir.File(Log.FileName);
        Fifo.Make(path);
        var console = new StringWriter();
        using var log = new Log(path, console);

        // Opening a FIFO can block until something opens its other end, so the write runs inside
        // this helper and not directly in the test.
        Fifo.Within(path, () =>
        {
            log.Line("a");
            return true;
        });

        Assert.Contains("a FIFO", console.ToString());
        Assert.Equal(2, log.Recent.Count);
    }

    [Fact]
    public void An_oversized_old_log_is_set_aside_at_startup()
    {
        string path = _dir.File(Log.FileName);
        // SetLength gives the file its size without writing any content; one byte over the limit
        // is enough to have it moved.
        using (var fs = File.Create(path)) fs.SetLength(Log.MaxFileBytes + 1);

        using (var log = new Log(path, null)) log.Line("fresh");

        // The old file is renamed with its full size kept, and the new one holds only the opening
        // line and "fresh".
        Assert.Equal(Log.MaxFileBytes + 1, new FileInfo(path + ".old").Length);
        Assert.EndsWith(" fresh", File.ReadAllLines(path)[^1]);
        Assert.Equal(2, File.ReadAllLines(path).Length);
    }
}
