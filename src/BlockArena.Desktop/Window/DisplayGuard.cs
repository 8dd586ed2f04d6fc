using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace BlockArena.Desktop;

/// <summary>
/// raylib dereferences a null pointer when it cannot reach a display, which kills the process
/// with no chance to report. These checks run before the window opens and turn that into a message
/// that names the real cause: "no display" only when none is set.
/// </summary>
public static unsafe class DisplayGuard
{
    public const string Message = "no display: set DISPLAY or run under xvfb-run";
    public const int ExitCode = 2;

    /// <summary>A server busy with several clients starting at once refuses some for a moment: try for about a second.</summary>
    public const int Attempts = 5;

    public static readonly TimeSpan RetryPause = TimeSpan.FromMilliseconds(250);

    private static volatile bool opening;

    /// <summary>Null when an X display answers and the X and GL libraries load; otherwise the one-line reason.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        // GLFW is built for X11 here: a Wayland session must offer XWayland through DISPLAY.
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return Message;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return "cannot open the window: libX11.so.6 does not load (install libx11-6)";
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)
                || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close)) return "cannot open the window: libX11.so.6 lacks XOpenDisplay";
            var problem = Connect(display, () => Reaches(open, close), Thread.Sleep);
            if (problem is not null) return problem;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl)) return "cannot open the window: libGL.so.1 does not load (install libgl1)";
        NativeLibrary.Free(gl);
        return null;
    }

    /// <summary>Tries <paramref name="reach"/> up to <see cref="Attempts"/> times, pausing between; null once it answers.</summary>
    internal static string? Connect(string display, Func<bool> reach, Action<TimeSpan> pause)
    {
        for (var attempt = 1; ; attempt++)
        {
            if (reach()) return null;
            if (attempt == Attempts)
                return $"cannot open display '{display}': the X server refused or did not answer ({Attempts} tries over {(Attempts - 1) * RetryPause.TotalSeconds:0.#} s)";
            pause(RetryPause);
        }
    }

    /// <summary>The line for a GLFW error while the window opens: its own text, as the display was set.</summary>
    internal static string OpeningFailure(string? display, string glfwMessage) =>
        string.IsNullOrEmpty(display) ? Message : $"cannot open the window on display '{display}': {glfwMessage}";

    private static bool Reaches(nint open, nint close)
    {
        var display = ((delegate* unmanaged[Cdecl]<byte*, nint>)open)(null);
        if (display == 0) return false;
        ((delegate* unmanaged[Cdecl]<nint, int>)close)(display);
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
            // raylib would go on and crash: this is the last chance to say why.
            var line = OpeningFailure(Environment.GetEnvironmentVariable("DISPLAY"), message);
            traceLog?.FileOnly("window: " + line);
            Console.Error.WriteLine(line);
            traceLog?.Flush();
            Environment.Exit(ExitCode);
        }
        // No sound device is not the player's problem: the audio output says so once in the log.
        if (message.StartsWith("AUDIO:", StringComparison.Ordinal)) traceLog?.FileOnly("raylib: " + message);
        else traceLog?.Warning("raylib: " + message);
    }
}
