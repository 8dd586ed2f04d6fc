using BlockArena.Hud;
using BlockArena.Platform;

namespace BlockArena.Tests.Hud;

public sealed class ArrowHeadingTests
{
    [Theory]
    // indicator's turn on the screen, camera's turn about the vertical, arrow shown (of 24, 15° apart)
    [InlineData(0f, 0f, 0)]
    [InlineData(30f, 0f, 2)]
    [InlineData(-30f, 0f, 22)]
    [InlineData(30f, 45f, 5)]
    [InlineData(352f, 0f, 23)]
    // Nearer a whole turn than the last arrow: back to the first.
    [InlineData(356f, 0f, 0)]
    public void The_arrow_drawn_nearest_the_turn_seen_on_screen_is_shown(float turn, float cameraYaw, int arrow)
    {
        using var host = new HeadlessHost();
        var pictures = Enumerable.Range(0, 24).Select(i => new Picture("arrow " + i, 1, 1)).ToArray();
        Image image = null!;
        host.Build(rt =>
        {
            var camera = rt.CreateObject("Main Camera");
            camera.AddComponent<Camera>();
            camera.transform.rotation = Rotations.Euler(50, cameraYaw, 0);
            var indicator = rt.CreateObject("Indicator");
            indicator.transform.rotation = Rotations.Euler(0, 0, turn);
            image = indicator.AddComponent<Image>();
            var heading = indicator.AddComponent<ArrowHeading>();
            heading.headings = pictures;
            heading.image = image;
        });
        host.RunFrames(1);
        Assert.Same(pictures[arrow], image.sprite);

        // A hidden arrow is left as it is.
        image.enabled = false;
        image.transform.rotation = Rotations.Euler(0, 0, turn + 90);
        host.RunFrames(1);
        Assert.Same(pictures[arrow], image.sprite);
    }
}
