using BlockArena.Scenes;

namespace BlockArena.Desktop;

/// <summary>Whole frames (game, drawing, presenting) of the demo scene with many lit blocks, in the real window.</summary>
public static class WindowBench
{
    public const int Blocks = 3000;

    public static void Run(int frames, string? dataDir, bool verbose, TextWriter output, TextWriter error)
    {
        using var session = GameSession.Start(dataDir, error, GameScenes.Demo, verbose: verbose);
        session.Runtime.Scenes.Registry.Add("bench", rt => DemoScene.Build(rt, Blocks));
        session.Runtime.Scenes.Load("bench");
        session.Window.SetTargetFps(0);
        var window = session.Window;
        var runtime = session.Runtime;
        BenchStats.Print(output, $"window frame, demo scene, {Blocks:N0} lit blocks, 1280x720",
            BenchStats.Measure(frames, () => window.Frame(runtime, 1f / 60f)));
    }
}
