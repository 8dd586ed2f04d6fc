namespace BlockArena.Platform;

/// <summary>
/// An image filling its <see cref="RectTransform"/>: a picture tinted by <see cref="color"/>, or a
/// plain rectangle of that colour; <see cref="fillAmount"/> shows only its left part (health bars).
/// </summary>
public sealed class Image : Component
{
    private float fill = 1f;

    public Picture? sprite { get; set; }
    public Color color { get; set; } = Color.White;

    /// <summary>Rounded corners radius as a fraction of the shorter side (0 = square).</summary>
    public float roundness { get; set; }

    public float fillAmount
    {
        get => fill;
        set => fill = Math.Clamp(value, 0f, 1f);
    }

    public bool enabled { get; set; } = true;

    /// <summary>A press on the shown image belongs to it (or to the button it is part of): nothing drawn below takes it.</summary>
    public bool raycastTarget { get; set; } = true;
}
