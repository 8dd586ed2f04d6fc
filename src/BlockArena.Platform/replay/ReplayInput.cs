namespace BlockArena.Platform;

/// <summary>Feeds recorded frames to the game in place of a device; the player of a replay sets <see cref="frame"/> before each frame.</summary>
public sealed class ReplayInput : IInputSource
{
    public InputFrame frame;

    public void Poll(Input input) => frame.ApplyTo(input);
}
