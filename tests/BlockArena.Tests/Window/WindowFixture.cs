using System.Collections.Concurrent;
using BlockArena.Desktop;
using BlockArena.Platform;

namespace BlockArena.Tests.Window;

/// <summary>
/// The one real window of the test run. raylib allows a single window per process and GL wants
/// every call on the thread that made its context, so all window work runs on one thread here.
/// </summary>
public sealed class WindowFixture : IDisposable
{
    public const int Width = 1280, Height = 720;

    private BlockingCollection<Action>? work;
    private Thread? thread;
    private GameWindow? window;

    /// <summary>Window tests run when a display answers, and must run when BLOCKARENA_REQUIRE_DISPLAY=1.</summary>
    /// <summary>Where window tests leave their pictures, to be looked at after a run.</summary>
    public static string PicturePath(string name) => Path.Combine(Path.GetTempPath(), "blockarena-window-tests", name + ".png");

    public static bool ShouldRun => shouldRun.Value;

    // Asked once: an unreachable display costs a second of retries.
    private static readonly Lazy<bool> shouldRun = new(() =>
        Environment.GetEnvironmentVariable("BLOCKARENA_REQUIRE_DISPLAY") == "1" || DisplayGuard.Problem() is null);

    public T Run<T>(Func<GameWindow, T> job)
    {
        if (thread is null)
        {
            work = new BlockingCollection<Action>();
            thread = new Thread(() => { foreach (var step in work.GetConsumingEnumerable()) step(); }) { IsBackground = true, Name = "window" };
            thread.Start();
        }
        var result = new TaskCompletionSource<T>();
        work!.Add(() =>
        {
            try
            {
                window ??= GameWindow.Open(Width, Height, Log.Discard());
                result.SetResult(job(window));
            }
            catch (Exception e)
            {
                result.SetException(e);
            }
        });
        return result.Task.GetAwaiter().GetResult();
    }

    public void Dispose()
    {
        if (thread is null) return;
        work!.Add(() => window?.Dispose());
        work.CompleteAdding();
        thread.Join();
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string Name = "window";
}

/// <summary>A test that needs the real window: skipped, with the reason, when no display can be reached.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!WindowFixture.ShouldRun) Skip = "no display (set DISPLAY or run under xvfb-run -a dotnet test)";
    }
}
