using System.Numerics;
using BlockArena.Platform;

namespace BlockArena.Tests.Replays;

/// <summary>A frame of input survives the trip into a replay and back as the game read it live.</summary>
public sealed class InputFrameTests
{
    [Theory]
    // Held and pressed keys of every kind the replay carries, first and last of its list included.
    [InlineData(new[] { "w", "d", "p" }, new[] { "space", "w" })]
    [InlineData(new string[0], new[] { "escape" })]
    [InlineData(new[] { "left", "right", "enter" }, new string[0])]
    public void Keys_held_and_pressed_come_back_as_they_were(string[] held, string[] pressed)
    {
        var live = new Input();
        foreach (var key in held) live.SetKey(key, true);
        foreach (var key in pressed) live.PressKey(key);
        live.SetKey("f12", true); // not part of play: never stored

        var frame = InputFrame.Capture(live, 0.016f, new Vector2(1280, 720), shown: true);
        var replayed = new Input();
        replayed.SetKey("s", true); // whatever the last frame held goes up unless this one holds it
        frame.ApplyTo(replayed);

        Assert.Equal(held.Order(), InputFrame.Keys.Where(replayed.GetKey).Order());
        Assert.Equal(pressed.Order(), InputFrame.Keys.Where(replayed.GetKeyDown).Order());
        Assert.False(replayed.GetKey("f12"));
    }

    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(-0.5f, -64f / 127f)]
    public void The_stick_is_stored_finite_clamped_and_rounded_and_live_play_reads_that(float stick, float stored)
    {
        var live = new Input { steerAxes = new Vector2(stick, -stick), pointerPosition = new Vector2(float.PositiveInfinity, 12.6f) };
        var frame = InputFrame.Capture(live, 0.016f, new Vector2(float.NaN, 720.4f), shown: true);

        Assert.Equal(new Vector2(stored, -stored), live.steerAxes);
        Assert.Equal(new Vector2(0, 13), live.pointerPosition);
        Assert.Equal((0, 720), ((int)frame.screenWidth, (int)frame.screenHeight));
    }
}
