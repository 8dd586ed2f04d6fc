using System.Runtime.InteropServices;

namespace BlockArena.Tests.Platform;

/// <summary>Named pipes in a test's folder, and a guard that turns a read hung on one into a failure.</summary>
public static class Fifo
{
    public static void Make(string path) =>
        Assert.True(mkfifo(path, Convert.ToUInt32("644", 8)) == 0, $"mkfifo {path}: errno {Marshal.GetLastPInvokeError()}");

    /// <summary>The result of <paramref name="work"/>, or a failure when it is still blocked on <paramref name="fifo"/> after a few seconds.</summary>
    public static T Within<T>(string fifo, Func<T> work)
    {
        var task = Task.Run(work);
        if (task.Wait(TimeSpan.FromSeconds(5))) return task.Result;
        // Opening both ends at once never blocks and frees a reader or a writer stuck on the other, so the run does not hang.
        Task.Run(() => { using (new FileStream(fifo, FileMode.Open, FileAccess.ReadWrite)) { } }).Wait(TimeSpan.FromSeconds(1));
        throw new TimeoutException($"still blocked on {fifo} after 5 s");
    }

    /// <summary>
    /// A null device a player's link can point at: a node of the test's own where it may make one (as root),
    /// else the machine's /dev/null. A fault that saves over a link's target then replaces only the test's node;
    /// as root it once replaced /dev/null for the whole machine.
    /// </summary>
    public static string NullDevice(string folder)
    {
        var own = Path.Combine(folder, "null");
        // Device 1:3 is the null device on Linux.
        return mknod(own, Convert.ToUInt32("20666", 8), (1UL << 8) | 3) == 0 ? own : "/dev/null";
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);

    [DllImport("libc", SetLastError = true)]
    private static extern int mknod(string path, uint mode, ulong device);
}
