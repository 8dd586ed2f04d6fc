/*
 * Checks how a match makes its opponents: where they start, which colour, flag and name each
 * draws, and which difficulty record it gets. Tests shape the match in beforeStart, which runs
 * before the opponents are made, and then read match.enemyes in creation order. The difficulty
 * comes from DifficultyFor, which takes the level and the opponent's index. The remaining tests
 * starve the match of points, flags or other needs; the counter includes the player, so a match
 * without opponents reads 1/1.
 */
using System.Numerics;
using BlockArena.Grid;
using BlockArena.Match;
using BlockArena.Platform;
using BlockArena.Tests.Frontend;

namespace BlockArena.Tests.Match;

public sealed class OpponentRosterTests
{
    /// <summary>
    /// Makes an object for each position, because enemySpawnPoints holds transforms. It needs the
    /// match's runtime, so it can be called only once the match exists, as in beforeStart.
    /// </summary>
    private static Transform[] Points(GameManager match, params Vector3[] at) =>
        at.Select((p, i) =>
        {
            var point = match.runtime.CreateObject("Test Point " + i);
            point.transform.position = p;
            return point.transform;
        }).ToArray();

    [Fact]
    public void The_default_arena_opens_with_five_named_flagged_opponents_apart_and_away_from_the_player()
    {
        using var arena = new Arena();
        var match = arena.Match;
        // Five opponents and the player make six.
        Assert.Equal("6/6", match.enemyCountTxt!.text);
        Assert.Equal(5, match.enemyes.Count);
        var starts = match.enemyes.Select(e => e.transform.position).ToList();
        foreach (var e in match.enemyes)
        {
            Assert.True(e.ENEMY);
            Assert.Equal("Enemy_" + e.enemyName, e.gameObject.name);
            Assert.NotNull(e.flag);
            Assert.NotEqual(match.playerColor, e.myColor);
            Assert.Equal(e.enemyName, e.infoBarSpawn!.nameTxt!.text);
            Assert.Same(e.flag, e.infoBarSpawn.flagImg!.sprite);
            Assert.True(Vector3.Distance(e.transform.position, arena.Player.transform.position) > e.radarRadius, "no opponent starts within radar reach of the player");
        }
        Assert.Equal(5, starts.Distinct().Count());

        // The name table: 264 entries, the two duplicates kept, "Morgue" last.
        Assert.Equal(264, match.NAMES.Length);
        Assert.Equal(("Cannon", "Cannon"), (match.NAMES[14], match.NAMES[199]));
        Assert.Equal(("Wraith", "Wraith"), (match.NAMES[67], match.NAMES[261]));
        Assert.Equal("Morgue", match.NAMES[263]);
    }

    [Fact]
    public void Draws_never_take_the_last_entry_of_a_longer_list_and_every_point_is_used_once()
    {
        var red = new Color(1, 0, 0);
        var flagA = new Picture("a", 2, 2);
        // With two entries in each list the draw is from [0, 1), so index 0 comes out whatever the
        // seed: all three seeds must give red, flag "a" and "Rex".
        for (ulong seed = 1; seed <= 3; seed++)
        {
            using var arena = new Arena(seed, beforeStart: match =>
            {
                match.enemySpawnNum = 2;
                match.enemySpawnPoints = Points(match, new Vector3(20, 0, 0), new Vector3(-20, 0, 0));
                match.enemyColors = [red, new Color(0, 0, 1)];
                match.flags = [flagA, new Picture("b", 2, 2)];
                match.NAMES = ["Rex", "Morgue"];
            });
            var e = arena.Match.enemyes;
            // [0, 1) always gives 0: the first opponent takes the first point, the second the one left.
            // (They have been driving for a few steps since.)
            Assert.True(Vector3.Distance(new Vector3(20, 0, 0), e[0].transform.position) < 1);
            Assert.True(Vector3.Distance(new Vector3(-20, 0, 0), e[1].transform.position) < 1);
            // Colours, flags and names are not used up by a draw as points are, so both opponents
            // share the first entry.
            Assert.All(e, o => Assert.Equal(red, o.myColor));
            Assert.All(e, o => Assert.Same(flagA, o.flag));
            Assert.All(e, o => Assert.Equal("Rex", o.enemyName));
        }
    }

    /// <summary>
    /// The pattern follows the index. At levels 6 to 8 the rate is 2, so indexes 0, 2 and 4 are
    /// Easy; at 9 to 15 every third is, indexes 0 and 3. At 16 index 0 is Hard and the other four
    /// are Normal.
    /// </summary>
    [Theory]
    [InlineData(5, "Easy Easy Easy Easy Easy")]
    [InlineData(6, "Easy Normal Easy Normal Easy")]
    [InlineData(8, "Easy Normal Easy Normal Easy")]
    [InlineData(9, "Easy Normal Normal Easy Normal")]
    [InlineData(15, "Easy Normal Normal Easy Normal")]
    [InlineData(16, "Hard Normal Normal Normal Normal")]
    public void The_ladder_picks_shared_records_by_level_and_creation_order(int level, string expected)
    {
        // The level has to be in the settings before the arena loads, since the match takes its
        // level from there.
        using var arena = new Arena(beforeLoad: host => host.Settings.SetInt(GameManager.LevelCountKey, level));
        var match = arena.Match;
        Assert.Equal(expected, string.Join(' ', match.enemyes.Select(e => e.difficulty!.name)));
        // Each opponent holds the match's record itself, never a copy.
        Assert.All(match.enemyes, e => Assert.True(ReferenceEquals(e.difficulty, match.Easy) || ReferenceEquals(e.difficulty, match.Normal) || ReferenceEquals(e.difficulty, match.Hard)));
    }

    [Fact]
    public void A_level_on_no_rung_keeps_the_templates_record()
    {
        // A fresh match is at level 1. With onlyEasyTo at 0 that lies above the first rung and
        // below the second, so no record is assigned and the template's null stays.
        using var arena = new Arena(beforeStart: match => match.onlyEasyTo = 0);
        Assert.All(arena.Match.enemyes, e => Assert.Null(e.difficulty));
        // Rung 3's lower bound is exclusive: level 8 stays on rung 2, whose rate is 2.
        Assert.Same(arena.Match.Easy, arena.Match.DifficultyFor(8, 2));
        // One level higher rung 3 applies: index 2 was Easy as a multiple of 2, and is Normal
        // where only every third is Easy.
        Assert.Same(arena.Match.Normal, arena.Match.DifficultyFor(9, 2));
    }

    [Theory]
    // A ladder with gaps between its rungs shows each bound on its own: rung 2 inclusive at both ends,
    // rung 3 exclusive below, rung 4 strictly above its level; "-" is no rung.
    [InlineData(1, "Easy Easy")]
    [InlineData(2, "- -")]
    [InlineData(3, "Easy Normal")]
    [InlineData(4, "Easy Normal")]
    [InlineData(5, "- -")]
    [InlineData(6, "- -")]
    [InlineData(7, "Easy Easy")]
    [InlineData(8, "Easy Easy")]
    [InlineData(9, "- -")]
    [InlineData(10, "- -")]
    [InlineData(11, "Hard Hard")]
    public void Every_bound_of_a_ladder_with_gaps_holds(int level, string expected)
    {
        // DifficultyFor reads the ladder when called, so the rungs can be changed on a match
        // already set up. Each GridCell holds a rung's lower and upper level.
        using var world = new HeldPlayerMatch(80);
        var m = world.Match;
        (m.onlyEasyTo, m.easyNormalFromTo1, m.easyRate1) = (1, new GridCell(3, 4), 2);
        (m.easyNormalFromTo2, m.easyRate2) = (new GridCell(6, 8), 1);
        (m.normalHardFrom, m.normalRate) = (10, 1);
        // Two indexes tell the rates apart: level 3 at rate 2 gives Easy then Normal, level 7 at
        // rate 1 gives Easy twice. Levels 5 and 6 fall between rungs: 5 is past the upper bound of
        // 4, and 6 is the excluded lower bound.
        Assert.Equal(expected, string.Join(' ', new[] { 0, 1 }.Select(i => m.DifficultyFor(level, i)?.name ?? "-")));
    }

    [Fact]
    public void No_opponents_is_a_win_at_the_start_counted_and_reported_once()
    {
        using var arena = new Arena(throughMenu: true, beforeStart: match => match.enemySpawnNum = 0);
        var match = arena.Match;
        Assert.Empty(match.enemyes);
        // The player alone makes a count of 1, which is already the count that wins.
        Assert.Equal((1, 1), (match.startEnemyCount, match.currentEnemyCount));
        Assert.Equal("1/1", match.enemyCountTxt!.text);
        Assert.True(match.Win && match.EndGame && !match.IsRunning);
        Assert.True(match.WinPanel!.activeSelf);

        // Nothing later (the zone, a late loss) counts the match again.
        arena.Host.RunSeconds(3);
        arena.KillPlayer();
        arena.Host.RunSeconds(1);
        Assert.Equal(2, arena.SavedLevel);
        // The start reports the level being played, 1; the finish reports the level just stored,
        // 2. Its enemyCount leaves the player out, so it is 0 while currentEnemyCount is 1.
        Assert.Equal(
        [
            """level_start {"level_count":"1"}""",
            """level_finish {"level_name":2,"result":"Win","enemyCount":0,"time":0}""",
        ], AnalyticsLogs.Events(AnalyticsLogs.ServiceA(arena.Host)));
    }

    [Fact]
    public void Too_few_distinct_points_create_one_opponent_per_point_and_say_so()
    {
        // The first two points lie a millionth of a unit apart and count as the same place, so
        // three points offer only two starts.
        using var arena = new Arena(beforeStart: match =>
            match.enemySpawnPoints = Points(match, new Vector3(20, 0, 0), new Vector3(20, 0, 0.000001f), new Vector3(-20, 0, 0)));
        Assert.Equal(2, arena.Match.enemyes.Count);
        // The counter follows the opponents really made, two plus the player, and not the five
        // asked for.
        Assert.Equal("3/3", arena.Match.enemyCountTxt!.text);
        Assert.Contains(arena.Host.Log.Recent, l => l.Contains("Only 2 distinct opponent spawn points for 5 opponents"));
    }

    [Theory]
    [InlineData("template")]
    [InlineData("colours")]
    [InlineData("flags")]
    [InlineData("names")]
    public void An_arena_without_a_template_colours_flags_or_names_plays_without_opponents(string missing)
    {
        // Each case takes away one need and leaves the others, so each must be enough on its own
        // to stop opponents being made.
        using var arena = new Arena(beforeStart: match =>
        {
            if (missing == "template") match.enemy = null;
            if (missing == "colours") match.enemyColors = [];
            if (missing == "flags") match.flags = [];
            if (missing == "names") match.NAMES = [];
        });
        Assert.Empty(arena.Match.enemyes);
        Assert.Equal("1/1", arena.Match.enemyCountTxt!.text);
        // The case's word also ends the expected log line, so the log has to name the very thing
        // that is missing.
        Assert.Contains(arena.Host.Log.Recent, l => l.Contains("no opponent " + missing));
    }
}
