using System.Numerics;

namespace BlockArena.Platform;

/// <summary>
/// Input set by a script (tests, benchmarks): say where the pointer is and whether it is held;
/// the went-down and went-up edges follow from the changes between frames.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private bool wasHeld;

    public bool pointerHeld { get; set; }
    public Vector2 pointerPosition { get; set; }
    public Vector2 steerAxes { get; set; }

    public void Poll(Input input)
    {
        input.pointerDown = pointerHeld && !wasHeld;
        input.pointerUp = !pointerHeld && wasHeld;
        input.pointerHeld = pointerHeld;
        input.pointerPosition = pointerPosition;
        input.steerAxes = steerAxes;
        wasHeld = pointerHeld;
    }
}
