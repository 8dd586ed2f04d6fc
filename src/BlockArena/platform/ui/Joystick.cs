namespace BlockArena.Platform;

/// <summary>The on-screen floating stick: axes from −1 to 1.</summary>
public sealed class Joystick : Component
{
    public float Horizontal { get; private set; }
    public float Vertical { get; private set; }
}
