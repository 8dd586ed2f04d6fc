using System.CommandLine;
using System.Globalization;

namespace BlockArena.Desktop.Sim;

/// <summary>
/// One slice of a sweep: the matches whose index is <see cref="index"/> modulo <see cref="count"/>,
/// so that <see cref="count"/> machines play one sweep between them, each match with its own seed.
/// </summary>
public readonly record struct Shard(int index, int count)
{
    public static readonly Shard Whole = new(0, 1);

    /// <summary>How many of a sweep's <paramref name="matches"/> fall to this slice.</summary>
    public int MatchesOf(int matches) => matches <= index ? 0 : (matches - index + count - 1) / count;

    /// <summary>The seed of this slice's first match; the next ones follow <see cref="count"/> apart.</summary>
    public ulong FirstSeed(ulong sweepSeed) => sweepSeed + (ulong)index;

    /// <summary><c>--shard I/N</c>: 0 ≤ I &lt; N; without it the whole sweep.</summary>
    public static Option<Shard> CreateOption() => new("--shard")
    {
        Description = "Play only the matches whose index is I modulo N (I/N, 0 <= I < N), for sweeps shared by N machines",
        DefaultValueFactory = _ => Whole,
        CustomParser = result =>
        {
            var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
            if (TryParse(text) is { } shard) return shard;
            result.AddError($"--shard must be I/N with 0 <= I < N, not '{text}'");
            return Whole;
        },
    };

    public static Shard? TryParse(string text)
    {
        var parts = text.Split('/');
        if (parts.Length != 2) return null;
        var style = NumberStyles.None;
        if (!int.TryParse(parts[0], style, CultureInfo.InvariantCulture, out var index)) return null;
        if (!int.TryParse(parts[1], style, CultureInfo.InvariantCulture, out var count)) return null;
        return count >= 1 && index < count ? new Shard(index, count) : null;
    }
}
