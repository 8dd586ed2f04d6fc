/*
 * Steers the player through whole matches from fixed seeds and checks that the final counts agree
 * with each other. Each frame picks a goal by the time played, turns it into stick axes with
 * StickTowards and runs one frame. The loop stops at a win, a loss or the cap of 60 * 240 frames,
 * which is four minutes.
 */
using System.Numerics;
using BlockArena.Platform;

namespace BlockArena.Tests.Match;

public sealed class WholeMatchTests
{
    private const float Frame = 1 / 60f;

    /// <summary>
    /// Stick axes that drive the player's platform along the ground direction <paramref name="to"/>:
    /// the platform turns to the stick's heading less 45 degrees.
    /// </summary>
    private static Vector2 StickTowards(Vector3 to)
    {
        // For a goal straight along +Z, Atan2 gives 0 and the stick points to 45 degrees, about
        // (0.71, 0.71).
        var heading = MathF.Atan2(to.X, to.Z) + MathF.PI / 4;
        return new Vector2(MathF.Sin(heading), MathF.Cos(heading));
    }

    [Theory]
    [InlineData(1ul)]
    [InlineData(2ul)]
    [InlineData(3ul)]
    public void A_scripted_player_plays_a_match_to_a_win_or_a_loss_with_consistent_counts(ulong seed)
    {
        using var arena = new Arena(seed);
        var match = arena.Match;
        var stick = arena.Host.Input;
        var start = match.startEnemyCount;

        // Collect for a minute, then chase opponents, and at last leave the circle.
        for (var frame = 0; frame < 60 * 240 && !match.Win && !match.Lose; frame++)
        {
            var player = match.player;
            if (player is null) break;
            var here = player.transform.position;
            var seconds = frame * Frame;
            // The cast to a nullable vector makes an empty list yield null instead of the world
            // origin, so the stick rests when nothing is left to chase. The last goal, here * 10,
            // points straight away from the centre.
            Vector3? goal = seconds switch
            {
                < 60 => match.emptyes.Where(b => b.Exists()).Select(b => b.transform.position).OrderBy(p => Vector3.Distance(p, here)).Cast<Vector3?>().FirstOrDefault(),
                < 120 => match.enemyes.Where(e => e.Exists() && !e.death).Select(e => e.transform.position).OrderBy(p => Vector3.Distance(p, here)).Cast<Vector3?>().FirstOrDefault(),
                _ => here * 10,
            };
            stick.steerAxes = goal is { } g && g != here ? StickTowards(g - here) : Vector2.Zero;
            arena.Host.RunFrames(1);
        }

        Assert.True(match.Win ^ match.Lose, "the match ended once, as a win or a loss");
        Assert.False(match.IsRunning);
        Assert.Equal(2, arena.SavedLevel);
        var eliminated = start - match.currentEnemyCount;
        Assert.InRange(match.playerKillCount, 0, eliminated);
        // The count includes the player, so a win leaves exactly 1; the same reason takes one off
        // the count in the next check.
        Assert.Equal(match.Win, match.currentEnemyCount == 1 && !arena.Player.death);
        Assert.True(match.enemyes.Count >= match.currentEnemyCount - 1, "every opponent still counted is still in play");
    }
}
