namespace BlockArena.Platform;

/// <summary>
/// Watches the frame loop at the points a replay needs: right after the frame's input was read
/// (it may round that input to what it records, so the game reads exactly what a replay feeds back),
/// when a scene is about to replace the current one, and when a frame has ended.
/// </summary>
public interface IFrameTap
{
    void InputRead(Runtime runtime, float realDelta);

    /// <summary>Called before the old scene is removed; <paramref name="scene"/> is the one being built.</summary>
    void SceneReplacing(Runtime runtime, string? scene);

    void FrameEnded(Runtime runtime);
}
