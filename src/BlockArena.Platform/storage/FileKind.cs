using System.Runtime.InteropServices;

namespace BlockArena.Platform;

/// <summary>
/// Tells a plain file from the other things a path can name. Opening a FIFO for reading blocks
/// until some writer turns up, which may be never, and a device never ends; .NET opens both as if
/// they were files, so callers look first: readers set anything else aside, appenders refuse a
/// FIFO and take a device (a link to /dev/null) as it is. A thing swapped in between
/// the look and the open is not guarded against: that takes a racing hand, not a broken file.
/// </summary>
internal static class FileKind
{
    public const string Fifo = "a FIFO";

    private const int AtCurrentDirectory = -100;
    private const uint StatxType = 0x1;
    private const int StatxSize = 256;
    private const int StatxModeOffset = 28;

    /// <summary>
    /// What <paramref name="path"/> names when it is neither a regular file (through any links)
    /// nor missing: "a directory", "a FIFO" and so on. Null otherwise, and also when the look
    /// itself fails: the open that follows then says why.
    /// </summary>
    public static string? NotRegular(string path)
    {
        if (Directory.Exists(path)) return "a directory";
        if (!OperatingSystem.IsLinux()) return null;
        var buffer = new byte[StatxSize];
        try
        {
            if (statx(AtCurrentDirectory, path, 0, StatxType, buffer) != 0) return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null; // a libc without statx: files are opened as before
        }
        return (BitConverter.ToUInt16(buffer, StatxModeOffset) & 0xF000) switch
        {
            0x8000 => null,
            0x1000 => Fifo,
            0x2000 => "a character device",
            0x6000 => "a block device",
            0xC000 => "a socket",
            _ => "something other than a file",
        };
    }

    /// <summary>Throws for a FIFO, which an open for appending would wait on until a reader came, maybe never.</summary>
    public static void RefuseFifo(string path)
    {
        if (NotRegular(path) == Fifo) throw new IOException("it is a FIFO, not a file");
    }

    // statx, unlike stat, has one layout on every Linux architecture.
    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, string path, int flags, uint mask, byte[] buffer);
}
