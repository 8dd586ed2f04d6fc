using System.Diagnostics;
using BlockArena.Desktop;
using Raylib_cs;

namespace BlockArena.Tests.Window;

/// <summary>The executable as a player or a script runs it, in its own process.</summary>
[Collection(WindowCollection.Name)]
public sealed class CommandLineTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("blockarena-cli-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static (int code, string stdout, string stderr) Launch(Action<ProcessStartInfo> setup, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(typeof(GameWindow).Assembly.Location);
        foreach (var a in args) info.ArgumentList.Add(a);
        setup(info);
        using var process = Process.Start(info)!;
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

    [Theory]
    [InlineData("screenshot --scene nowhere --out a.png", "unknown scene 'nowhere'")]
    [InlineData("screenshot --scene demo --out a.png --size 12", "--size")]
    [InlineData("screenshot --scene demo", "--out")]
    [InlineData("bench --frames 0", "--frames")]
    public void Bad_arguments_give_one_line_and_exit_2(string args, string mentions)
    {
        var error = new StringWriter();
        var code = Desktop.CommandLine.Run(args.Split(' '), new StringWriter(), error);
        Assert.Equal(2, code);
        var lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains(mentions, lines[0]);
    }

    [WindowFact]
    public unsafe void Screenshot_writes_a_png_of_the_scene_at_the_asked_size()
    {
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
}
