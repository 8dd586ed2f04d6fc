using System.Diagnostics;

namespace BlockArena.Desktop;

/// <summary>Where the last frame's time went, and what the 3D pass drew.</summary>
public readonly record struct FrameTimes
{
    public double gameMs { get; init; }
    public double sceneMs { get; init; }
    public double uiMs { get; init; }
    public double presentMs { get; init; }

    /// <summary>Mixing and handing sound to the device, after the game's frame.</summary>
    public double audioMs { get; init; }
    public int triangles { get; init; }
    public int drawCalls { get; init; }

    /// <summary>Bytes the frame allocated in the game's update and in drawing it.</summary>
    public long gameBytes { get; init; }
    public long drawBytes { get; init; }
}

public sealed partial class GameWindow
{
    public FrameTimes LastFrame { get; private set; }

    /// <summary>Round parts take fewer sides where small on screen; off draws every part at full detail.</summary>
    public bool LevelOfDetail
    {
        get => scene.LevelOfDetail;
        set => scene.LevelOfDetail = value;
    }

    private static double Ms(long from, long to) => Stopwatch.GetElapsedTime(from, to).TotalMilliseconds;
}
