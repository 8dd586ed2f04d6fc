/*
 * Exercises the Settings store and the DataFolder path resolver. Most settings tests build one or
 * two instances on a path in a temporary folder, change values with SetInt or Save, then read the
 * file back and check what reached the log. FillingDisk.Open goes in as the constructor's third
 * argument where a write has to fail on demand. xUnit makes a new test class object for each case,
 * so each gets its own folder, which Dispose removes. The DataFolder tests hand in a lookup
 * function, so the variables of the running process do not affect them.
 */
using System.Text;
using System.Text.Json;
using BlockArena.Platform;

namespace BlockArena.Tests.Platform;

/// <summary>A fresh folder per test, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    /// <summary>
    /// The Guid keeps test classes that run in parallel out of each other's folders.
    /// </summary>
    public string Path { get; } =
        System.IO.Path.Combine(System.IO.Path.GetTempPath(), "blockarena-test-" + Guid.NewGuid().ToString("N"));

    public TempFolder() => Directory.CreateDirectory(Path);

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        // A failed delete, such as a file still held open, must not fail a test that has passed.
        // DirectoryNotFoundException is an IOException too, so a folder that is already gone is
        // accepted.
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}

/// <summary>
/// A disk that fills up and frees again, under the settings' scratch files. Full, it acts as a
/// buffered file stream does: the write is taken, the flush fails, and the close tries the write
/// again and fails once more.
/// </summary>
public sealed class FillingDisk
{
    public const string NoSpace = "No space left on device";

    /// <summary>
    /// Read at each write and not when a stream is opened, so a change also affects streams already
    /// open.
    /// </summary>
    public bool Full { get; set; }

    /// <summary>
    /// The real file is created even while the disk is full, so a failed save leaves a scratch file
    /// that Settings has to remove. CreateNew throws if the path exists, so two saves cannot share
    /// one scratch file unnoticed.
    /// </summary>
    public Stream Open(string path) => new Scratch(new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None), this);

    private sealed class Scratch(FileStream file, FillingDisk disk) : Stream
    {
        /// <summary>
        /// Set once a write has been dropped and never cleared. That stream then fails on every
        /// flush and on its disposal, even if the disk has room again by then; only a newly opened
        /// stream can succeed.
        /// </summary>
        private bool unwritten;

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => file.Length;
        public override long Position { get => file.Position; set => throw new NotSupportedException(); }

        public override void Write(byte[] buffer, int offset, int count)
        {
            // The bytes are dropped without an exception here, so the caller learns of the failure
            // only from Flush or Dispose.
            if (disk.Full) unwritten = true;
            else file.Write(buffer, offset, count);
        }

        public override void Flush()
        {
            if (unwritten) throw new IOException(NoSpace);
            file.Flush();
        }

        protected override void Dispose(bool disposing)
        {
            // The real file is closed before the exception is thrown. With the order reversed, its
            // handle would stay open and could block the removal of the scratch file on some
            // platforms.
            file.Dispose();
            base.Dispose(disposing);
            if (disposing && unwritten) throw new IOException(NoSpace);
        }

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }
}

public static class SettingsTests
{
    /// <summary>
    /// Also serves as a strict format check: it throws if the file is not valid JSON, if the root
    /// is not an object, if a name occurs twice or if a value is not a 32-bit integer. The values
    /// are copied into the dictionary before the document is disposed.
    /// </summary>
    internal static Dictionary<string, int> ReadJsonInts(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        return doc.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32());
    }

    public sealed class Persistence : IDisposable
    {
        readonly TempFolder _dir = new();
        public void Dispose() => _dir.Dispose();

        [Fact]
        public void Values_survive_into_a_second_instance_and_the_file_is_a_plain_json_object()
        {
            // Nested folder that does not exist yet: the first write must create it.
            string path = Path.Combine(_dir.Path, "nested", "data", Settings.FileName);
            var first = new Settings(path, Log.Discard());
            first.SetInt("levelCount", 3);
            first.SetInt("vibro", 1);
            first.SetInt("vibro", 0);
            first.SetInt("low", int.MinValue);
            first.SetInt("high", int.MaxValue);

            var log = Log.Discard();
            var second = new Settings(path, log);

            Assert.Equal(3, second.GetInt("levelCount"));
            // A stored zero must be told apart from a missing key. The default of 7 would come
            // back if the loader treated 0 as unset; the result also shows that the later of the
            // two writes to this key won.
            Assert.Equal(0, second.GetInt("vibro", 7));
            Assert.True(second.HasKey("vibro"));
            Assert.Equal(int.MinValue, second.GetInt("low"));
            Assert.Equal(int.MaxValue, second.GetInt("high"));
            Assert.Empty(log.Recent);
            Assert.Equal(
                new Dictionary<string, int> { ["levelCount"] = 3, ["vibro"] = 0, ["low"] = int.MinValue, ["high"] = int.MaxValue },
                ReadJsonInts(path));
        }

        [Fact]
        public void Missing_file_gives_defaults_silently_and_creates_nothing()
        {
            var log = Log.Discard();
            var settings = new Settings(Path.Combine(_dir.Path, Settings.FileName), log);

            Assert.False(settings.HasKey("levelCount"));
            Assert.Equal(5, settings.GetInt("levelCount", 5));
            Assert.Equal(0, settings.GetInt("levelCount"));
            Assert.Empty(log.Recent);
            // Loading and reading must leave no trace, not even a lock file; only a write may
            // create something.
            Assert.Empty(Directory.EnumerateFileSystemEntries(_dir.Path));
        }

        [Fact]
        public void File_saved_with_a_byte_order_mark_still_loads()
        {
            string path = Path.Combine(_dir.Path, Settings.FileName);
            // This encoding puts the three bytes EF BB BF before the opening brace, and the loader
            // has to get past them without taking the file for a broken one.
            File.WriteAllText(path, "{\"levelCount\": 4}", new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
            var log = Log.Discard();

            Assert.Equal(4, new Settings(path, log).GetInt("levelCount"));
            Assert.Empty(log.Recent);
        }

        [Fact]
        public void In_memory_settings_hold_values_without_a_file()
        {
            var settings = Settings.InMemory();
            settings.SetInt("vibro", 1);
            // There is no path to write to, so this must simply return and leave the values as
            // they are.
            settings.Save();

            Assert.Equal(1, settings.GetInt("vibro"));
            Assert.False(settings.HasKey("levelCount"));
        }
    }

    public sealed class BrokenFile : IDisposable
    {
        readonly TempFolder _dir = new();
        readonly Log _log = Log.Discard();

        string SettingsPath => _dir.File(Settings.FileName);

        public void Dispose() => _dir.Dispose();

        /// <summary>
        /// The array and the string are valid JSON, so a successful parse is not enough for a file
        /// to count as settings: the root must be an object. The first item of each row only labels
        /// the case in the test output.
        /// </summary>
        public static TheoryData<string, byte[]> BrokenFiles => new()
        {
            { "garbage bytes", [0x00, 0xFF, 0x13, 0x37, 0xC3, 0x28, 0x7B] },
            { "truncated json", Encoding.UTF8.GetBytes("{\"levelCount\": 3, \"vib") },
            { "empty file", [] },
            { "json array", Encoding.UTF8.GetBytes("[1, 2, 3]") },
            { "json string", Encoding.UTF8.GetBytes("\"levelCount\"") },
        };

        [Theory]
        [MemberData(nameof(BrokenFiles))]
        public void Broken_file_gives_defaults_is_kept_aside_and_a_later_write_is_good(string name, byte[] content)
        {
            _ = name;
            File.WriteAllBytes(SettingsPath, content);

            var settings = new Settings(SettingsPath, _log);

            Assert.False(settings.HasKey("levelCount"));
            Assert.Equal(2, settings.GetInt("levelCount", 2));
            // One line for the whole event, and it must name the file so that a player can find
            // it.
            string line = Assert.Single(_log.Recent);
            Assert.Contains(SettingsPath, line);
            string aside = SettingsPath + ".corrupt";
            Assert.Equal(content, File.ReadAllBytes(aside));

            settings.SetInt("vibro", 1);

            Assert.Equal(new Dictionary<string, int> { ["vibro"] = 1 }, ReadJsonInts(SettingsPath));
            // Checked a second time because the save in between must replace only the settings
            // file and leave the copy alone.
            Assert.Equal(content, File.ReadAllBytes(aside));
        }

        /// <summary>
        /// The copy takes the first free name. With ".corrupt" and ".corrupt.1" both taken, the new
        /// content has to land in ".corrupt.2", and the log line must give that name.
        /// </summary>
        [Fact]
        public void A_second_broken_file_does_not_overwrite_the_first_copy()
        {
            string aside = SettingsPath + ".corrupt";
            File.WriteAllText(aside, "older");
            File.WriteAllText(aside + ".1", "old");
            File.WriteAllText(SettingsPath, "new{");

            _ = new Settings(SettingsPath, _log);

            Assert.Equal("older", File.ReadAllText(aside));
            Assert.Equal("old", File.ReadAllText(aside + ".1"));
            Assert.Equal("new{", File.ReadAllText(aside + ".2"));
            Assert.Contains(aside + ".2", Assert.Single(_log.Recent));
        }

        [Fact]
        public void Non_integer_members_give_defaults_one_line_and_stay_in_the_file_through_saves()
        {
            // One member for each way to miss an int: 99999999999 is above int.MaxValue
            // (2147483647), 1.5 has a fraction, and the others are a string, a boolean and a null.
            // Only "ok" can be read.
            const string original = """{"levelCount": "7", "vibro": true, "big": 99999999999, "frac": 1.5, "gone": null, "ok": 1}""";
            File.WriteAllText(SettingsPath, original);

            var settings = new Settings(SettingsPath, _log);

            Assert.Equal(1, settings.GetInt("ok"));
            string[] unreadable = ["levelCount", "vibro", "big", "frac", "gone"];
            // HasKey answers for readable values, so it is false here although the names are
            // present in the file.
            Assert.All(unreadable, key => Assert.False(settings.HasKey(key), key));
            string line = Assert.Single(_log.Recent);
            Assert.Contains("\"levelCount\" (a string), \"vibro\" (a boolean), \"big\" (number 99999999999), \"frac\" (number 1.5), \"gone\" (null)", line);
            Assert.Contains("leaving them in the file", line);

            settings.Save();
            // Nothing was set, so the text must be identical down to its spacing; a parse and
            // rewrite could alter that.
            Assert.Equal(original, File.ReadAllText(SettingsPath));

            // A real change does rewrite the file, and the members that could not be read must be
            // carried over with their own types. The big number is compared as raw text because it
            // does not fit an int.
            settings.SetInt("ok", 2);
            using var doc = JsonDocument.Parse(File.ReadAllBytes(SettingsPath));
            var root = doc.RootElement;
            Assert.Equal("7", root.GetProperty("levelCount").GetString());
            Assert.True(root.GetProperty("vibro").GetBoolean());
            Assert.Equal("99999999999", root.GetProperty("big").GetRawText());
            Assert.Equal(2, root.GetProperty("ok").GetInt32());
            // Odd members alone do not make a file broken, so it is not moved aside.
            Assert.False(File.Exists(SettingsPath + ".corrupt"));
        }

        /// <summary>
        /// The 250 letters fit the usual limit of 255 for a name, but ".corrupt" adds 8 and makes
        /// 258, so the move fails. Settings must then give up saving rather than replace content it
        /// has no copy of, while the values still work in memory.
        /// </summary>
        [Fact]
        public void Unreadable_file_that_cannot_be_moved_aside_is_never_overwritten()
        {
            // A name so long that the copy's name, a few letters longer, is more than the file system takes.
            string path = _dir.File(new string('s', 250));
            File.WriteAllText(path, "player data");

            var settings = new Settings(path, _log);
            settings.SetInt("vibro", 1);

            Assert.Equal(1, settings.GetInt("vibro"));
            Assert.Equal("player data", File.ReadAllText(path));
            // That line says the changes stay unsaved; saves do not say it again.
            string line = Assert.Single(_log.Recent);
            Assert.Contains("could not move it aside", line);
            Assert.Contains("will not be saved", line);
        }
    }

    /// <summary>Two writers on one folder (two instances, or the game and a hand edit).</summary>
    public sealed class SharedFile : IDisposable
    {
        readonly TempFolder _dir = new();
        public void Dispose() => _dir.Dispose();

        string SettingsPath => _dir.File(Settings.FileName);

        [Fact]
        public void Each_instance_writes_only_its_own_changes_over_what_is_on_disk()
        {
            File.WriteAllText(SettingsPath, """{"levelCount": 1, "vibro": 1}""");
            var first = new Settings(SettingsPath, Log.Discard());
            var second = new Settings(SettingsPath, Log.Discard());

            first.SetInt("levelCount", 5);
            // The second instance loaded before the first one wrote, so it still holds levelCount
            // 1. Writing out its whole state would turn the 5 back into 1; it has to merge just
            // its vibro change into what the file holds now.
            second.SetInt("vibro", 0);
            // A hand edit while both run.
            var edited = File.ReadAllText(SettingsPath).Replace("{", "{\"volume\": 3,");
            File.WriteAllText(SettingsPath, edited);
            first.Save();
            second.Save();

            Assert.Equal(new Dictionary<string, int> { ["levelCount"] = 5, ["vibro"] = 0, ["volume"] = 3 }, ReadJsonInts(SettingsPath));
        }

        [Fact]
        public void Nothing_changed_means_nothing_written_and_nothing_said()
        {
            File.WriteAllText(SettingsPath, """{"levelCount": 4}""");
            var log = Log.Discard();
            // Even a full disk gives no complaint when there is nothing to save.
            var settings = new Settings(SettingsPath, log, new FillingDisk { Full = true }.Open);
            // Setting the value already held, 4 over 4, does not count as a change, so no scratch
            // file is opened and the full disk goes unnoticed.
            settings.SetInt("levelCount", 4);
            // Another writer changes the file after this one read it; the exit save must not undo that.
            File.WriteAllText(SettingsPath, """{"levelCount": 9}""");

            settings.Save();

            Assert.Equal("""{"levelCount": 9}""", File.ReadAllText(SettingsPath));
            Assert.Empty(log.Recent);
        }

        [Fact]
        public void A_save_that_keeps_failing_is_logged_once_per_spell_and_caught_up_later()
        {
            var log = Log.Discard();
            var disk = new FillingDisk { Full = true };
            var settings = new Settings(SettingsPath, log, disk.Open);

            // Each of these 50 calls tries to save and fails, as does the Save after them, yet the
            // log may hold one line for the whole spell. The last value set is 49, which is the
            // one that must reach the file later.
            for (int i = 0; i < 50; i++) settings.SetInt("levelCount", i);
            settings.Save();

            Assert.Contains("could not save", Assert.Single(log.Recent));
            disk.Full = false;
            settings.Save();
            Assert.Equal(49, ReadJsonInts(SettingsPath)["levelCount"]);
            Assert.Contains("saved", log.Recent[^1]);

            // A second spell is said again.
            disk.Full = true;
            settings.SetInt("levelCount", 50);
            // The three lines are the first failure, the recovery and the new failure. The
            // recovery has to reset the state that silences repeats, or this spell would go
            // unreported.
            Assert.Equal(3, log.Recent.Count);
            Assert.Contains("could not save", log.Recent[^1]);
        }

        /// <summary>
        /// Each writer owns one key, so a final value below 300 means that one writer overwrote the
        /// other's change with an older state. A writer may log at most one line, since a clash
        /// over the file is expected now and then.
        /// </summary>
        [Fact]
        public void Two_racing_writers_lose_no_value_and_barely_complain()
        {
            var logs = new[] { Log.Discard(), Log.Discard() };
            var writers = logs.Select(l => new Settings(SettingsPath, l)).ToArray();
            Parallel.For(0, 2, w =>
            {
                for (int i = 1; i <= 300; i++) writers[w].SetInt($"key{w}", i);
                writers[w].Save();
            });
            // Both loops have ended by now, so these saves run without a rival and write any
            // change that was still waiting after a clash.
            writers[0].Save();
            writers[1].Save();

            var saved = ReadJsonInts(SettingsPath);
            Assert.Equal(300, saved["key0"]);
            Assert.Equal(300, saved["key1"]);
            Assert.All(logs, l => Assert.True(l.Recent.Count <= 1, string.Join(" | ", l.Recent)));
        }
    }

    public sealed class AtomicWrite : IDisposable
    {
        readonly TempFolder _dir = new();
        public void Dispose() => _dir.Dispose();

        /// <summary>
        /// Sorted because the file system promises no order. The settings name is the start of the
        /// lock's name, so it comes first.
        /// </summary>
        string[] Entries() => Directory.EnumerateFileSystemEntries(_dir.Path).Select(p => Path.GetFileName(p)!).Order().ToArray();

        [Fact]
        public void A_successful_write_leaves_only_the_settings_file_and_the_writers_lock()
        {
            var settings = new Settings(_dir.File(Settings.FileName), Log.Discard());
            settings.SetInt("levelCount", 3);
            settings.SetInt("levelCount", 4);
            settings.Save();

            // The lock file stays after a save by design, while a scratch file left behind would
            // show up as a third entry.
            Assert.Equal([Settings.FileName, Settings.FileName + Settings.LockSuffix], Entries());
        }

        [Fact]
        public void A_write_on_a_full_disk_keeps_the_old_file_removes_its_scratch_and_keeps_the_value_for_the_next_change()
        {
            string path = _dir.File(Settings.FileName);
            File.WriteAllText(path, """{"levelCount": 3}""");
            byte[] before = File.ReadAllBytes(path);
            var log = Log.Discard();
            var disk = new FillingDisk { Full = true };
            var settings = new Settings(path, log, disk.Open);

            settings.SetInt("levelCount", 9);
            settings.SetInt("vibro", 0);

            Assert.Equal(before, File.ReadAllBytes(path));
            // FillingDisk does create the scratch file before it fails, so its absence shows that
            // Settings deleted it after both failed saves.
            Assert.DoesNotContain(Entries(), name => name.EndsWith(Settings.ScratchSuffix));
            Assert.Equal(9, settings.GetInt("levelCount"));
            string line = Assert.Single(log.Recent);
            Assert.Contains(path, line);
            Assert.Contains(FillingDisk.NoSpace, line);

            // Once there is room the next change saves every one kept.
            disk.Full = false;
            settings.SetInt("levelCount", 10);
            // The value of vibro was set only while the disk was full, so finding it here shows
            // that pending changes outlive a failed save. The 9 has been replaced by the 10 and is
            // never written.
            Assert.Equal(new Dictionary<string, int> { ["levelCount"] = 10, ["vibro"] = 0 }, ReadJsonInts(path));
            Assert.DoesNotContain(Entries(), name => name.EndsWith(Settings.ScratchSuffix));
        }
    }
}

public class DataFolderTests
{
    const string Home = "/home/player";

    /// <summary>
    /// Null stands for a variable that is not set and "" for one set to nothing; both fall through
    /// to the next source. The override and BLOCKARENA_DATA_DIR are used as given, while the XDG
    /// and home folders get "blockarena" added.
    /// </summary>
    public static TheoryData<string, string?, string?, string?, string> Cases => new()
    {
        // case, --data-dir, BLOCKARENA_DATA_DIR, XDG_DATA_HOME, expected
        { "override wins", "/srv/override", "/srv/env", "/srv/xdg", "/srv/override" },
        { "empty override falls to env", "", "/srv/env", "/srv/xdg", "/srv/env" },
        { "env beats xdg", null, "/srv/env", "/srv/xdg", "/srv/env" },
        { "xdg when nothing set", null, "", "/srv/xdg", "/srv/xdg/blockarena" },
        { "home when xdg unset", null, null, null, Home + "/.local/share/blockarena" },
        { "home when xdg empty", null, null, "", Home + "/.local/share/blockarena" },
        { "relative xdg is ignored", null, null, "rel/xdg", Home + "/.local/share/blockarena" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Resolution_order_on_linux(string name, string? cli, string? env, string? xdg, string expected)
    {
        _ = name;
        var vars = new Dictionary<string, string?>
        {
            [DataFolder.EnvVar] = env,
            ["XDG_DATA_HOME"] = xdg,
            ["HOME"] = Home,
        };

        // Passing isLinux makes the Linux rules apply on whichever system runs the tests.
        string got = DataFolder.Resolve(cli, k => vars.GetValueOrDefault(k), isLinux: true);

        // On Windows a full path gains a drive letter, so the expected value goes through the same
        // conversion.
        Assert.Equal(Path.GetFullPath(expected), got);
    }

    [Fact]
    public void Relative_override_becomes_a_full_path()
    {
        // The lookup finds nothing, so the override is the only source. Unlike a relative XDG path
        // it is not ignored but resolved against the current directory.
        string got = DataFolder.Resolve("my-data", _ => null);

        Assert.True(Path.IsPathFullyQualified(got));
        Assert.Equal(Path.GetFullPath("my-data"), got);
    }

    [Fact]
    public void Off_linux_the_fallback_is_the_application_data_folder()
    {
        // XDG_DATA_HOME is set on purpose, to show that it has no say off Linux.
        string got = DataFolder.Resolve(null, k => k == "XDG_DATA_HOME" ? "/srv/xdg" : null, isLinux: false);

        Assert.Equal(
            Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "BlockArena"),
            got);
    }
}
