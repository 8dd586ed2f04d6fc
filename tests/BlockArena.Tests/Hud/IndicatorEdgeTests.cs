using System.Numerics;
using BlockArena.Hud;
using BlockArena.Match;
using BlockArena.Platform;
using BlockArena.Scenes;

namespace BlockArena.Tests.Hud;

/// <summary>Arrows for targets behind the camera, and a spent arrow taken back out of the stock.</summary>
public sealed class IndicatorEdgeTests
{
    [Theory]
    // Above the camera looking straight down (screen right is +x, screen up is +z): the arrow takes the target's own side.
    [InlineData(5f, 0.2f, 1250f, null)]
    [InlineData(-5f, 0.2f, 30f, null)]
    [InlineData(0.2f, 5f, null, 690f)]
    [InlineData(0.2f, -5f, null, 30f)]
    public void A_target_behind_the_camera_is_pinned_to_the_edge_on_its_own_side(float x, float z, float? edgeX, float? edgeY)
    {
        using var scene = new IndicatorScene();
        var i = scene.Block(new Vector3(20, 0, 0));
        i.Target!.position = new Vector3(x, 15, z);
        scene.Host.RunFrames(1);
        var at = i.transform.position;
        if (edgeX is { } ex) Assert.Equal(ex, at.X);
        if (edgeY is { } ey) Assert.Equal(ey, at.Y);
    }

    [Fact]
    public void A_drawn_arrow_let_go_comes_back_out_of_the_stock_hidden_blank_and_unranked()
    {
        using var scene = new IndicatorScene();
        var spent = scene.Block(new Vector3(20, 0, 0));
        scene.Host.RunSeconds(1);
        Assert.True(IndicatorScene.Drawn(spent) && spent.distanceBack!.enabled && spent.view);
        spent.Target!.SetParent(scene.Player.root, keepWorldPose: true);
        scene.Host.RunFrames(2);

        var again = GameManager.TakeHud(scene.Host.Runtime, IndicatorTemplates.Arrow, Vector3.Zero, Quaternion.Identity).GetComponent<TargetIndicatorInCavas>()!;
        Assert.Same(spent, again);
        Assert.False(again.GetComponent<Image>()!.enabled);
        Assert.False(again.distanceTxt!.enabled);
        Assert.False(again.distanceBack!.enabled);
        Assert.Equal("", again.distanceTxt.text);
        Assert.False(again.view);
        Assert.False(again.isOnTop);
    }
}
