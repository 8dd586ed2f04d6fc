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

    /// <summary>Where window tests leave their pictures, to be looked at after a run.</summary>
    public static string PicturePath(string name) => Path.Combine(Path.GetTempPath(), "blockarena-window-tests", name + ".png");

    public T Run<T>(Func<GameWindow, T> job)
    {
        if (thread is null)
        {
            // Opening raylib's window without a display would end the whole test run.
            Display.Demand();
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

/// <summary>A test that needs a display: skipped, with the reason, when this run has none and does not require one.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute() => Skip = Display.SkipReason;
}
