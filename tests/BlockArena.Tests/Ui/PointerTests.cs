/*
 * Scripted pointer and key states are fed through whole runtime frames, and the buttons and
 * joysticks are then read back. The constructor builds one canvas on a 1280x720 screen, with a
 * stick filling it and a button on top near the bottom right corner, and counts the clicks. Time
 * moves only through Frame, so a press, drag or release exists only as a difference between
 * successive calls. Steering axes stay as set on the input until a test changes them.
 */
using System.Numerics;
using BlockArena.Platform;

namespace BlockArena.Tests.Ui;

/// <summary>Buttons and the floating joystick, driven through the frame loop with scripted input.</summary>
public sealed class PointerTests : IDisposable
{
    private readonly ScriptedInput pointer = new();
    private readonly Runtime runtime;
    private readonly Joystick stick;
    private readonly Button button;
    private int clicks;

    public PointerTests()
    {
        runtime = new Runtime(new RuntimeOptions { input = pointer });
        runtime.ScreenSize = new Vector2(1280, 720);
        // Readonly fields cannot be assigned inside a lambda, so the components leave the scene
        // builder through these locals.
        Joystick? s = null;
        Button? b = null;
        runtime.BuildScene(rt =>
        {
            var canvas = rt.CreateObject("hud");
            canvas.AddComponent<Canvas>();
            var area = canvas.CreateChild("stick");
            area.AddComponent<RectTransform>().Stretch();
            s = area.AddComponent<Joystick>();
            s.radius = 100;
            // Drawn above the joystick's area, bottom right, 200 × 100.
            var btn = canvas.CreateChild("button");
            // The pivot follows the anchor, so the button spans x 1060 to 1260 and y 20 to 120.
            btn.AddComponent<RectTransform>().Pin(new Vector2(1, 0), new Vector2(-20, 20), new Vector2(200, 100));
            b = btn.AddComponent<Button>();
        });
        stick = s!;
        button = b!;
        button.onClick = () => clicks++;
    }

    public void Dispose() => runtime.Dispose();

    /// <summary>
    /// The button's centre; 60 pixels to the left, x = 1100 is still 40 inside its left edge.
    /// </summary>
    private static readonly Vector2 OnButton = new(1160, 70);

    /// <summary>
    /// Sets the pointer, then runs one step of a sixtieth of a second. Steering keys are left
    /// alone, so they carry over from call to call.
    /// </summary>
    private void Frame(bool held, Vector2 at)
    {
        pointer.pointerHeld = held;
        pointer.pointerPosition = at;
        runtime.Frame(1 / 60f);
    }

    [Fact]
    public void A_tap_on_a_button_clicks_it_once_and_never_wakes_the_joystick()
    {
        Frame(true, OnButton);
        Assert.True(button.pressed);
        Frame(true, OnButton - new Vector2(60, 0)); // a drag within the button
        Assert.False(stick.visible);
        Assert.Equal(0, stick.Horizontal);
        // The click waits for the release: two held frames have passed and none is counted.
        Assert.Equal(0, clicks);

        Frame(false, OnButton - new Vector2(60, 0));
        Assert.Equal(1, clicks);
        Assert.False(button.pressed);
        Assert.False(stick.held);
        // A second frame without a held pointer is no new release, so the count stays at one.
        Frame(false, OnButton);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_press_that_leaves_the_button_or_hits_a_disabled_one_does_not_click()
    {
        Frame(true, OnButton);
        // The pointer leaves while held and is let go at (600, 300), outside the button, so the
        // press it began there comes to nothing.
        Frame(true, new Vector2(600, 300));
        Frame(false, new Vector2(600, 300));
        Assert.Equal(0, clicks);

        button.interactable = false;
        Frame(true, OnButton);
        Frame(false, OnButton);
        Assert.Equal(0, clicks);
        // Not interactable, the button no longer shields the play area below it.
        Assert.False(button.pressed);
    }

    /// <summary>
    /// Columns are the drag in pixels, then the expected axes. An axis is the offset over the
    /// radius of 100, with the length capped at 1: (-300, 400) is 500 long, so it gives -300 / 500
    /// and 400 / 500.
    /// </summary>
    public static TheoryData<float, float, float, float> Drags => new()
    {
        { 50, 0, 0.5f, 0 },        // half way right
        { 0, -100, 0, -1 },        // full tilt down (pointer y grows upwards)
        { 300, 0, 1, 0 },          // beyond the radius: clamped to full tilt
        { 60, 80, 0.6f, 0.8f },    // diagonal, exactly at the radius
        { -300, 400, -0.6f, 0.8f },// diagonal beyond the radius keeps its direction
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void Dragging_gives_axes_from_the_press_point(float dx, float dy, float h, float v)
    {
        // Clear of the button, so the press falls to the stick's stretched area.
        var start = new Vector2(500, 300);
        Frame(true, start);
        Assert.True(stick.visible);
        Assert.Equal(start, stick.center);
        Assert.Equal(0, stick.Horizontal);

        Frame(true, start + new Vector2(dx, dy));
        Assert.Equal(h, stick.Horizontal, 4);
        Assert.Equal(v, stick.Vertical, 4);
        Assert.True(stick.held);

        Frame(false, start + new Vector2(dx, dy));
        Assert.False(stick.visible);
        Assert.Equal((0f, 0f), (stick.Horizontal, stick.Vertical));
    }

    /// <summary>
    /// (1, 1) is about 1.414 long and is cut to length 1, 0.7071 on each axis, while 0.3 is short
    /// enough to pass unchanged.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1, 0)]
    [InlineData(0, -1, 0, -1)]
    [InlineData(1, 1, 0.70710677f, 0.70710677f)]
    [InlineData(0.3f, 0, 0.3f, 0)]
    public void Steering_keys_drive_the_axes_and_count_as_a_held_pointer(float x, float y, float h, float v)
    {
        pointer.steerAxes = new Vector2(x, y);
        // The pointer itself is up here, so the held and down states checked below come from the
        // keys alone. The stick takes their axes without being shown.
        Frame(false, Vector2.Zero);
        Assert.Equal(h, stick.Horizontal, 4);
        Assert.Equal(v, stick.Vertical, 4);
        Assert.True(stick.held);
        Assert.False(stick.visible);
        Assert.True(runtime.Input.pointerHeld);
        Assert.True(runtime.Input.pointerDown);
        Assert.Equal(0, clicks);

        // The same axes a frame later: still held, but a press counts as new for one frame only.
        Frame(false, Vector2.Zero);
        Assert.False(runtime.Input.pointerDown);

        pointer.steerAxes = Vector2.Zero;
        Frame(false, Vector2.Zero);
        Assert.Equal((0f, 0f), (stick.Horizontal, stick.Vertical));
        Assert.False(runtime.Input.pointerHeld);
        Assert.True(runtime.Input.pointerUp);
    }

    /// <summary>
    /// Pointer and keys merge into one held state, so pointerUp waits until both are idle. With the
    /// key still on, lifting the pointer only hands the stick over to it.
    /// </summary>
    [Fact]
    public void Letting_go_of_the_pointer_while_steering_by_keys_is_no_release()
    {
        Frame(true, new Vector2(400, 400));
        pointer.steerAxes = new Vector2(1, 0);
        Frame(true, new Vector2(400, 400));
        Frame(false, new Vector2(400, 400));
        Assert.False(runtime.Input.pointerUp);
        Assert.True(runtime.Input.pointerHeld);
        Assert.Equal(1, stick.Horizontal);
    }

    [Fact]
    public void Keys_steer_every_joystick_laid_out_and_none_that_is_not()
    {
        Joystick? second = null, loose = null;
        runtime.BuildScene(rt =>
        {
            var canvas = rt.CreateObject("second hud");
            canvas.AddComponent<Canvas>();
            // It has no RectTransform; being on a canvas is enough to be laid out and follow the
            // keys.
            second = canvas.CreateChild("stick").AddComponent<Joystick>();
            // On no canvas, so never laid out.
            loose = rt.CreateObject("loose").AddComponent<Joystick>();
        });
        pointer.steerAxes = new Vector2(1, 0);
        Frame(false, Vector2.Zero);
        Assert.Equal((1f, 1f, 0f), (stick.Horizontal, second!.Horizontal, loose!.Horizontal));

        // Hidden, then shown again and destroyed: only a shown, live stick follows the keys.
        pointer.steerAxes = new Vector2(-1, 0);
        second.gameObject.SetActive(false);
        Frame(false, Vector2.Zero);
        // A hidden stick is skipped, not reset: it keeps the 1 from before while the first one
        // turns to -1.
        Assert.Equal((-1f, 1f), (stick.Horizontal, second.Horizontal));
        second.gameObject.SetActive(true);
        Frame(false, Vector2.Zero);
        Assert.Equal(-1f, second.Horizontal);
        runtime.Destroy(second.gameObject);
        pointer.steerAxes = new Vector2(0.5f, 0);
        Frame(false, Vector2.Zero);
        // The destroyed stick can still be read and holds its last value, -1, which shows that the
        // 0.5 did not reach it.
        Assert.Equal((0.5f, -1f), (stick.Horizontal, second.Horizontal));
    }

    [Fact]
    public void A_drag_overrides_the_keys_while_it_lasts()
    {
        pointer.steerAxes = new Vector2(-1, 0);
        Frame(true, new Vector2(400, 400));
        Frame(true, new Vector2(400, 450));
        // Fifty pixels up over a radius of 100 gives 0.5; the key's -1 is not added in.
        Assert.Equal((0f, 0.5f), (stick.Horizontal, stick.Vertical));
    }

    [Fact]
    public void Game_code_sees_the_click_in_the_same_frame()
    {
        var seen = new List<int>();
        runtime.BuildScene(rt => rt.CreateObject("watcher").AddComponent<ClickWatcher>().read = () => seen.Add(clicks));
        Frame(true, OnButton);
        Frame(false, OnButton);
        // A 1 in the second entry needs button handling to run before OnFrame within the same
        // runtime.Frame; the other way round, the watcher would read 0 twice.
        Assert.Equal(new[] { 0, 1 }, seen);
    }

    /// <summary>
    /// Runs the given delegate once per frame update; with none set it does nothing.
    /// </summary>
    private sealed class ClickWatcher : Component, IFrameUpdate
    {
        public Action? read;

        void IFrameUpdate.OnFrame() => read?.Invoke();
    }
}
