namespace BlockArena.Platform;

/// <summary>Calls <see cref="onClick"/> when the primary pointer is released over its rectangle after going down there.</summary>
public sealed class Button : Component
{
    public Action? onClick { get; set; }
    public bool interactable { get; set; } = true;

    /// <summary>The pointer went down on this button and is still held.</summary>
    public bool pressed { get; internal set; }
}
