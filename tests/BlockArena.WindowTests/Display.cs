using BlockArena.Desktop;

namespace BlockArena.Tests.Window;

/// <summary>
/// Whether this run has a display, asked once per test run. Asked per test, a server busy with
/// clients starting at once refused some of the checks and skipped those tests at random.
/// </summary>
public static class Display
{
    public const string RequireVariable = "BLOCKARENA_REQUIRE_DISPLAY";

    /// <summary>Set to 1 (CI), a missing display fails every window test instead of skipping it.</summary>
    public static bool Required { get; } = Environment.GetEnvironmentVariable(RequireVariable) == "1";

    /// <summary>Null when a display answers and the window's libraries load; otherwise why not.</summary>
    public static string? Problem { get; } = DisplayGuard.Problem();

    /// <summary>Why window tests skip in this run, or null when they run (and fail without a display).</summary>
    public static string? SkipReason => Problem is null || Required ? null : $"{Problem} (or run under xvfb-run -a dotnet test)";

    /// <summary>Throws, so that a window test fails with the reason, when a required display is missing.</summary>
    public static void Demand()
    {
        if (Problem is not null) throw new InvalidOperationException($"{RequireVariable}=1 but no window can open: {Problem}");
    }
}
