using System.Diagnostics;

namespace BlockArena.Tests.Window;

/// <summary>Sends input to the real window through the X server.</summary>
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
        // Give the server time to deliver the events before the window looks.
        Thread.Sleep(30);
        return output.Trim();
    }
}
