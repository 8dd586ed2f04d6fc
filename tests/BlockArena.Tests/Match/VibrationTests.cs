/*
 * Hurts and then kills the player with vibration on or off, and looks for the light impact of a
 * hit and the failure buzz of a loss.
 */
using BlockArena.Frontend;
using BlockArena.Platform;

namespace BlockArena.Tests.Match;

public sealed class VibrationTests
{
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void Hits_and_the_match_end_vibrate_only_while_vibration_is_on(int setting, bool felt)
    {
        using var arena = new Arena(throughMenu: true, beforeLoad: host => host.Settings.SetInt(LoadManager.VibroKey, setting));
        // Drops whatever was played on the way through the menu, so only the hit and the death are
        // judged.
        arena.Host.Haptics.Played.Clear();

        arena.Player.HeathChange(-10, false, null);
        arena.KillPlayer();
        arena.Host.RunSeconds(0.1f);

        Assert.Equal(felt, arena.Host.Haptics.Played.Contains(HapticKind.LightImpact));
        Assert.Equal(felt, arena.Host.Haptics.Played.Contains(HapticKind.Failure));
    }
}
