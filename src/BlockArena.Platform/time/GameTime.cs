namespace BlockArena.Platform;

/// <summary>The clocks of the frame loop. Scaled time stands still at a time scale of 0; real time never does.</summary>
public sealed class GameTime
{
    /// <summary>Longest real frame the loop accepts; a longer stall is clamped to it.</summary>
    public const float MaxFrameTime = 1f / 3f;

    /// <summary>Fixed steps run per frame at most; the rest of a long frame is dropped.</summary>
    public const int MaxFixedStepsPerFrame = 8;

    private float scale = 1;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float deltaTime { get; internal set; }

    /// <summary>Real seconds of the current frame (clamped, unscaled).</summary>
    public float unscaledDeltaTime { get; internal set; }

    public float fixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Scaled seconds since the run began.</summary>
    public double time { get; internal set; }

    /// <summary>Real seconds since the run began.</summary>
    public double realtimeSinceStartup { get; internal set; }

    /// <summary>Scaled time of the fixed-step clock.</summary>
    public double fixedTime { get; internal set; }

    public long frameCount { get; internal set; }

    public float timeScale
    {
        get => scale;
        set => scale = value < 0 ? 0 : value;
    }

    /// <summary>Frame rate the window host aims for; -1 = as fast as possible.</summary>
    public int targetFrameRate { get; set; } = -1;

    /// <summary>0 = vertical sync off; 1 = wait for every refresh.</summary>
    public int vSyncCount { get; set; } = 1;

    internal double fixedAccumulator;

    /// <summary>How far the clock is into the next fixed step (0 to 1): the blend factor for drawing bodies between steps.</summary>
    public float fixedStepFraction => fixedDeltaTime > 0 ? Math.Clamp((float)(fixedAccumulator / fixedDeltaTime), 0f, 1f) : 1f;
}
