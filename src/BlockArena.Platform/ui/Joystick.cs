using System.Numerics;

namespace BlockArena.Platform;

/// <summary>
/// The floating on-screen stick. Its rectangle is the play area: a press there places the stick
/// under the pointer, dragging gives axes from −1 to 1 (full tilt at <see cref="radius"/> pixels),
/// release hides it. Steering keys or a gamepad stick give the same axes while it is not dragged.
/// </summary>
public sealed class Joystick : ListedComponent
{
    protected override void JoinList() => runtime.Ui.Add(this);

    protected override void LeaveList() => runtime.Ui.Remove(this);

    /// <summary>Drag distance in pixels for full tilt.</summary>
    public float radius { get; set; } = 90f;

    public Color baseColor { get; set; } = new(1f, 1f, 1f, 0.35f);
    public Color knobColor { get; set; } = new(1f, 1f, 1f, 0.85f);

    public float Horizontal { get; private set; }
    public float Vertical { get; private set; }

    /// <summary>Shown under a pointer: drawn at <see cref="center"/> with its knob at <see cref="knob"/>.</summary>
    public bool visible { get; private set; }

    /// <summary>Being steered, by a drag or by keys.</summary>
    public bool held { get; private set; }

    public Vector2 center { get; private set; }
    public Vector2 knob { get; private set; }

    internal void Press(Vector2 point)
    {
        visible = true;
        held = true;
        center = point;
        Drag(point);
    }

    internal void Drag(Vector2 point)
    {
        var offset = point - center;
        var length = offset.Length();
        if (length > radius && length > 0) offset *= radius / length;
        knob = center + offset;
        var axes = radius > 0 ? offset / radius : Vector2.Zero;
        Horizontal = axes.X;
        Vertical = axes.Y;
    }

    internal void Release()
    {
        visible = false;
        held = false;
        Horizontal = 0;
        Vertical = 0;
    }

    internal void SetKeyAxes(Vector2 axes)
    {
        if (axes.LengthSquared() > 1) axes = Vector2.Normalize(axes);
        Horizontal = Math.Clamp(axes.X, -1f, 1f);
        Vertical = Math.Clamp(axes.Y, -1f, 1f);
        held = axes != Vector2.Zero;
    }
}
