using System.Numerics;
using BlockArena.Platform;

namespace BlockArena.Tests.Hud;

/// <summary>Where indicators end up on the laid-out screen: at any window size, and where two meet.</summary>
public sealed class IndicatorLayoutTests
{
    private static RectangleF Drawn(HeadlessHost host, GameObject obj)
    {
        host.Runtime.Ui.Layout();
        return host.Runtime.Ui.RectOf(obj) ?? throw new InvalidOperationException(obj.name + " is not laid out");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(900, 500)]
    [InlineData(1920, 1080)]
    public void An_arrow_sits_on_the_window_edge_at_any_size_from_the_first_frame_after_a_resize(float w, float h)
    {
        using var scene = new IndicatorScene();
        var right = scene.Block(new Vector3(20, 0, 0));
        scene.Host.RunSeconds(0.6f);

        scene.Host.Runtime.ScreenSize = new Vector2(w, h);
        scene.Host.RunFrames(1);

        var rect = Drawn(scene.Host, right.gameObject);
        Assert.Equal(w - right.padding, rect.center.X, 0.5f);
        Assert.Equal(h / 2, rect.center.Y, 0.5f);
    }

    [Fact]
    public void Two_arrows_at_one_edge_spot_draw_the_nearer_on_top_each_label_on_a_backing_that_hides_the_other()
    {
        using var scene = new IndicatorScene();
        // Both straight to the right, so both are pinned to the same point of the right edge; the nearer made last
        // and first, so neither creation order nor chance puts it on top.
        var far = scene.Block(new Vector3(30, 0, 0));
        var near = scene.Block(new Vector3(20, 0, 0));
        scene.Host.Runtime.ScreenSize = new Vector2(900, 500);
        scene.Host.RunSeconds(0.6f);
        Assert.True(IndicatorScene.Drawn(far) && IndicatorScene.Drawn(near));
        Assert.Equal(Drawn(scene.Host, far.gameObject), Drawn(scene.Host, near.gameObject));

        var nodes = scene.Host.Runtime.Ui.Layout().Select(n => n.gameObject).ToList();
        Assert.True(nodes.IndexOf(near.gameObject) > nodes.IndexOf(far.distanceTxt!.gameObject), "the nearer arrow must be drawn after the farther one's label");

        // The nearer label's backing is drawn and covers the farther label's text where it lies.
        Assert.True(near.distanceBack!.enabled);
        var back = Drawn(scene.Host, near.distanceBack.gameObject);
        Assert.True(nodes.IndexOf(near.distanceBack.gameObject) < nodes.IndexOf(near.distanceTxt!.gameObject), "a backing must lie under its own text");
        // Opaque, and wide enough for four bold digits of its label's height.
        Assert.Equal(1f, near.distanceBack.color.a);
        Assert.True(back.width >= 2.2f * near.distanceTxt.fontSize * (back.height / 18f), $"backing {back} too narrow for a label");

        // When the order turns, so does the drawing.
        far.Target!.position = new Vector3(12, 0, 0);
        scene.Host.RunSeconds(0.6f);
        nodes = scene.Host.Runtime.Ui.Layout().Select(n => n.gameObject).ToList();
        Assert.True(far.distance < near.distance, $"{far.distance} {near.distance}");
        Assert.True(nodes.IndexOf(far.gameObject) > nodes.IndexOf(near.distanceTxt.gameObject));
    }
}
