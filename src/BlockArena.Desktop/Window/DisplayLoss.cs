using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace BlockArena.Desktop;

/// <summary>
/// When the X server goes away under the window, Xlib ends the process with its own line only.
/// This handler first leaves the game's line on the terminal and in the log, then exits.
/// </summary>
public static unsafe class DisplayLoss
{
    public const int ExitCode = 1;
    public const string Cause = "the display closed under the game (X server connection lost)";

    private static Platform.Log? log;

    /// <summary>Takes over Xlib's I/O error handler for the rest of the process (one window, one X library).</summary>
    public static void Install(Platform.Log log)
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libX11.so.6", out var x11)) return;
        if (!NativeLibrary.TryGetExport(x11, "XSetIOErrorHandler", out var set)) return;
        DisplayLoss.log = log;
        // The library stays loaded: Xlib may call the handler as long as the process runs.
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int>, nint>)set)(&OnIOError);
    }

    /// <summary>Writes the line to the log file and to <paramref name="error"/>; returns the exit code.</summary>
    private static int Report(Platform.Log? log, TextWriter error)
    {
        log?.FileOnly("window: " + Cause);
        log?.Flush();
        error.WriteLine("blockarena: " + Cause);
        error.Flush();
        return ExitCode;
    }

    private static int reported;

    // Xlib exits the process if a handler returns; ending it here is the only way to say so first.
    // Every connection of the process (the window's, the pointer watch's) loses the server at once:
    // only the first to hear it says so. The process then ends at once: an orderly exit can wait
    // forever on a thread stuck in a connection that will never answer again.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnIOError(nint display)
    {
        if (Interlocked.Exchange(ref reported, 1) == 0) ExitNow(Report(log, Console.Error));
        Thread.Sleep(Timeout.Infinite);
        return 0;
    }

    [DllImport("libc", EntryPoint = "_exit")]
    private static extern void ExitNow(int code);
}
