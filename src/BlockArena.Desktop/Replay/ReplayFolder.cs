using System.Globalization;
using BlockArena.Platform;

namespace BlockArena.Desktop.Replays;

/// <summary>Where replays are kept: <c>replays/</c> in the data folder, named by date, time and level, the oldest pruned.</summary>
public static class ReplayFolder
{
    public const string Name = "replays";

    /// <summary>Setting: how many replays the data folder keeps.</summary>
    public const string KeptKey = "replaysKept";
    public const int DefaultKept = 50;

    public static string In(string dataFolder) => Path.Combine(dataFolder, Name);

    /// <summary>Writes the replay as <c>yyyyMMdd-HHmmss-L{level}.replay</c> (with -2, -3 ... when taken); the path written.</summary>
    public static string Save(string folder, Replay replay, DateTime localTime)
    {
        Directory.CreateDirectory(folder);
        var stem = Stem(localTime, replay.header.level);
        for (var n = 1; ; n++)
        {
            var path = Path.Combine(folder, (n == 1 ? stem : $"{stem}-{n}") + ReplayFile.Extension);
            if (!File.Exists(path) && ReplayFile.TryWriteNew(path, replay)) return path;
        }
    }

    /// <summary>Removes the oldest replays beyond <paramref name="keep"/>; names sort by the time they were made.</summary>
    public static void Prune(string folder, int keep, Log log)
    {
        if (!Directory.Exists(folder)) return;
        var files = Directory.GetFiles(folder, "*" + ReplayFile.Extension);
        if (files.Length <= keep) return;
        Array.Sort(files, (a, b) => File.GetLastWriteTimeUtc(a) != File.GetLastWriteTimeUtc(b)
            ? File.GetLastWriteTimeUtc(a).CompareTo(File.GetLastWriteTimeUtc(b))
            : string.CompareOrdinal(a, b));
        for (var i = 0; i < files.Length - Math.Max(0, keep); i++)
        {
            try { File.Delete(files[i]); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { log.Warning($"replays: could not remove {files[i]} ({e.Message})"); }
        }
    }

    /// <summary>The replay of the match that started at <paramref name="localTime"/> at <paramref name="level"/>, if it is still kept.</summary>
    public static string? Find(string folder, DateTime localTime, int level)
    {
        var path = Path.Combine(folder, Stem(localTime, level) + ReplayFile.Extension);
        return File.Exists(path) ? path : null;
    }

    private static string Stem(DateTime localTime, int level) =>
        $"{localTime.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}-L{level.ToString(CultureInfo.InvariantCulture)}";
}
