using System.Numerics;

namespace BlockArena.Platform;

/// <summary>
/// Where the game raises its sounds. Calls are cheap and never allocate; an implementation decides
/// whether anything is heard (the headless default hears nothing).
/// </summary>
public interface IAudio
{
    /// <summary>A sound at a world position, panned and attenuated against the camera.</summary>
    void Play(SoundId sound, Vector3 position, SoundPriority priority);

    /// <summary>A sound without a place: the interface, stings.</summary>
    void Play(SoundId sound, SoundPriority priority = SoundPriority.Interface);

    /// <summary>Switches the loop that plays under everything; the same loop again changes nothing.</summary>
    void PlayMusic(MusicId music);

    /// <summary>Sources farther than <paramref name="edgeRadius"/> from <paramref name="centre"/> on the ground are not heard.</summary>
    void SetArena(Vector3 centre, float edgeRadius);

    /// <summary>Volumes from 0 (off) to 1 (full).</summary>
    void SetVolumes(float master, float effects, float music);
}

/// <summary>Hears nothing: the default of every runtime without an audio output.</summary>
public sealed class SilentAudio : IAudio
{
    public void Play(SoundId sound, Vector3 position, SoundPriority priority) { }

    public void Play(SoundId sound, SoundPriority priority = SoundPriority.Interface) { }

    public void PlayMusic(MusicId music) { }

    public void SetArena(Vector3 centre, float edgeRadius) { }

    public void SetVolumes(float master, float effects, float music) { }
}
