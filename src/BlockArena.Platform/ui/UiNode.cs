namespace BlockArena.Platform;

/// <summary>
/// One laid-out UI object: its rectangle in screen pixels (origin bottom left) and the scale from
/// canvas units to pixels (1 on a screen canvas, pixelsPerUnit on a world canvas).
/// </summary>
public readonly record struct UiNode(GameObject gameObject, Canvas canvas, RectangleF rect, float scale);
