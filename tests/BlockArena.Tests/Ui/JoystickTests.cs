using System.Numerics;
using BlockArena.Platform;

namespace BlockArena.Tests.Ui;

/// <summary>The on-screen stick: where its knob sits and what axes it gives, pressed, dragged past its rim, let go, or steered by keys.</summary>
public sealed class JoystickTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void The_knob_follows_the_drag_up_to_the_rim_and_the_axes_say_how_far()
    {
        var stick = host.Runtime.CreateObject("stick").AddComponent<Joystick>();
        stick.radius = 90;
        stick.Press(new Vector2(500, 300));
        stick.Drag(new Vector2(560, 320));
        stick.Release();

        // A new press starts with the knob under the pointer, not where the last drag left it.
        stick.Press(new Vector2(100, 100));
        Assert.Equal((new Vector2(100, 100), new Vector2(100, 100), 0f, 0f, true, true),
            (stick.center, stick.knob, stick.Horizontal, stick.Vertical, stick.held, stick.visible));

        stick.Drag(new Vector2(145, 100));
        Assert.Equal((new Vector2(145, 100), 0.5f, 0f), (stick.knob, stick.Horizontal, stick.Vertical));

        // Five hundred pixels out along (3, 4): the knob stops on the rim, the axes at full tilt.
        stick.Drag(new Vector2(400, 500));
        Assert.True(Vector2.Distance(new Vector2(154, 172), stick.knob) < 1e-3f, $"knob at {stick.knob}");
        Assert.Equal(0.6f, stick.Horizontal, 5);
        Assert.Equal(0.8f, stick.Vertical, 5);

        stick.Release();
        Assert.Equal((0f, 0f, false, false), (stick.Horizontal, stick.Vertical, stick.held, stick.visible));
    }

    [Theory]
    [InlineData(1f, 1f, 0.70711f, 0.70711f, true)]
    [InlineData(-0.5f, 0f, -0.5f, 0f, true)]
    [InlineData(0f, 0f, 0f, 0f, false)]
    public void Keys_give_the_same_axes_never_past_full_tilt(float x, float y, float h, float v, bool held)
    {
        var stick = host.Runtime.CreateObject("stick").AddComponent<Joystick>();
        stick.SetKeyAxes(new Vector2(x, y));
        Assert.Equal(h, stick.Horizontal, 4);
        Assert.Equal(v, stick.Vertical, 4);
        Assert.Equal(held, stick.held);
    }
}
