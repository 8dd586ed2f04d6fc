/*
 * Checks what a crash leaves behind when the work runs under Desktop.CommandLine.Guard: the exit
 * code, one line on the error writer, and the log file in the data folder. Three places are tried:
 * inside a host's frame loop, outside any host, and with a data folder that cannot exist. Each
 * test hands Guard a StringWriter for its errors, and LogText reads the log from disk only after
 * Guard has returned.
 */
using BlockArena.Platform;

namespace BlockArena.Tests.Platform;

public sealed class CrashLogTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("blockarena-crash-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private sealed class Bomb : Component, IFrameUpdate
    {
        void IFrameUpdate.OnFrame()
        {
            // Waits for frame 3 of the 10 asked for, so the loop is already running when it
            // throws.
            if (Time.frameCount == 3) throw new InvalidOperationException("the bomb went off");
        }
    }

    private string LogText() => File.ReadAllText(Path.Combine(folder, Log.FileName));

    [Fact]
    public void A_crash_in_the_frame_loop_is_logged_with_its_stack_and_leaves_one_line_and_exit_1()
    {
        var error = new StringWriter();
        var code = Desktop.CommandLine.Guard(() =>
        {
            using var host = new HeadlessHost(dataDir: folder);
            host.Build(rt => rt.CreateObject("bomb").AddComponent<Bomb>());
            host.RunFrames(10);
            // Reached only if the bomb fails to go off; the exit code would then be 0 and the
            // first check below would fail.
            return 0;
        }, folder, error);

        Assert.Equal(CrashLog.ExitCode, code);
        var line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("the bomb went off", line);
        Assert.Contains(Path.Combine(folder, Log.FileName), line);
        var log = LogText();
        // An explicit interface implementation appears in a stack trace under the interface's full
        // name, so renaming or moving IFrameUpdate changes this text.
        Assert.Contains("Bomb.BlockArena.Platform.IFrameUpdate.OnFrame()", log);
        Assert.Contains(nameof(HeadlessHost.RunFrames), log);
        // Logged where it happened, not once more on the way out.
        Assert.Equal(2, log.Split("the bomb went off").Length);
    }

    [Fact]
    public void A_crash_outside_any_frame_loop_still_reaches_the_data_folder_log()
    {
        var error = new StringWriter();
        // No host exists here, so nothing has opened a log in the folder before the exception
        // reaches Guard.
        var code = Desktop.CommandLine.Guard(() => throw new IOException("disk gone"), folder, error);

        Assert.Equal(CrashLog.ExitCode, code);
        Assert.Contains("disk gone", LogText());
        Assert.Contains(Path.Combine(folder, Log.FileName), error.ToString());
    }

    [Fact]
    public void A_crash_where_no_log_file_can_be_written_says_so_in_its_line()
    {
        // A regular file where the data folder should be: the log can never be created.
        var blocker = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(blocker, "");
        var error = new StringWriter();

        var code = Desktop.CommandLine.Guard(() => throw new IOException("disk gone"), blocker, error);

        Assert.Equal(CrashLog.ExitCode, code);
        var line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("disk gone", line);
        Assert.EndsWith("no log file could be written", line.TrimEnd());
    }
}
