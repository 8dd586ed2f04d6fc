/*
 * Plays the duel scenario to its end and reads the outcome from the run's scene before the run is
 * disposed.
 */
namespace BlockArena.Tests.Scenarios;

/// <summary>What particular scenarios leave behind, beyond their own checks.</summary>
public sealed class ScenarioOutcomeTests
{
    [Fact]
    public void The_duel_ends_with_the_player_the_last_one_standing_and_the_kill_credited()
    {
        using var run = DuelScenario.Create().Start();
        run.RunToEnd();
        // Checked first, as a failed step ends the run early.
        Assert.Null(run.Failure);
        var match = run.Scene.Arena.Match;
        Assert.True(run.Scene.Rival!.death);
        Assert.False(run.Scene.Player.death);
        Assert.Equal(1, match.playerKillCount);
        Assert.True(match.Win && match.WinPanel!.activeSelf);
    }
}
