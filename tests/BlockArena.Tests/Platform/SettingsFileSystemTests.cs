/*
 * Checks that Settings keeps loading and saving when odd things lie at or beside its path. Each
 * test plants such a state, creates Settings, which reads the path, and changes a value with
 * SetInt, which tries to save at once. ReadJsonInts then reads the result from disk, so the check
 * does not rely on Settings' own memory. The log's Recent lines show whether the player was told:
 * nothing for harmless leftovers, one line when something was moved away or a save was given up.
 */
using System.Diagnostics;
using System.Net.Sockets;
using BlockArena.Platform;
using static BlockArena.Tests.Platform.SettingsTests;

namespace BlockArena.Tests.Platform;

/// <summary>Settings on a file system that is not on the player's side: leftovers of killed writers, links, FIFOs, folders where files should be.</summary>
public sealed class SettingsFileSystemTests : IDisposable
{
    readonly TempFolder _dir = new();
    readonly Log _log = Log.Discard();

    string SettingsPath => _dir.File(Settings.FileName);

    public void Dispose() => _dir.Dispose();

    /// <summary>The id of a process that has just ended.</summary>
    static int DeadPid()
    {
        // The command "true" exits at once, and WaitForExit makes sure it has ended before its id
        // is used.
        using var process = Process.Start("true")!;
        process.WaitForExit();
        return process.Id;
    }

    [Fact]
    public void A_folder_on_the_old_scratch_name_and_the_scratch_of_a_writer_killed_mid_save_block_no_save()
    {
        var settings = new Settings(SettingsPath, _log);
        // Both turn up while this instance runs.
        Directory.CreateDirectory(SettingsPath + ".tmp");
        // Has the form of a scratch name, the settings path, a process id, an eight-digit tag and
        // ".tmp", with JSON that breaks off halfway.
        File.WriteAllText($"{SettingsPath}.{DeadPid()}.0badf00d.tmp", """{"levelC""");

        settings.SetInt("levelCount", 4);
        // A second save shows that the first left nothing behind that blocks the next.
        settings.SetInt("levelCount", 5);

        Assert.Equal(new Dictionary<string, int> { ["levelCount"] = 5 }, ReadJsonInts(SettingsPath));
        Assert.Empty(_log.Recent);
    }

    [Fact]
    public void At_start_scratch_files_of_dead_writers_are_removed_and_those_of_running_ones_kept()
    {
        string dead = $"{SettingsPath}.{DeadPid()}.0badf00d.tmp";
        string running = $"{SettingsPath}.1.0badf00d.tmp"; // process 1 runs as long as the machine does
        // A player's own files beside the settings: none of them has the scratch's exact tag.
        string[] foreign = [SettingsPath + ".notes.tmp", SettingsPath + ".my.notes.tmp", $"{SettingsPath}.{DeadPid()}.0bad.tmp"];
        // The content is the same broken JSON in each file, so the name alone decides which are
        // removed.
        foreach (string file in foreign.Append(dead).Append(running)) File.WriteAllText(file, "{");

        new Settings(SettingsPath, _log).SetInt("vibro", 1);

        Assert.False(File.Exists(dead));
        Assert.True(File.Exists(running));
        Assert.All(foreign, file => Assert.True(File.Exists(file), file));
        Assert.Equal(1, ReadJsonInts(SettingsPath)["vibro"]);
    }

    [Fact]
    public void A_file_that_became_a_link_to_a_fifo_in_play_is_set_aside_at_the_next_save_never_saved_over()
    {
        File.WriteAllText(SettingsPath, """{"levelCount": 2}""");
        var settings = new Settings(SettingsPath, _log);
        string pipe = _dir.File("pipe");
        Fifo.Make(pipe);
        File.Delete(SettingsPath);
        // The instance has already loaded 2 from a regular file, so the change of kind must be
        // noticed at save time.
        File.CreateSymbolicLink(SettingsPath, pipe);

        settings.SetInt("levelCount", 3);

        // The pipe is still a FIFO, so the link was moved and its target was neither replaced nor
        // written.
        Assert.Equal("a FIFO", FileKind.NotRegular(pipe));
        string line = Assert.Single(_log.Recent);
        Assert.Contains($"{SettingsPath} is a FIFO", line);
        Assert.Contains($"moved it to {SettingsPath}.corrupt", line);
        Assert.Equal(new Dictionary<string, int> { ["levelCount"] = 3 }, ReadJsonInts(SettingsPath));
    }

    [Fact]
    public void A_change_while_another_instance_is_saving_is_kept_for_the_next_save_and_the_exit_save_waits_its_turn()
    {
        File.WriteAllText(SettingsPath, """{"levelCount": 2}""");
        var settings = new Settings(SettingsPath, _log);
        // Holding the lock file open with FileShare.None plays the part of another instance in the
        // middle of a save.
        var otherWriter = new FileStream(SettingsPath + Settings.LockSuffix, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);

        settings.SetInt("levelCount", 3);
        // The change is in memory but not on disk, and the log stays empty since the value is not
        // lost.
        Assert.Equal(2, ReadJsonInts(SettingsPath)["levelCount"]);
        Assert.Equal(3, settings.GetInt("levelCount"));
        Assert.Empty(_log.Recent);

        // The other writer finishes a moment after the exit save began: on a thread of its own, as the
        // pool may be too busy with other tests to run it within the save's wait.
        var finish = new Thread(() =>
        {
            Thread.Sleep(30);
            otherWriter.Dispose();
        });
        finish.Start();
        // Unlike SetInt, Save waits for the lock, which the thread frees after about 30 ms.
        settings.Save();
        finish.Join();

        Assert.Equal(3, ReadJsonInts(SettingsPath)["levelCount"]);
        Assert.Empty(_log.Recent);
    }

    [Fact]
    public void An_exit_save_that_never_gets_its_turn_says_so_once()
    {
        var settings = new Settings(SettingsPath, _log);
        // The lock is held on this same thread until Save returns, so Save has to give up by
        // itself; waiting without a limit would hang here.
        using (new FileStream(SettingsPath + Settings.LockSuffix, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            settings.SetInt("levelCount", 3);
            settings.Save();
        }

        Assert.False(File.Exists(SettingsPath));
        // SetInt meets the lock as well but logs nothing, so the one line comes from Save.
        Assert.Contains("another instance", Assert.Single(_log.Recent));
    }

    [Fact]
    public void A_symlinked_file_is_written_through_to_its_target_and_stays_a_link()
    {
        string elsewhere = Path.Combine(_dir.Path, "elsewhere");
        Directory.CreateDirectory(elsewhere);
        string target = Path.Combine(elsewhere, "mine.json");
        File.WriteAllText(target, """{"levelCount": 5, "vibro": 1}""");
        string relative = Path.Combine("elsewhere", "mine.json");
        // A relative target is resolved from the link's own folder, not from the working
        // directory.
        File.CreateSymbolicLink(SettingsPath, relative);

        var settings = new Settings(SettingsPath, _log);
        Assert.Equal(5, settings.GetInt("levelCount"));
        settings.SetInt("levelCount", 6);

        // LinkTarget gives the stored text, so this also fails if the link was made anew with an
        // absolute path.
        Assert.Equal(relative, new FileInfo(SettingsPath).LinkTarget);
        Assert.Equal(new Dictionary<string, int> { ["levelCount"] = 6, ["vibro"] = 1 }, ReadJsonInts(target));
        // No scratch or lock file may stay behind in the target's folder.
        Assert.Equal(["mine.json"], Directory.EnumerateFileSystemEntries(elsewhere).Select(Path.GetFileName));
        Assert.Empty(_log.Recent);
    }

    [Theory]
    [InlineData("a directory")]
    [InlineData("a FIFO")]
    [InlineData("a character device")]
    [InlineData("a socket")]
    public void Something_other_than_a_file_in_its_place_is_set_aside_with_one_line_and_saves_go_on(string kind)
    {
        // Declared outside the switch so that, once bound, it stays open until the test ends.
        using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        switch (kind)
        {
            case "a FIFO":
                Fifo.Make(SettingsPath);
                break;
            case "a character device":
                // A player who wants nothing kept links the file to /dev/null.
                File.CreateSymbolicLink(SettingsPath, Fifo.NullDevice(_dir.Path));
                break;
            case "a socket":
                socket.Bind(new UnixDomainSocketEndPoint(SettingsPath));
                break;
            default:
                Directory.CreateDirectory(SettingsPath);
                File.WriteAllText(Path.Combine(SettingsPath, "keep.txt"), "player data");
                break;
        }

        var settings = Fifo.Within(SettingsPath, () => new Settings(SettingsPath, _log));

        Assert.False(settings.HasKey("levelCount"));
        string line = Assert.Single(_log.Recent);
        Assert.Contains($"{SettingsPath} is {kind}", line);
        Assert.Contains($"moved it to {SettingsPath}.corrupt", line);
        // The folder was moved with its contents, so the player's file can still be read under the
        // new name.
        if (kind == "a directory") Assert.Equal("player data", File.ReadAllText(Path.Combine(SettingsPath + ".corrupt", "keep.txt")));

        settings.SetInt("vibro", 1);

        Assert.Equal(new Dictionary<string, int> { ["vibro"] = 1 }, ReadJsonInts(SettingsPath));
        // The path is a regular file by now, so this save adds no second line.
        Assert.Single(_log.Recent);
    }
}
