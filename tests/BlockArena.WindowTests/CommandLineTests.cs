/*
 * Checks the game's command line through its exit codes, its two output streams and the files it
 * writes. Tests that need a real process, because they depend on the environment, a window or the
 * true streams, start the built assembly with dotnet through Launch. Refused arguments and help
 * texts call Desktop.CommandLine.Run in the test process, with string writers in place of the
 * streams. One temporary folder per test serves as data directory and output target, and Dispose
 * deletes it. The test that loses its X server starts and stops its own with FreeDisplay and kill,
 * and is skipped where XvfbFactAttribute finds no Xvfb.
 */
using System.Diagnostics;
using BlockArena.Desktop;
using Raylib_cs;

namespace BlockArena.Tests.Window;

/// <summary>The executable as a player or a script runs it, in its own process.</summary>
[Collection(WindowCollection.Name)]
public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance for each test and each theory row, so a picture or log left by
    /// one row cannot satisfy the check of another.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("blockarena-cli-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Starts the assembly that holds GameWindow under dotnet. The setup callback runs after the
    /// arguments are added and just before the start, so it can still change the child's
    /// environment.
    /// </summary>
    private static (int code, string stdout, string stderr) Launch(Action<ProcessStartInfo> setup, params string[] args) =>
        Launch("dotnet", [typeof(GameWindow).Assembly.Location, .. args], setup);

    /// <summary>Runs <paramref name="program"/> to its end (a minute at most) and returns its exit code and both streams.</summary>
    internal static (int code, string stdout, string stderr) Launch(string program, string[] args, Action<ProcessStartInfo>? setup = null)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        // The environment in the start info begins as a copy of this process's own, so a callback
        // only has to state what differs.
        setup?.Invoke(info);
        using var process = Process.Start(info)!;
        // Both pipes are drained at the same time. Read one after the other, a child that filled
        // the second pipe would block on its write and never close the first.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(60_000), "the game did not exit");
        return (process.ExitCode, stdout.Result, stderr);
    }

    // "no display" only when none is set; a display that does not answer is named.
    [Theory]
    [InlineData(null, DisplayGuard.Message)]
    [InlineData("", DisplayGuard.Message)]
    [InlineData(":{free}", "cannot open display ':{free}': the X server refused or did not answer (5 tries over 1 s)")]
    public void Without_a_display_it_says_why_in_one_line_and_exits_2(string? display, string line)
    {
        // Drawn once, because the child's DISPLAY and the expected message must name the same
        // number.
        var free = FreeDisplay().ToString();
        var (code, _, stderr) = Launch(i =>
            {
                // Null means an unset variable and "" an empty one, two cases that must give the
                // same message. Without the removal the child would inherit the display of the
                // test run.
                if (display is null) i.Environment.Remove("DISPLAY");
                else i.Environment["DISPLAY"] = display.Replace("{free}", free);
            },
            "screenshot", "--scene", "demo", "--out", Path.Combine(folder, "x.png"), "--data-dir", folder);
        Assert.Equal(2, code);
        // Compares the whole stream, so a stack trace or a library's own message beside the
        // expected line fails the test.
        Assert.Equal(line.Replace("{free}", free) + "\n", stderr);
        Assert.False(File.Exists(Path.Combine(folder, "x.png")));
    }

    /// <summary>
    /// The test ends the X server it draws on, so it starts a private one rather than use the
    /// display that other window tests may need.
    /// </summary>
    [XvfbFact]
    public void When_the_x_server_dies_under_the_game_it_leaves_its_own_line_and_a_log_entry()
    {
        var number = FreeDisplay();
        // Disposing a Process releases only the handle and leaves the program running, which is
        // why the finally block has to stop the server itself.
        using var server = Process.Start(new ProcessStartInfo("Xvfb", $":{number} -screen 0 640x480x24 -nolisten tcp") { RedirectStandardError = true })!;
        try
        {
            // The server's socket file is the sign that it is up. A game started earlier could
            // find no display and exit for the wrong reason.
            Assert.True(SpinWait.SpinUntil(() => File.Exists($"/tmp/.X11-unix/X{number}"), 20_000), "Xvfb did not start");
            // Launch waits for the program to end, but here the server must go away while the game
            // is still running, so the process is started by hand.
            var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { typeof(GameWindow).Assembly.Location, "--data-dir", folder }) info.ArgumentList.Add(a);
            info.Environment["DISPLAY"] = $":{number}";
            using var game = Process.Start(info)!;
            // Reading starts before the waits below, so the pipe stays drained while the game
            // runs. The text is collected after the exit.
            var stderr = game.StandardError.ReadToEndAsync();
            // The analytics folder is made once the window is open.
            Assert.True(SpinWait.SpinUntil(() => Directory.Exists(Path.Combine(folder, "analytics")), 30_000), "the window did not open");
            // Lets the game go on for half a second after making the folder, so that the display
            // is lost while it runs and not while it starts.
            Thread.Sleep(500);
            // SIGTERM: the server drops its clients and, unlike after SIGKILL, removes its socket and lock file.
            Assert.Equal(0, kill(server.Id, SigTerm));

            // The exit has to come first: ExitCode throws while the process is running, and the
            // error stream completes only when it is closed.
            Assert.True(game.WaitForExit(30_000), "the game did not exit");
            Assert.Equal(DisplayLoss.ExitCode, game.ExitCode);
            Assert.Equal($"blockarena: {DisplayLoss.Cause}\n", stderr.Result);
            Assert.Contains("window: " + DisplayLoss.Cause, File.ReadAllText(Path.Combine(folder, BlockArena.Platform.Log.FileName)));
        }
        finally
        {
            // Still running only when a step before the kill failed. The server must not outlive
            // the test, whatever the outcome.
            if (!server.HasExited) kill(server.Id, SigTerm);
            server.WaitForExit(10_000);
        }
    }

    private const int SigTerm = 15;

    /// <summary>
    /// The C library's call returns 0 on success and -1 on failure, hence the assertion on 0 above.
    /// It is imported because Process.Kill sends SIGKILL on Unix, which cannot be caught and so
    /// leaves the server no chance to clean up.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    /// <summary>
    /// Draws numbers from 4100 to 9899 until one has neither a socket nor a lock file. The draws
    /// are lazy, so it stops at the first hit; after 1000 taken numbers First throws.
    /// </summary>
    private static int FreeDisplay() =>
        // Drawn at random from a wide range: suites running side by side (CI beside a developer's run) must not meet.
        Enumerable.Range(0, 1000).Select(_ => Random.Shared.Next(4100, 9900)).First(n => !File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock"));

    // Every bad input is refused before any window or scene: one line naming the fault, exit 2.
    [Theory]
    [InlineData("screenshot --scene nowhere --out a.png", "unknown scene 'nowhere'")]
    [InlineData("screenshot --scene demo --out a.png --size 12", "--size must be WxH from 64x64 to 8192x8192, not '12'")]
    [InlineData("screenshot --scene demo --out a.png --size 1x1", "from 64x64 to 8192x8192")]
    [InlineData("screenshot --scene demo", "--out")]
    [InlineData("screenshot --scene demo --out a.png --seconds abc", "--seconds must be a number from 0 to 3,600, not 'abc'")]
    [InlineData("screenshot --scene demo --out a.png --seconds Infinity", "not 'Infinity'")]
    [InlineData("screenshot --scene demo --out a.png --seconds NaN", "not 'NaN'")]
    [InlineData("screenshot --scene demo --out a.png --seconds 3601", "from 0 to 3,600")]
    [InlineData("screenshot --scene demo --out a.png --seconds -1", "--seconds")]
    [InlineData("screenshot --scene demo --out a.png --seed x", "--seed must be a whole number")]
    [InlineData("bench --frames 0", "--frames must be a number from 1 to")]
    [InlineData("bench --frames abc", "not 'abc'")]
    [InlineData("screenshot --scene demo --out|", "not an empty path")]
    [InlineData("screenshot --scene demo --out {folder}", "is a folder")]
    [InlineData("screenshot --scene demo --out {folder}/shot", "must end in .png")]
    [InlineData("screenshot --scene demo --out {folder}/shot.txt", "must end in .png")]
    [InlineData("screenshot --scene demo --out /proc/shot.png", "cannot write in /proc")]
    [InlineData("screenshot --scene demo --out {folder}/file/shot.png", "cannot write in")]
    [InlineData("screenshot --scene demo --out {folder}/{long}.png", "--out names a file too long for the file system (300 characters)")]
    [InlineData("bench --window --preset bogus", "--preset must be one of arena, giant, not 'bogus'")]
    [InlineData("bench --window --preset|", "--preset must be one of arena, giant, not ''")]
    [InlineData("bench --preset bogus", "--preset must be one of arena, giant")]
    [InlineData("bench --jobs 1", "--jobs must be a number from 2 to 256, not '1'")]
    [InlineData("bench --jobs 8 --window", "--jobs measures sim sweeps headless")]
    [InlineData("bench --jobs 8 --scaling", "--jobs measures sim sweeps headless")]
    [InlineData("bench --matches 5", "--matches sizes the sweeps of --jobs: add --jobs")]
    [InlineData("bench --jobs 8 --matches 0", "--matches must be a number from 1 to 100,000")]
    [InlineData("sim --matches 2147483647", "--matches must be a number from 1 to 1,000,000, not '2147483647'")]
    [InlineData("sim --matches 1000001", "from 1 to 1,000,000")]
    [InlineData("sim --frame-time 1e-30", "--frame-time must be a number from 0.001 to 0.1, not '1e-30'")]
    [InlineData("sim --frame-time 0.0009", "from 0.001 to 0.1")]
    [InlineData("sim --frame-time 0.11", "from 0.001 to 0.1")]
    [InlineData("play --scenario nowhere", "unknown scenario 'nowhere' (known: duel, held-player, platform, merge, zone, menu)")]
    [InlineData("play", "--scenario")]
    [InlineData("screenshot --scenario nowhere --out a.png", "unknown scenario 'nowhere' (known: duel,")]
    [InlineData("screenshot --scenario duel --scene demo --out a.png", "screenshot takes one of --scene and --scenario")]
    [InlineData("screenshot --out a.png", "screenshot takes one of --scene and --scenario")]
    [InlineData("screenshot --scenario duel --step 7 --out a.png", "--step must be from 0 to 6, the steps of 'duel', not 7")]
    [InlineData("screenshot --scenario duel --step -1 --out a.png", "--step must be a number from 0 to 1,000")]
    [InlineData("listen --scene nowhere --out a.wav", "unknown scene 'nowhere'")]
    [InlineData("listen --scene arena", "--out")]
    [InlineData("listen --scene arena --out {folder}/mix.png", "must end in .wav")]
    [InlineData("listen --scene arena --out {folder}", "name a .wav file")]
    [InlineData("listen --scene arena --out a.wav --seconds 3601", "--seconds must be a number from 0 to 3,600")]
    public void Bad_arguments_give_one_line_and_exit_2(string args, string mentions)
    {
        // A plain file where the {folder}/file/shot.png row needs a folder, so that its parent
        // exists but cannot hold the picture.
        File.WriteAllText(Path.Combine(folder, "file"), "");
        // 296 letters and ".png" make the 300 characters that the expected message reports. A '|'
        // at the end of a word is only a marker and is cut off here.
        var words = args.Replace("{folder}", folder).Replace("{long}", new string('x', 296)).Split(' ').Select(w => w.EndsWith('|') ? w[..^1] : w).ToList();
        // A row ending in '|' gets a final empty argument: "--out|" becomes "--out" followed by
        // "".
        if (args.EndsWith('|')) words.Add("");
        var error = new StringWriter();
        var code = Desktop.CommandLine.Run([.. words], new StringWriter(), error);
        Assert.Equal(2, code);
        // The newline that ends the message would give an empty last piece, which is dropped, so
        // "fault\n" counts as one line.
        var lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains(mentions, lines[0]);
    }

    [Fact]
    public void Version_prints_the_game_version()
    {
        var (code, stdout, stderr) = Launch(_ => { }, "--version");
        // The child's error text is the failure message, so a failed start explains itself in the
        // test report.
        Assert.True(code == 0, stderr);
        Assert.Equal(BlockArena.Platform.GameVersion.Text + "\n", stdout);
    }

    [Fact]
    public void Help_names_the_scenes_and_the_keys()
    {
        var output = new StringWriter();
        Assert.Equal(0, Desktop.CommandLine.Run(["--help"], output, new StringWriter()));
        foreach (var word in new[] { "arena", "demo", "steer", "Esc", "F3", "F11", "--verbose" })
            Assert.Contains(word, output.ToString());
    }

    [Theory]
    [InlineData("play")]
    [InlineData("screenshot")]
    public void Help_of_the_scenario_commands_names_every_scenario(string command)
    {
        var output = new StringWriter();
        Assert.Equal(0, Desktop.CommandLine.Run([command, "--help"], output, new StringWriter()));
        Assert.Contains("--scenario", output.ToString());
        // The names come from the registry, so a newly registered scenario must show up in both
        // help texts without a change here.
        Assert.All(BlockArena.Scenes.Scenarios.GameScenarios.Registry().Names, name => Assert.Contains(name, output.ToString()));
    }

    [WindowFact]
    public void Screenshot_of_a_scenario_step_writes_a_png_at_the_asked_size()
    {
        var png = Path.Combine(folder, "menu-step2.png");
        var (code, stdout, stderr) = Launch(_ => { }, "screenshot", "--scenario", "menu", "--step", "2", "--size", "640x360", "--out", png, "--data-dir", folder);
        Assert.True(code == 0, stderr);
        Assert.Contains(png, stdout);
        AssertPicture(png, 640, 360);
    }

    [WindowFact]
    public void Screenshot_writes_a_png_of_the_scene_at_the_asked_size()
    {
        // The shots folder does not exist yet, so the command has to create it before it can write
        // the picture.
        var png = Path.Combine(folder, "shots", "demo.png");
        var (code, stdout, stderr) = Launch(_ => { },
            "screenshot", "--scene", "demo", "--seconds", "0.5", "--seed", "3", "--size", "640x360", "--out", png, "--data-dir", folder);
        Assert.True(code == 0, stderr);
        Assert.Contains(png, stdout);
        AssertPicture(png, 640, 360);
    }

    /// <summary>The PNG has the asked size and is a picture, not one flat colour.</summary>
    internal static unsafe void AssertPicture(string png, int width, int height)
    {
        // The image is loaded into main memory, not onto the graphics card, so no window is
        // needed. Raylib allocates it natively, and the finally block frees it even when an
        // assertion throws.
        var image = Raylib.LoadImage(png);
        try
        {
            Assert.Equal((width, height), (image.Width, image.Height));
            // A second native buffer with four bytes per pixel, which lets the loop read each
            // colour as one uint. It has its own unload call, apart from the image's.
            var colors = Raylib.LoadImageColors(image);
            var distinct = new HashSet<uint>();
            for (var i = 0; i < image.Width * image.Height; i++)
                distinct.Add(((uint*)colors)[i]);
            Raylib.UnloadImageColors(colors);
            Assert.True(distinct.Count > 100, $"only {distinct.Count} colours: a flat picture");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [WindowFact]
    public void Without_a_sound_device_the_game_runs_silent_says_so_once_in_the_log_and_keeps_the_terminal_clean()
    {
        var png = Path.Combine(folder, "menu.png");
        var (code, _, stderr) = Launch(_ => { }, "screenshot", "--scene", "menu", "--seconds", "0.5", "--out", png, "--data-dir", folder);
        Assert.True(code == 0, stderr);
        Assert.DoesNotContain("ALSA", stderr);
        Assert.DoesNotContain("AUDIO", stderr);
        var log = File.ReadAllLines(Path.Combine(folder, BlockArena.Platform.Log.FileName));
        // Holds on machines with and without sound. If the log has the library's failure to open a
        // device, the game's own message must appear exactly once; if not, it must not appear at
        // all.
        var failed = log.Any(l => l.Contains("Failed to initialize playback device"));
        Assert.Equal(failed ? 1 : 0, log.Count(l => l.Contains("audio: no sound device")));
    }
}

/// <summary>A test that runs a private X server of its own: skipped, with the reason, where Xvfb is not installed.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    /// <summary>
    /// xunit skips a test whose Skip text is set. Empty PATH entries are passed over, since
    /// combining one with "Xvfb" would look in the current folder; an unset PATH counts as empty
    /// and leads to the skip.
    /// </summary>
    public XvfbFactAttribute()
    {
        var found = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => d.Length > 0 && File.Exists(Path.Combine(d, "Xvfb")));
        if (!found) Skip = "Xvfb is not installed";
    }
}
