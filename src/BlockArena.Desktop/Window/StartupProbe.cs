using System.Diagnostics;
using BlockArena.Platform;

namespace BlockArena.Desktop;

/// <summary>
/// A diagnostic for timing launches: with BLOCKARENA_STARTUP_PROBE=1 the game stops after its first
/// drawn frame and says how long after the process started that frame was on screen.
/// </summary>
internal sealed class StartupProbe(Log log)
{
    public const string EnvVar = "BLOCKARENA_STARTUP_PROBE";

    private readonly bool on = Environment.GetEnvironmentVariable(EnvVar) == "1";

    /// <summary>Called after each drawn frame; true once the probe has reported and the game should stop.</summary>
    public bool FrameDrawn()
    {
        if (!on) return false;
        using var self = Process.GetCurrentProcess();
        log.Warning($"start-up: first frame drawn {(DateTime.Now - self.StartTime).TotalMilliseconds:0} ms after launch");
        return true;
    }
}
