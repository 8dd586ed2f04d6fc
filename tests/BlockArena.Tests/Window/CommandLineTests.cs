/*
 * Checks the exit code, the printed text and the files of the command line, reached in two ways.
 * Launch starts the built game under dotnet in a process of its own, for the tests that depend on
 * the environment or draw a scene. The bad-argument and help tests call CommandLine.Run in this
 * process, with string writers in place of the console. Belonging to the window collection keeps
 * these tests from running at the same time as the others in it.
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
    /// xunit builds a new instance for each test case, so every case starts with an empty folder
    /// and Dispose removes only its own.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("blockarena-cli-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Returns the exit code and both streams in full. setup runs after the arguments are added and
    /// touches only the child's start info, so a variable removed there stays set in the test
    /// process.
    /// </summary>
    private static (int code, string stdout, string stderr) Launch(Action<ProcessStartInfo> setup, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(typeof(GameWindow).Assembly.Location);
        foreach (var a in args) info.ArgumentList.Add(a);
        setup(info);
        using var process = Process.Start(info)!;
        // Both pipes have to be drained at once: a child that fills the stdout pipe while only
        // stderr is being read would block, and neither side would get further. Hence one
        // asynchronous read and one blocking one.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(60_000), "the game did not exit");
        return (process.ExitCode, stdout.Result, stderr);
    }

    [Fact]
    public void Without_a_display_it_says_so_in_one_line_and_exits_2()
    {
        var (code, _, stderr) = Launch(i => i.Environment.Remove("DISPLAY"),
            "screenshot", "--scene", "demo", "--out", Path.Combine(folder, "x.png"), "--data-dir", folder);
        Assert.Equal(2, code);
        Assert.Equal(DisplayGuard.Message + "\n", stderr);
        Assert.False(File.Exists(Path.Combine(folder, "x.png")));
    }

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
    [InlineData("listen --scene nowhere --out a.wav", "unknown scene 'nowhere'")]
    [InlineData("listen --scene arena", "--out")]
    [InlineData("listen --scene arena --out {folder}/mix.png", "must end in .wav")]
    [InlineData("listen --scene arena --out {folder}", "name a .wav file")]
    [InlineData("listen --scene arena --out a.wav --seconds 3601", "--seconds must be a number from 0 to 3,600")]
    public void Bad_arguments_give_one_line_and_exit_2(string args, string mentions)
    {
        // A plain file named "file" makes {folder}/file/shot.png a path whose parent cannot be a
        // folder.
        File.WriteAllText(Path.Combine(folder, "file"), "");
        // Splits a case into arguments at the spaces. A bar at the end stands for one more, empty
        // argument, which splitting could not show clearly: "--out|" loses its bar here and the
        // next line adds "", so the command sees --out followed by an empty path.
        var words = args.Replace("{folder}", folder).Split(' ').Select(w => w.EndsWith('|') ? w[..^1] : w).ToList();
        if (args.EndsWith('|')) words.Add("");
        var error = new StringWriter();
        var code = Desktop.CommandLine.Run([.. words], new StringWriter(), error);
        Assert.Equal(2, code);
        // The newline that ends the message would give an empty last entry; dropping empty entries
        // leaves a count of the lines that hold text.
        var lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains(mentions, lines[0]);
    }

    [Fact]
    public void Help_names_the_scenes_and_the_keys()
    {
        var output = new StringWriter();
        Assert.Equal(0, Desktop.CommandLine.Run(["--help"], output, new StringWriter()));
        foreach (var word in new[] { "arena", "demo", "steer", "Esc", "F3", "F11", "--verbose" })
            Assert.Contains(word, output.ToString());
    }

    [WindowFact]
    public unsafe void Screenshot_writes_a_png_of_the_scene_at_the_asked_size()
    {
        // Nothing here creates "shots", so the test passes only if the command makes the missing
        // folder itself.
        var png = Path.Combine(folder, "shots", "demo.png");
        var (code, stdout, stderr) = Launch(_ => { },
            "screenshot", "--scene", "demo", "--seconds", "0.5", "--seed", "3", "--size", "640x360", "--out", png, "--data-dir", folder);
        Assert.True(code == 0, stderr);
        Assert.Contains(png, stdout);

        var image = Raylib.LoadImage(png);
        try
        {
            Assert.Equal((640, 360), (image.Width, image.Height));
            var colors = Raylib.LoadImageColors(image);
            var distinct = new HashSet<uint>();
            // A raylib colour is four bytes, so reading it as one uint lets the set compare whole
            // pixels, alpha included. At 640x360 that is 230,400 entries, and a scene that failed
            // to draw would leave only a few distinct values.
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
        // The expected count depends on the machine: one "no sound device" line if the log holds
        // the playback failure, none if a device was opened. The test can therefore run with or
        // without sound hardware.
        var failed = log.Any(l => l.Contains("Failed to initialize playback device"));
        Assert.Equal(failed ? 1 : 0, log.Count(l => l.Contains("audio: no sound device")));
    }
}
