using System.CommandLine;
using System.Text.Json;

namespace BlockArena.Desktop.Sim;

/// <summary>
/// <c>sim merge FILE…</c>: joins the <c>--json</c> outputs of a sweep's shards into what one machine
/// playing the whole sweep would have printed: the summary table, or with <c>--json</c> every match
/// line in seed order. A file that cannot be read, a line that is no match and a seed met twice are
/// bad input: one line and exit 2.
/// </summary>
public static class SimMerge
{
    public static Command Create(TextWriter output, TextWriter error)
    {
        var files = new Argument<string[]>("FILE") { Description = "Files written by sim --json (one per shard)", Arity = ArgumentArity.OneOrMore };
        var json = new Option<bool>("--json") { Description = "Print the joined match lines in seed order instead of the summary" };
        var command = new Command("merge", "Join the --json outputs of sim --shard runs into the summary of the whole sweep");
        command.Arguments.Add(files);
        command.Options.Add(json);
        command.SetAction(parsed => Run(parsed.GetValue(files) ?? [], parsed.GetValue(json), output, error));
        return command;
    }

    public static int Run(IEnumerable<string> files, bool json, TextWriter output, TextWriter error)
    {
        var results = new List<MatchResult>();
        foreach (var file in files)
        {
            if (Read(file, results) is { } problem)
            {
                error.WriteLine($"blockarena: {file}: {problem}");
                return ExitCodes.BadArguments;
            }
        }
        results.Sort((a, b) => a.seed.CompareTo(b.seed));
        for (var i = 1; i < results.Count; i++)
        {
            if (results[i].seed != results[i - 1].seed) continue;
            error.WriteLine($"blockarena: the match with seed {results[i].seed} is in more than one file");
            return ExitCodes.BadArguments;
        }
        if (json)
            foreach (var result in results) output.WriteLine(result.ToJson());
        else
            SimSummary.Print(output, results, wallSeconds: null);
        return 0;
    }

    /// <summary>Adds the file's matches to <paramref name="results"/>; the problem, if any.</summary>
    private static string? Read(string file, List<MatchResult> results)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot be read ({e.Message})";
        }
        for (var n = 0; n < lines.Length; n++)
        {
            if (lines[n].Length == 0) continue;
            if (Parse(lines[n]) is not { } result) return $"line {n + 1} is not a match line of sim --json";
            results.Add(result);
        }
        return null;
    }

    /// <summary>The match of one line written by <see cref="MatchResult.ToJson"/>, or null.</summary>
    public static MatchResult? Parse(string line)
    {
        try
        {
            using var doc = JsonDocument.Parse(line);
            var o = doc.RootElement;
            if (!Enum.TryParse<MatchEnd>(o.GetProperty("result").GetString(), ignoreCase: false, out var end) || !Enum.IsDefined(end)) return null;
            return new MatchResult(
                o.GetProperty("seed").GetUInt64(), end, o.GetProperty("seconds").GetDouble(),
                o.GetProperty("kills").GetInt32(), o.GetProperty("opponentsLeft").GetInt32(), o.GetProperty("maxBlocks").GetInt32(),
                o.GetProperty("merges").GetInt32(), o.GetProperty("shots").GetInt64(), o.GetProperty("level").GetInt32(),
                realSeconds: 0,
                freeBlocks: o.TryGetProperty("freeBlocks", out var counts) ? counts.EnumerateArray().Select(c => c.GetInt32()).ToArray() : null,
                stopRadiusSeconds: o.TryGetProperty("stopRadiusSeconds", out var stop) && stop.ValueKind != JsonValueKind.Null ? stop.GetDouble() : null,
                fewestFreeBlocks: o.TryGetProperty("fewestFreeBlocks", out var fewest) ? fewest.GetInt32() : 0);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }
}
