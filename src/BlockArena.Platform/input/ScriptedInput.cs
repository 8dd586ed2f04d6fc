using System.Numerics;

namespace BlockArena.Platform;

/// <summary>
/// Input set by a script (tests, benchmarks): say where the pointer is, whether it is held and
/// which keys are down; the went-down and went-up edges follow from the changes between frames.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<string> keys = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> released = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> pressed = new(StringComparer.OrdinalIgnoreCase);
    private bool wasHeld;

    public bool pointerHeld { get; set; }
    public Vector2 pointerPosition { get; set; }
    public Vector2 steerAxes { get; set; }

    public void SetKey(string key, bool held)
    {
        if (held && keys.Add(key)) pressed.Add(key);
        else if (!held && keys.Remove(key)) released.Add(key);
    }

    public void Poll(Input input)
    {
        input.pointerDown = pointerHeld && !wasHeld;
        input.pointerUp = !pointerHeld && wasHeld;
        input.pointerHeld = pointerHeld;
        input.pointerPosition = pointerPosition;
        input.steerAxes = steerAxes;
        wasHeld = pointerHeld;
        foreach (var key in keys) input.SetKey(key, true);
        foreach (var key in released) input.SetKey(key, false);
        foreach (var key in pressed) input.PressKey(key);
        released.Clear();
        pressed.Clear();
    }
}
