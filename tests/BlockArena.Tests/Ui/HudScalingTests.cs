using System.Numerics;

namespace BlockArena.Tests.Ui;

/// <summary>The arena HUD is designed at 1280x720 and keeps its share of any window.</summary>
public sealed class HudScalingTests
{
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(640, 360, 0.5f)]
    [InlineData(1920, 1080, 1.5f)]
    // Another shape: the geometric mean of the width and height ratios.
    [InlineData(1280, 1440, 1.41421f)]
    public void Panels_text_and_floating_bars_scale_with_the_window(float w, float h, float scale)
    {
        using var arena = new Arena();
        arena.Host.Runtime.ScreenSize = new Vector2(w, h);
        arena.Host.RunFrames(1);
        var nodes = arena.Host.Runtime.Ui.Layout();

        var counter = nodes.Single(n => n.gameObject.name == "Enemy Count");
        Assert.Equal(150 * scale, counter.rect.width, 0.01f);
        Assert.Equal(52 * scale, counter.rect.height, 0.01f);
        // Pinned below the top edge, centred.
        Assert.Equal(h - BlockArena.Scenes.ArenaHud.CounterTop * scale, counter.rect.y + counter.rect.height, 0.01f);
        Assert.Equal(w / 2, counter.rect.x + counter.rect.width / 2, 0.01f);
        // Text is drawn (and rasterised) at its size times this scale.
        Assert.Equal(scale, nodes.Single(n => n.gameObject.name == "Count").scale, 0.001f);
        // The menu button stays in the top-right corner.
        var menu = nodes.Single(n => n.gameObject.name == "Menu Button");
        Assert.Equal(w - 20 * scale, menu.rect.x + menu.rect.width, 0.01f);

        var bar = nodes.Single(n => n.gameObject.name == "Player Bar");
        // 70 units wide plus the one the bar grows by when set up for a combatant.
        Assert.Equal(71 * scale, bar.rect.width, 0.05f);
    }
}
