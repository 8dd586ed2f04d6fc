using System.Numerics;
using BlockArena.Platform;
using Raylib_cs;

namespace BlockArena.Desktop;

/// <summary>Mouse or touch as the primary pointer, WASD/arrows and the left gamepad stick as steering, keys by name.</summary>
public sealed class RaylibInput : IInputSource
{
    private const float StickDeadZone = 0.15f;

    private static readonly (string name, KeyboardKey key)[] keys =
    [
        ("w", KeyboardKey.W), ("a", KeyboardKey.A), ("s", KeyboardKey.S), ("d", KeyboardKey.D),
        ("up", KeyboardKey.Up), ("down", KeyboardKey.Down), ("left", KeyboardKey.Left), ("right", KeyboardKey.Right),
        ("space", KeyboardKey.Space), ("escape", KeyboardKey.Escape), ("enter", KeyboardKey.Enter),
        ("r", KeyboardKey.R), ("m", KeyboardKey.M), ("p", KeyboardKey.P),
    ];

    private bool wasHeld;

    public void Poll(Platform.Input input)
    {
        var touching = Raylib.GetTouchPointCount() > 0;
        var held = touching || Raylib.IsMouseButtonDown(MouseButton.Left);
        input.pointerHeld = held;
        input.pointerDown = held && !wasHeld;
        input.pointerUp = !held && wasHeld;
        wasHeld = held;
        var at = touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        // raylib counts rows from the top; the game counts from the bottom.
        input.pointerPosition = new Vector2(at.X, Raylib.GetScreenHeight() - at.Y);

        for (var i = 0; i < keys.Length; i++) input.SetKey(keys[i].name, Raylib.IsKeyDown(keys[i].key));
        input.steerAxes = Steering(input);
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
