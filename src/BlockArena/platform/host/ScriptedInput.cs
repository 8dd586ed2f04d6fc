/*
 * Collects presses, releases and key changes between frames; Poll copies them into Input, then
 * clears the one-frame edges while held state carries over.
 */
using System.Numerics;

namespace BlockArena.Platform;

/// <summary>Input played by a test: presses and releases land as edges in the next frame.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<string> keys = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> released = new(StringComparer.OrdinalIgnoreCase);
    private bool held;
    private bool down;
    private bool up;

    public Vector2 pointerPosition { get; set; }
    public Vector2 steerAxes { get; set; }

    public void Press(Vector2? at = null)
    {
        if (at is { } p) pointerPosition = p;
        held = down = true;
    }

    public void Release()
    {
        // A press and a release before the same Poll leave held false but both edges true, so a
        // quick tap is still seen.
        held = false;
        up = true;
    }

    public void SetKey(string key, bool isHeld)
    {
        // Only a key that was held is queued as released, so releasing an idle key reports
        // nothing.
        if (isHeld) keys.Add(key);
        else if (keys.Remove(key)) released.Add(key);
    }

    public void Poll(Input input)
    {
        input.pointerDown = down;
        input.pointerUp = up;
        input.pointerHeld = held;
        input.pointerPosition = pointerPosition;
        input.steerAxes = steerAxes;
        foreach (var key in keys) input.SetKey(key, true);
        foreach (var key in released) input.SetKey(key, false);
        released.Clear();
        down = up = false;
    }
}
