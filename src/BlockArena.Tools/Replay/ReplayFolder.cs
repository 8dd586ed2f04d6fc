using System.Globalization;
using System.Text.RegularExpressions;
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

    /// <summary>Makes the folder if needed; says why not when it cannot be made or is not a folder.</summary>
    public static string? Prepare(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot write replays into {folder} ({e.Message})";
        }
    }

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

    /// <summary>
    /// The kept replay of a match at <paramref name="level"/> that ended at <paramref name="endedAt"/>
    /// after <paramref name="seconds"/> of play: the latest one started within that span (a little
    /// more for the start delay and pauses), or null.
    /// </summary>
    public static string? FindEnded(string folder, DateTimeOffset endedAt, int level, int seconds)
    {
        if (!Directory.Exists(folder)) return null;
        var end = endedAt.LocalDateTime;
        var earliest = end.AddSeconds(-seconds - StartSlackSeconds);
        string? best = null;
        var bestAt = DateTime.MinValue;
        foreach (var path in Directory.EnumerateFiles(folder, "*" + ReplayFile.Extension))
        {
            var m = NamePattern.Match(Path.GetFileName(path));
            if (!m.Success || m.Groups[2].Value != level.ToString(CultureInfo.InvariantCulture)) continue;
            if (!DateTime.TryParseExact(m.Groups[1].Value, StampFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var at)) continue;
            if (at < earliest || at > end || at < bestAt) continue;
            best = path;
            bestAt = at;
        }
        return best;
    }

    private static readonly Regex NamePattern = new(@"^(\d{8}-\d{6})-L(\d+)(-\d+)?\.replay$", RegexOptions.CultureInvariant);
    private const string StampFormat = "yyyyMMdd-HHmmss";
    private const int StartSlackSeconds = 30;

    private static string Stem(DateTime localTime, int level) =>
        $"{localTime.ToString(StampFormat, CultureInfo.InvariantCulture)}-L{level.ToString(CultureInfo.InvariantCulture)}";
}
