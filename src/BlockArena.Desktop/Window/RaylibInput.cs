using System.Numerics;
using BlockArena.Platform;
using Raylib_cs;

namespace BlockArena.Desktop;

/// <summary>
/// Mouse or touch as the primary pointer, WASD/arrows and the left gamepad stick as steering, keys by name.
/// raylib keeps only the state at each poll of the window, so a tap that starts and ends between two
/// frames would vanish: <see cref="Sample"/> runs after every poll (the window polls several times a
/// frame) and latches each press and release until the next frame reads it. Even so a press and its
/// release can both arrive within one poll; where X is at hand a <see cref="PointerButtonWatch"/> sees
/// the button itself and replaces raylib's view of it.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    private const float StickDeadZone = 0.15f;

    private static readonly (string name, KeyboardKey key)[] keys =
    [
        ("w", KeyboardKey.W), ("a", KeyboardKey.A), ("s", KeyboardKey.S), ("d", KeyboardKey.D),
        ("up", KeyboardKey.Up), ("down", KeyboardKey.Down), ("left", KeyboardKey.Left), ("right", KeyboardKey.Right),
        ("space", KeyboardKey.Space), ("escape", KeyboardKey.Escape), ("enter", KeyboardKey.Enter),
        ("r", KeyboardKey.R), ("m", KeyboardKey.M), ("p", KeyboardKey.P), ("c", KeyboardKey.C),
        ("f3", KeyboardKey.F3), ("f11", KeyboardKey.F11),
        // Tab opens the settings in menus and cycles the camera in the replay viewer, whose other controls follow.
        ("tab", KeyboardKey.Tab), ("period", KeyboardKey.Period), ("equal", KeyboardKey.Equal), ("minus", KeyboardKey.Minus),
        ("kp_add", KeyboardKey.KpAdd), ("kp_subtract", KeyboardKey.KpSubtract),
    ];

    // The first gamepad's buttons as keys of their own, for menus.
    private static readonly (string name, GamepadButton button)[] padButtons =
    [
        ("pad-up", GamepadButton.LeftFaceUp), ("pad-down", GamepadButton.LeftFaceDown),
        ("pad-left", GamepadButton.LeftFaceLeft), ("pad-right", GamepadButton.LeftFaceRight),
        ("pad-a", GamepadButton.RightFaceDown), ("pad-b", GamepadButton.RightFaceRight), ("pad-select", GamepadButton.MiddleLeft),
    ];

    // Presses since the game last read input, in the order of the keys table.
    private readonly bool[] pressed = new bool[keys.Length];
    private bool sampledHeld;
    private bool latchedDown;
    private bool latchedUp;
    private bool reportedHeld;

    /// <summary>Set by the window once it is open, where the X server can be watched.</summary>
    internal PointerButtonWatch? buttonWatch { get; set; }

    /// <summary>Reads what the last window poll saw: queued key presses and a change of the pointer.</summary>
    public void Sample()
    {
        // The queue holds every key that went down during the poll, even one already back up.
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
            for (var i = 0; i < keys.Length; i++)
                if ((int)keys[i].key == key) pressed[i] = true;

        if (buttonWatch is { } watch)
        {
            var at = Raylib.GetWindowPosition();
            watch.SetWindow(new Vector4(at.X, at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
            var (down, up, now) = watch.Take();
            latchedDown |= down;
            latchedUp |= up;
            sampledHeld = now;
            return;
        }
        var held = Raylib.GetTouchPointCount() > 0 || Raylib.IsMouseButtonDown(MouseButton.Left);
        if (held && !sampledHeld) latchedDown = true;
        if (!held && sampledHeld) latchedUp = true;
        sampledHeld = held;
    }

    /// <summary>The pointer's press and release latched for the next frame, for a test that waits for the X server's events.</summary>
    internal (bool down, bool up) Latched => (latchedDown, latchedUp);

    /// <summary>A window key (F3, F11) went down since the last frame.</summary>
    public bool WasPressed(KeyboardKey key)
    {
        for (var i = 0; i < keys.Length; i++)
            if (keys[i].key == key) return pressed[i];
        return false;
    }

    public void Poll(Platform.Input input)
    {
        Sample();
        input.pointerHeld = NextPointerState();
        input.pointerDown = input.pointerHeld && !reportedHeld;
        input.pointerUp = !input.pointerHeld && reportedHeld;
        reportedHeld = input.pointerHeld;

        var at = Raylib.GetTouchPointCount() > 0 ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        // raylib counts rows from the top; the game counts from the bottom.
        input.pointerPosition = new Vector2(at.X, Raylib.GetScreenHeight() - at.Y);

        for (var i = 0; i < keys.Length; i++)
        {
            input.SetKey(keys[i].name, Raylib.IsKeyDown(keys[i].key) || pressed[i]);
            if (pressed[i]) input.PressKey(keys[i].name);
            pressed[i] = false;
        }
        PollPad(input);
        input.steerAxes = Steering(input);
    }

    private static void PollPad(Platform.Input input)
    {
        if (!Raylib.IsGamepadAvailable(0)) return;
        foreach (var (name, button) in padButtons)
        {
            input.SetKey(name, Raylib.IsGamepadButtonDown(0, button));
            if (Raylib.IsGamepadButtonPressed(0, button)) input.PressKey(name);
        }
    }

    /// <summary>
    /// One edge per frame, in the order they happened: a click that came and went between two
    /// frames reads as down in one frame and up in the next, so each one is seen exactly once.
    /// </summary>
    private bool NextPointerState()
    {
        if (!reportedHeld)
        {
            if (!latchedDown) return false;
            latchedDown = false;
            // Still held: the release latched before the press belongs to an earlier click, already told.
            if (sampledHeld) latchedUp = false;
            return true;
        }
        if (!latchedUp) return true;
        latchedUp = false;
        return false;
    }

    private static Vector2 Steering(Platform.Input input)
    {
        var x = Axis(input, "d", "right") - Axis(input, "a", "left");
        var y = Axis(input, "w", "up") - Axis(input, "s", "down");
        var fromKeys = new Vector2(x, y);
        if (fromKeys.LengthSquared() > 1) fromKeys = Vector2.Normalize(fromKeys);
        if (!Raylib.IsGamepadAvailable(0)) return fromKeys;
        // Gamepad y grows downwards.
        var stick = new Vector2(
            Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX),
            -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        if (stick.Length() < StickDeadZone) return fromKeys;
        if (stick.LengthSquared() > 1) stick = Vector2.Normalize(stick);
        return stick.LengthSquared() > fromKeys.LengthSquared() ? stick : fromKeys;
    }

    private static float Axis(Platform.Input input, string a, string b) => input.GetKey(a) || input.GetKey(b) ? 1f : 0f;
}
