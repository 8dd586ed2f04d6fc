namespace BlockArena.Platform;

/// <summary>
/// Writes a file whole or not at all: the bytes go to a scratch file beside it, flushed to disk, which
/// is then renamed into place, so a reader never sees half a file and a failed write leaves no scratch.
/// </summary>
public static class WholeFile
{
    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/>, replacing what is there.</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes) => Write(path, bytes, onlyIfNew: false);

    /// <summary>
    /// Writes <paramref name="bytes"/> to <paramref name="path"/> unless the name is taken; false if it is.
    /// The name is claimed first by creating it exclusively: a move that refuses to overwrite checks and
    /// renames in two steps, so two writers finishing at once could both "win".
    /// </summary>
    public static bool TryWriteNew(string path, ReadOnlySpan<byte> bytes) => Write(path, bytes, onlyIfNew: true);

    private static bool Write(string path, ReadOnlySpan<byte> bytes, bool onlyIfNew)
    {
        // Unique per writer, so threads of one process writing beside each other never share one.
        var scratch = $"{path}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp";
        try
        {
            using (var file = new FileStream(scratch, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }
            if (onlyIfNew)
            {
                try
                {
                    new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None).Dispose();
                }
                catch (IOException) when (File.Exists(path))
                {
                    return false;
                }
            }
            File.Move(scratch, path, overwrite: true);
            return true;
        }
        finally
        {
            if (File.Exists(scratch)) File.Delete(scratch);
        }
    }
}
