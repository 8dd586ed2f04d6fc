namespace BlockArena.Platform;

/// <summary>How the player wants the window shown; the game sets these, the window follows them each frame.</summary>
public sealed class DisplayOptions
{
    // Beyond these the tallest panels no longer fit a 16:9 window, or labels get too small to read.
    public const float MinInterfaceScale = 0.8f, MaxInterfaceScale = 1.2f;
    public const int MinDetailBias = -1, MaxDetailBias = 1;

    private float interfaceScale_ = 1f;
    private int detailBias_;

    public bool fullscreen { get; set; }

    /// <summary>Screen canvases are drawn this much larger than their fit to the window.</summary>
    public float interfaceScale
    {
        get => interfaceScale_;
        set => interfaceScale_ = Math.Clamp(value, MinInterfaceScale, MaxInterfaceScale);
    }

    /// <summary>Level of detail: −1 takes coarser meshes sooner, +1 keeps fine ones longer, 0 as measured.</summary>
    public int detailBias
    {
        get => detailBias_;
        set => detailBias_ = Math.Clamp(value, MinDetailBias, MaxDetailBias);
    }
}
