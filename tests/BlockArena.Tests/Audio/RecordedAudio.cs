/*
 * Stands in for the game's audio so tests can ask afterwards what was raised. Both Play overloads
 * append to one list, which Count searches, while the music and arena edge keep only their latest
 * value.
 */
using System.Numerics;
using BlockArena.Platform;

namespace BlockArena.Tests.Audio;

/// <summary>Keeps every sound the game raised, in order.</summary>
internal sealed class RecordedAudio : IAudio
{
    public List<(SoundId sound, SoundPriority priority)> played = new();
    public MusicId music;
    public float edgeRadius;

    /// <summary>
    /// The position is dropped: tests can check which sound was raised, not where.
    /// </summary>
    public void Play(SoundId sound, Vector3 position, SoundPriority priority) => played.Add((sound, priority));
    public void Play(SoundId sound, SoundPriority priority = SoundPriority.Interface) => played.Add((sound, priority));
    public void PlayMusic(MusicId music) => this.music = music;
    public void SetArena(Vector3 centre, float edgeRadius) => this.edgeRadius = edgeRadius;
    public void SetVolumes(float master, float effects, float music) { }

    public int Count(SoundId sound) => played.Count(p => p.sound == sound);
}
