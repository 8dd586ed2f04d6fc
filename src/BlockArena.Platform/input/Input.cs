using System.Numerics;

namespace BlockArena.Platform;

/// <summary>
/// The input of the current frame, read once at its start. A backend (the window, or a test
/// script) fills it through <see cref="IInputSource"/>; game code only reads it.
/// </summary>
public sealed class Input
{
    private readonly HashSet<string> keysHeld = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> keysPressed = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>The primary pointer (left button or touch) went down this frame.</summary>
    public bool pointerDown { get; set; }

    /// <summary>The primary pointer went up this frame.</summary>
    public bool pointerUp { get; set; }

    public bool pointerHeld { get; set; }

    /// <summary>Pointer position in screen pixels, origin at the bottom left (as viewport and UI points).</summary>
    public Vector2 pointerPosition { get; set; }

    /// <summary>
    /// Steering from keys or a gamepad stick, each axis in −1..1; zero when none is pressed. The UI
    /// feeds it to the joysticks and, while it is not zero, reports the pointer as held.
    /// </summary>
    public Vector2 steerAxes { get; set; }

    /// <summary>Held keys by lower-case name ("w", "a", "s", "d", "space", ...).</summary>
    public bool GetKey(string key) => keysHeld.Contains(key);

    public void SetKey(string key, bool held)
    {
        if (held) keysHeld.Add(key);
        else keysHeld.Remove(key);
    }

    /// <summary>The key went down since the last frame, however briefly (each press is seen once).</summary>
    public bool GetKeyDown(string key) => keysPressed.Contains(key);

    public void PressKey(string key) => keysPressed.Add(key);

    /// <summary>Clears the one-frame edges; called before the source writes the new frame.</summary>
    internal void BeginFrame()
    {
        pointerDown = false;
        pointerUp = false;
        keysPressed.Clear();
    }
}

/// <summary>Where a frame's input comes from: the window, or a scripted test.</summary>
public interface IInputSource
{
    void Poll(Input input);
}

/// <summary>No device at all: nothing is ever pressed. Tests set <see cref="Input"/> directly.</summary>
public sealed class NoInput : IInputSource
{
    public void Poll(Input input) { }
}
