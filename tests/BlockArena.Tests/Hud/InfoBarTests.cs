/*
 * Checks an info bar's layouts, health fill and timed pop-ups on a bar attached to the arena's
 * player. NewBar builds it from the enemy template, and the tests then call its methods and run
 * the host's clock to let timers pass.
 */
using BlockArena.Hud;
using BlockArena.Platform;
using BlockArena.Scenes;

namespace BlockArena.Tests.Hud;

public sealed class InfoBarTests : IDisposable
{
    private readonly Arena arena = new();

    public void Dispose() => arena.Dispose();

    /// <summary>
    /// Target and colour are set before Setup, which lays the bar out, and a frame follows so that
    /// checks see a settled bar. It starts at 50 health of 200.
    /// </summary>
    private InfoBar NewBar(InfoState state)
    {
        var bar = arena.Host.Runtime.Instantiate<InfoBar>(InfoBarTemplates.Enemy, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity, arena.Player.transform);
        bar.target = arena.Player.transform;
        bar.color = new Color(0, 1, 0);
        bar.Setup(state, 50, 200, false);
        arena.Host.RunFrames(1);
        return bar;
    }

    [Theory]
    [InlineData(InfoState.Info, true, false, false, 2f)]
    [InlineData(InfoState.Health, false, true, false, 2f)]
    [InlineData(InfoState.Name, false, true, true, 1f)]
    public void Each_layout_shows_its_panels_at_its_height(InfoState state, bool info, bool health, bool name, float height)
    {
        var bar = NewBar(state);
        Assert.Equal(info, bar.infoPanel!.activeSelf);
        Assert.Equal(health, bar.HeathPanel!.activeSelf);
        Assert.Equal(name, bar.NamePanel!.activeSelf);
        Assert.Equal(height, bar.transform.localPosition.Y);
        Assert.True(Rotations.ApproximatelyEqual(Rotations.Euler(30, -45, 0), bar.transform.localRotation));
        Assert.False(bar.PickUpTowers!.activeSelf);
        Assert.False(bar.UpgradePanel!.activeSelf);
    }

    [Fact]
    public void Health_layouts_widen_the_bar_and_show_the_fill()
    {
        var bar = NewBar(InfoState.Name);
        var width = bar.rect!.sizeDelta.X;
        bar.Setup(InfoState.Name, 100, 200, false);
        // The second Setup widens the bar by 1. The fill is health over maximum: 100 / 200 gives
        // 0.5, and the hit of -50 leaves 50 / 200, or 0.25.
        Assert.Equal(width + 1, bar.rect.sizeDelta.X);
        Assert.Equal(0.5f, bar.heathBarMini!.fillAmount);
        Assert.Equal(new Color(0, 1, 0), bar.nameTxt!.color);
        bar.Hit(-50, false);
        Assert.Equal(0.25f, bar.heathBarMini.fillAmount);
    }

    [Fact]
    public void A_second_pick_up_is_hidden_by_the_first_timer_and_an_upgrade_hides_the_pick_up()
    {
        var bar = NewBar(InfoState.Health);
        bar.VIEW_TOWER_NAME("Machingun Tower");
        Assert.True(bar.PickUpTowers!.activeSelf);
        arena.Host.RunSeconds(1);
        bar.VIEW_TOWER_NAME("Sniper Tower");
        Assert.Equal("Sniper Tower", bar.PickUpTowersTXT!.text);
        // Now 1.55 seconds after the first pick-up but 0.55 after the second: the panel is gone,
        // so the second changed the text without restarting the timer.
        arena.Host.RunSeconds(0.55f);
        Assert.False(bar.PickUpTowers!.activeSelf);

        bar.VIEW_TOWER_NAME("Rocket Tower");
        // The upgrade comes while the pick-up panel is still up, and must hide it at once, with no
        // frame run in between.
        bar.UPGRADE_TOWER("Rocket Tower");
        Assert.False(bar.PickUpTowers.activeSelf);
        Assert.True(bar.UpgradePanel!.activeSelf);
        arena.Host.RunSeconds(1.55f);
        Assert.False(bar.UpgradePanel.activeSelf);
    }
}
