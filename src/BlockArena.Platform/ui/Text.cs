namespace BlockArena.Platform;

public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>A text label filling its <see cref="RectTransform"/>.</summary>
public sealed class Text : Component
{
    public string text { get; set; } = "";
    public Color color { get; set; } = Color.White;

    /// <summary>Height of a line in the canvas's units.</summary>
    public float fontSize { get; set; } = 24f;

    public TextAlign alignment { get; set; } = TextAlign.Center;
    public bool bold { get; set; }

    /// <summary>A dark outline so labels stay readable over the bright scene.</summary>
    public bool outline { get; set; } = true;

    /// <summary>The outline's colour; none gives the usual dark one. A dark text colour reads better with a light outline.</summary>
    public Color? outlineColor { get; set; }

    public bool enabled { get; set; } = true;

    // The window's zero-terminated UTF-8 of the text last drawn, kept until the text changes.
    internal string? drawnText;
    internal byte[]? drawnUtf8;
}
