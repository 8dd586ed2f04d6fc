/*
 * Checks that bars and indicators handed back to the match's stock are used again and carry
 * nothing over from their last owner. Each test dirties or spends a HUD object, lets its owner go,
 * runs frames so it returns, then takes one of the same kind and expects the same instance. Its
 * looks are compared with a new object or with the values its new role needs. The last test
 * measures memory to show that the cycle builds nothing new.
 */
using System.Numerics;
using BlockArena.Blocks;
using BlockArena.Combatants;
using BlockArena.Hud;
using BlockArena.Match;
using BlockArena.Platform;
using BlockArena.Scenes;

namespace BlockArena.Tests.Hud;

/// <summary>Free blocks' bars and indicators come back out of the match's stock as their template built them.</summary>
public sealed class HudStockTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test finds another's objects in
    /// the stock.
    /// </summary>
    private readonly IndicatorScene scene = new();

    public void Dispose() => scene.Dispose();

    private Runtime Runtime => scene.Host.Runtime;

    private Block FreeBlock(Vector3 at) => FreeBlocks.Create(Runtime, ArenaBlocks.Empty, at, BlockType.Sniper, scene.Match);

    [Fact]
    public void A_spawn_takes_the_bar_a_pick_up_let_go_and_it_looks_as_a_new_one()
    {
        var first = FreeBlock(new Vector3(20, 0, 0));
        var used = first.infoBarSpawn!;
        // Changes colour, name, layout, width and fill, so that a value the stock fails to reset
        // shows up in the comparison.
        used.color = new Color(1, 0, 0);
        used.nameTxt!.text = "Someone";
        used.Setup(InfoState.Name, 50, 200, false);
        used.Hit(-20, false);
        // Both pop-ups up when it goes: the upgrade first, as the pick-up one would be hidden by it.
        used.UPGRADE_TOWER("Sniper Tower");
        used.VIEW_TOWER_NAME("Sniper Tower");
        used.DestroyInfo();
        scene.Host.RunFrames(1);

        var second = FreeBlock(new Vector3(-20, 0, 0));
        var fresh = Runtime.Instantiate<InfoBar>(InfoBarTemplates.FreeBlock, Vector3.Zero, Quaternion.Identity, second.transform);
        fresh.target = second.transform;
        fresh.Setup(InfoState.Info, 0, 0, true);

        var bar = second.infoBarSpawn!;
        Assert.Same(used, bar);
        Assert.Same(second.transform, bar.transform.parent);
        Assert.Same(second.transform, bar.target);
        Assert.Equal(Looks(fresh), Looks(bar));
        // Two seconds outlast the pop-up timers started before the bar was let go, so one still
        // running would change its looks here.
        scene.Host.RunSeconds(2);
        Assert.Equal(Looks(fresh), Looks(bar));
    }

    /// <summary>
    /// Gathers what a player can see into a tuple, which compares by value, so two different bars
    /// are equal when each part matches.
    /// </summary>
    private static (InfoState, float, bool, bool, bool, bool, bool, Vector2, float, string, string, string, Color, Vector3, bool) Looks(InfoBar b) =>
        (b.state, b.YOffset, b.infoPanel!.activeSelf, b.HeathPanel!.activeSelf, b.NamePanel!.activeSelf, b.PickUpTowers!.activeSelf,
            b.UpgradePanel!.activeSelf, b.rect!.sizeDelta, b.heathBarMini!.fillAmount, b.nameTxt!.text, b.PickUpTowersTXT!.text,
            b.UpgradeTowersTXT!.text, b.nameTxt.color, b.transform.localPosition, b.heathBar is null);

    [Fact]
    public void A_block_that_drifts_out_of_the_circle_gives_its_bar_back()
    {
        var lost = FreeBlock(new Vector3(20, 0, 0));
        var bar = lost.infoBarSpawn!;
        // Five beyond the spawn radius, so the next frame removes the block.
        lost.transform.position = new Vector3(scene.Match.spawnRadius + 5, 0, 0);
        scene.Host.RunFrames(1);
        Assert.False(lost.Exists());

        Assert.Same(bar, FreeBlock(new Vector3(-20, 0, 0)).infoBarSpawn);
    }

    [Fact]
    public void An_indicator_taken_again_for_an_opponent_wears_the_opponents_colour_and_waits_for_its_ranking()
    {
        var spent = scene.Block(new Vector3(20, 0, 0));
        scene.Host.RunSeconds(1);
        Assert.True(IndicatorScene.Drawn(spent));
        // Moving the target under the player's root ends the indicator's use without destroying
        // the target; after two frames it is no longer listed.
        spent.Target!.SetParent(scene.Player.root, keepWorldPose: true);
        scene.Host.RunFrames(2);
        Assert.False(scene.Listed(spent));

        var opponent = Runtime.Instantiate<PlayerController>(OpponentTemplates.Enemy, new Vector3(-15, 0, 0), Quaternion.Identity);
        opponent.ENEMY = true;
        opponent.difficulty = scene.Match.Normal;
        opponent.Setup();
        scene.Host.RunFrames(1);

        var arrow = scene.Of(opponent.transform);
        Assert.Same(spent, arrow);
        Assert.True(arrow.ENEMY);
        Assert.Equal(arrow.enemyColor, arrow.GetComponent<Image>()!.color);
        Assert.False(arrow.isOnTop);
        // The label is already filled in, 15 units reading as 150m, but the arrow stays hidden
        // until it has been ranked, which the second run below allows for.
        Assert.False(IndicatorScene.Drawn(arrow));
        Assert.Equal("150m", arrow.distanceTxt!.text);
        scene.Host.RunSeconds(1);
        Assert.True(IndicatorScene.Drawn(arrow));
    }

    [Fact]
    public void Bars_and_indicators_cycling_through_the_stock_allocate_nothing()
    {
        // Both objects go back at the end of each round, so the next round finds one of each
        // waiting.
        void Cycle()
        {
            var bar = GameManager.TakeHud(Runtime, InfoBarTemplates.FreeBlock, Vector3.Zero, Quaternion.Identity);
            bar.GetComponent<InfoBar>()!.Setup(InfoState.Info, 0, 0, true);
            var arrow = GameManager.TakeHud(Runtime, IndicatorTemplates.Arrow, Vector3.Zero, Quaternion.Identity);
            Pooled.Release(bar);
            Pooled.Release(arrow);
        }

        // Warm-up rounds build the first objects and take one-time costs before the count starts.
        for (var i = 0; i < 3; i++) Cycle();
        var before = GC.GetAllocatedBytesForCurrentThread();
        // The limit of 4096 bytes over 200 rounds leaves about 20 a round, too little for even one
        // small object each time. The counter covers this thread alone, so tests running beside it
        // do not disturb it.
        for (var i = 0; i < 200; i++) Cycle();
        // A newly built bar alone is some 7 KB: a stock that stopped working would show hundreds of kilobytes.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 4096);
    }
}
