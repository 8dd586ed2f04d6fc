using System.Diagnostics;

namespace BlockArena.Tests.Window;

/// <summary>
/// Sends input to the real window through the X server. Its events reach the window a moment after
/// xdotool exits: a test that needs one before its next frame polls until it is seen.
/// </summary>
public static class XDoTool
{
    /// <summary>Runs xdotool with the arguments and returns what it printed.</summary>
    public static string Run(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10_000);
        return output.Trim();
    }
}
