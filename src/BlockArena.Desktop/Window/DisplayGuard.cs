using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace BlockArena.Desktop;

/// <summary>
/// raylib dereferences a null pointer when it cannot reach a display, which kills the process
/// with no chance to report. These checks run before the window opens and turn that into a message.
/// </summary>
public static unsafe class DisplayGuard
{
    public const string Message = "no display: set DISPLAY or run under xvfb-run";
    public const int ExitCode = 2;

    private static volatile bool opening;

    /// <summary>True when an X display answers and the X and GL libraries load.</summary>
    public static bool Available()
    {
        if (!OperatingSystem.IsLinux()) return true;
        // GLFW is built for X11 here: a Wayland session must offer XWayland through DISPLAY.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return false;
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)
                || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close)) return false;
            var display = ((delegate* unmanaged[Cdecl]<byte*, nint>)open)(null);
            if (display == 0) return false;
            ((delegate* unmanaged[Cdecl]<nint, int>)close)(display);
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl)) return false;
        NativeLibrary.Free(gl);
        return true;
    }

    /// <summary>Routes raylib's warnings to our log, and ends the process cleanly if GLFW fails while the window opens.</summary>
    public static void InstallTraceLog(Platform.Log log)
    {
        traceLog = log;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnTrace);
    }

    public static void BeginOpening() => opening = true;

    public static void EndOpening() => opening = false;

    private static Platform.Log? traceLog;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTrace(int level, sbyte* text, sbyte* args)
    {
        if (level < (int)TraceLogLevel.Warning) return;
        var message = Logging.GetLogMessage((nint)text, (nint)args);
        if (opening && message.Contains("GLFW: Error", StringComparison.Ordinal))
        {
            Console.Error.WriteLine(Message);
            traceLog?.Flush();
            Environment.Exit(ExitCode);
        }
        // No sound device is not the player's problem: the audio output says so once in the log.
        if (message.StartsWith("AUDIO:", StringComparison.Ordinal)) traceLog?.FileOnly("raylib: " + message);
        else traceLog?.Warning("raylib: " + message);
    }
}
