using System.Numerics;

namespace BlockArena.Platform;

/// <summary>
/// One frame of what the game reads from outside, in the rounded form a replay stores: the frame
/// time, the pointer, the steering stick, the keys the game knows, the screen size and whether the
/// game is shown. Feeding these back frame by frame replays a match exactly.
/// </summary>
public struct InputFrame
{
    /// <summary>The keys a replay carries, one bit each; other keys are not part of play.</summary>
    public static readonly string[] Keys =
        ["w", "a", "s", "d", "up", "down", "left", "right", "space", "escape", "enter", "r", "m", "p"];

    public const float StickSteps = 127f;

    public float frameTime;
    public sbyte steerX, steerY;
    public short pointerX, pointerY;
    public bool pointerHeld, pointerDown, pointerUp;
    public ushort keysHeld, keysPressed;
    public ushort screenWidth, screenHeight;
    public bool shown;

    public readonly Vector2 steer => new(steerX / StickSteps, steerY / StickSteps);
    public readonly Vector2 pointer => new(pointerX, pointerY);

    /// <summary>Reads a frame's input and rounds it in place, so live play sees what the replay will.</summary>
    public static InputFrame Capture(Input input, float frameTime, Vector2 screen, bool shown)
    {
        var f = new InputFrame
        {
            frameTime = frameTime,
            steerX = Stick(input.steerAxes.X),
            steerY = Stick(input.steerAxes.Y),
            pointerX = Pixel(input.pointerPosition.X),
            pointerY = Pixel(input.pointerPosition.Y),
            pointerHeld = input.pointerHeld,
            pointerDown = input.pointerDown,
            pointerUp = input.pointerUp,
            screenWidth = Size(screen.X),
            screenHeight = Size(screen.Y),
            shown = shown,
        };
        for (var i = 0; i < Keys.Length; i++)
        {
            if (input.GetKey(Keys[i])) f.keysHeld |= (ushort)(1 << i);
            if (input.GetKeyDown(Keys[i])) f.keysPressed |= (ushort)(1 << i);
        }
        input.steerAxes = f.steer;
        input.pointerPosition = f.pointer;
        return f;
    }

    /// <summary>Writes the frame into the input as a device would have.</summary>
    public readonly void ApplyTo(Input input)
    {
        input.pointerHeld = pointerHeld;
        input.pointerDown = pointerDown;
        input.pointerUp = pointerUp;
        input.pointerPosition = pointer;
        input.steerAxes = steer;
        for (var i = 0; i < Keys.Length; i++)
        {
            input.SetKey(Keys[i], (keysHeld & (1 << i)) != 0);
            if ((keysPressed & (1 << i)) != 0) input.PressKey(Keys[i]);
        }
    }

    private static sbyte Stick(float v) => (sbyte)MathF.Round(Math.Clamp(float.IsFinite(v) ? v : 0, -1f, 1f) * StickSteps);

    private static short Pixel(float v) => (short)Math.Clamp(MathF.Round(float.IsFinite(v) ? v : 0), short.MinValue, short.MaxValue);

    private static ushort Size(float v) => (ushort)Math.Clamp(MathF.Round(float.IsFinite(v) ? v : 0), 0, ushort.MaxValue);
}

/// <summary>Frame times as a replay stores them compactly: whole steps of 10 µs.</summary>
public static class ReplayFrameTime
{
    public const float StepsPerSecond = 100_000f;

    /// <summary>The window's measured frame time rounded to a whole step; the game then runs on that value.</summary>
    public static float Quantise(float seconds) => Step(StepsOf(seconds));

    public static float Step(int steps) => steps / StepsPerSecond;

    public static int StepsOf(float seconds) => (int)MathF.Round(Math.Clamp(float.IsFinite(seconds) ? seconds : 0, 0, 1000) * StepsPerSecond);

    /// <summary>Whether the time is exactly a whole number of steps (then it is stored as that number).</summary>
    public static bool IsWholeSteps(float seconds, out int steps)
    {
        steps = StepsOf(seconds);
        return BitConverter.SingleToUInt32Bits(Step(steps)) == BitConverter.SingleToUInt32Bits(seconds);
    }
}
