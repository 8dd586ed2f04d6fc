using System.Numerics;
using BlockArena.Platform;
using Raylib_cs;

namespace BlockArena.Desktop.Scenarios;

/// <summary>
/// A scenario watched in the window, one window frame at a time: it stops before every step until
/// Space, or runs straight through after C (or from the start when continuous); Esc leaves. The
/// scenario runs on its own headless host at its fixed frame time, exactly as the tests run it;
/// the window only reads its keys and draws it.
/// </summary>
public sealed class ScenarioPlayer : IDisposable
{
    public const string NextKey = "space", ThroughKey = "c", LeaveKey = "escape";

    private readonly GameWindow window;
    private readonly string summary;
    private readonly Platform.Input controls = new();

    public ScenarioPlayer(GameWindow window, IScenario scenario, bool continuous)
    {
        this.window = window;
        Continuous = continuous;
        Waiting = !continuous;
        summary = scenario.Summary;
        Run = scenario.Start();
    }

    public ScenarioRun Run { get; }
    public bool Continuous { get; private set; }

    /// <summary>Stopped before the next step, until Space.</summary>
    public bool Waiting { get; private set; }

    /// <summary>Runs one window frame; false once Esc was pressed or the window was closed.</summary>
    public bool Frame()
    {
        window.PollInput();
        controls.BeginFrame();
        window.Input.Poll(controls);
        if (controls.GetKeyDown(LeaveKey) || window.ShouldClose) return false;
        if (controls.GetKeyDown(ThroughKey)) Continuous = true;
        if (controls.GetKeyDown(NextKey) || Continuous) Waiting = false;
        var screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Run.Host.Runtime.ScreenSize = screen;
        if (Run.Going && !Waiting) Advance();
        window.Show(Run.Host.Runtime, Run.Host.FrameTime, fonts => ScenarioOverlay.Draw(Run, summary, Hint(), fonts, screen));
        return true;
    }

    /// <summary>Ticks until one frame of the scenario has run, or a step has ended.</summary>
    private void Advance()
    {
        while (Run.Tick() == ScenarioTick.StepDone)
        {
            if (!Continuous)
            {
                Waiting = true;
                return;
            }
        }
    }

    private string Hint() =>
        !Run.Going ? "ESC leave"
        : Waiting ? "SPACE run this step   C run through   ESC leave"
        : Continuous ? "running through   ESC leave"
        : "running this step   ESC leave";

    public void Dispose() => Run.Dispose();
}
