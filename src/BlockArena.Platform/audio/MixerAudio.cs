using System.Numerics;

namespace BlockArena.Platform;

/// <summary>
/// The audio of a run that is heard: a fixed set of voices playing the shared bank's samples, placed
/// against the camera, with the music loop under them, mixed into interleaved stereo blocks that an
/// output (the window's stream, or an offline render to a file) asks for after each frame. Playing a
/// sound only fills a voice: nothing allocates once the mixer stands.
/// </summary>
public sealed class MixerAudio : IAudio
{
    public const int MaxVoices = 24;

    /// <summary>At most this many voices play one sound at once; one more replaces the oldest.</summary>
    public const int MaxPerSound = 4;

    // Within this share of the camera's height a source is at full loudness: about what the screen shows.
    private const float NearShareOfHeight = 0.6f, MinNear = 8f;
    private const float Falloff = 7f;

    // The rest of the fight sits a little behind the player's own sounds.
    private const float OthersGain = 0.7f;
    private const float PanWidth = 18f;
    private static readonly float outputRamp = 1f / (0.02f * Synth.Rate);
    private static readonly float musicRamp = 1f / (0.6f * Synth.Rate);

    private struct Voice
    {
        public float[]? samples;
        public int at;
        public SoundId sound;
        public SoundPriority priority;
        public bool placed;
        public Vector3 position;
        public long started;
    }

    private SoundBank? bank;
    private readonly Voice[] voices = new Voice[MaxVoices];
    private long played;
    private SoftLimiter limiter;

    private Vector3 arenaCentre;
    private float arenaEdge = float.PositiveInfinity;
    private float master = 1, effects = 1, musicVolume = 1;

    private Vector3 focus;
    private Vector3 right = Vector3.UnitX;
    private float near = MinNear;
    private bool muted;
    private float output = 1;

    private MusicId wantedMusic, playingMusic;
    private float[] loop = [];
    private int loopAt;
    private float musicLevel;

    /// <summary>
    /// With <paramref name="waitForBank"/> false the mixer stays silent, and drops what is played, until
    /// the shared bank has been built elsewhere (<see cref="SoundBank.BuildInBackground"/>).
    /// </summary>
    public MixerAudio(bool waitForBank = true) => bank = waitForBank ? SoundBank.Shared : SoundBank.IfBuilt;

    private SoundBank? Bank => bank ??= SoundBank.IfBuilt;

    /// <summary>Voices sounding now.</summary>
    public int ActiveVoices
    {
        get
        {
            var n = 0;
            for (var i = 0; i < voices.Length; i++) if (voices[i].samples is not null) n++;
            return n;
        }
    }

    /// <summary>Voices sounding <paramref name="sound"/> now.</summary>
    internal int Playing(SoundId sound)
    {
        var n = 0;
        for (var i = 0; i < voices.Length; i++) if (voices[i].samples is not null && voices[i].sound == sound) n++;
        return n;
    }

    public void Play(SoundId sound, Vector3 position, SoundPriority priority)
    {
        var ground = new Vector2(position.X - arenaCentre.X, position.Z - arenaCentre.Z);
        if (ground.LengthSquared() > arenaEdge * arenaEdge) return;
        Start(sound, priority, placed: true, position);
    }

    public void Play(SoundId sound, SoundPriority priority = SoundPriority.Interface) => Start(sound, priority, placed: false, default);

    public void PlayMusic(MusicId music) => wantedMusic = music;

    public void SetArena(Vector3 centre, float edgeRadius)
    {
        arenaCentre = centre;
        arenaEdge = edgeRadius;
    }

    public void SetVolumes(float master, float effects, float music)
    {
        this.master = Math.Clamp(master, 0, 1);
        this.effects = Math.Clamp(effects, 0, 1);
        musicVolume = Math.Clamp(music, 0, 1);
    }

    /// <summary>
    /// Hears <paramref name="runtime"/> as it stands after its frame (the camera places the listener, a
    /// time scale of 0 mutes) and mixes the next <c>stereo.Length / 2</c> frames into <paramref name="stereo"/>.
    /// </summary>
    public void Render(Runtime runtime, Span<float> stereo)
    {
        Follow(runtime);
        Mix(stereo);
    }

    private void Follow(Runtime runtime)
    {
        muted = runtime.Time.timeScale == 0;
        if (runtime.Singletons.Get<Camera>() is not { } camera) return;
        var eye = camera.transform.position;
        var forward = camera.transform.forward;
        // The listener stands where the camera looks at the ground, facing the way the screen faces.
        focus = forward.Y < -0.05f ? eye - forward * (eye.Y / forward.Y) : eye;
        var flatRight = Vector3.Cross(Vector3.UnitY, forward) with { Y = 0 };
        if (flatRight.LengthSquared() > 1e-6f) right = Vector3.Normalize(flatRight);
        near = MathF.Max(MinNear, MathF.Abs(eye.Y) * NearShareOfHeight);
    }

    private void Start(SoundId sound, SoundPriority priority, bool placed, Vector3 position)
    {
        if (Bank is not { } sounds) return;
        var slot = PickVoice(sound, priority);
        if (slot < 0) return;
        voices[slot] = new Voice
        {
            samples = sounds[sound],
            sound = sound,
            priority = priority,
            placed = placed,
            position = position,
            started = played++,
        };
    }

    /// <summary>A free voice; else the oldest of the weakest priority, if not above <paramref name="priority"/>; else none.</summary>
    private int PickVoice(SoundId sound, SoundPriority priority)
    {
        int free = -1, weakest = -1, oldestSame = -1, same = 0;
        for (var i = 0; i < voices.Length; i++)
        {
            ref var v = ref voices[i];
            if (v.samples is null)
            {
                if (free < 0) free = i;
                continue;
            }
            if (v.sound == sound)
            {
                same++;
                if (oldestSame < 0 || v.started < voices[oldestSame].started) oldestSame = i;
            }
            if (weakest < 0 || v.priority < voices[weakest].priority
                || (v.priority == voices[weakest].priority && v.started < voices[weakest].started)) weakest = i;
        }
        if (same >= MaxPerSound) return voices[oldestSame].priority <= priority ? oldestSame : -1;
        if (free >= 0) return free;
        return voices[weakest].priority <= priority ? weakest : -1;
    }

    private void Mix(Span<float> stereo)
    {
        stereo.Clear();
        var frames = stereo.Length / 2;
        if ((muted && output <= 0) || Bank is null) return;
        for (var i = 0; i < voices.Length; i++) MixVoice(ref voices[i], stereo, frames);
        for (var f = 0; f < frames; f++)
        {
            var m = NextMusicSample() * musicVolume;
            output = muted ? MathF.Max(0, output - outputRamp) : MathF.Min(1, output + outputRamp);
            var gain = output * master;
            var l = (stereo[2 * f] + m) * gain;
            var r = (stereo[2 * f + 1] + m) * gain;
            limiter.Process(ref l, ref r);
            stereo[2 * f] = l;
            stereo[2 * f + 1] = r;
        }
    }

    private void MixVoice(ref Voice v, Span<float> stereo, int frames)
    {
        if (v.samples is not { } samples) return;
        float left, right_;
        if (v.placed)
        {
            var offset = v.position - focus;
            offset.Y = 0;
            var beyond = MathF.Max(0, offset.Length() - near) / Falloff;
            var loudness = effects * (v.priority == SoundPriority.Others ? OthersGain : 1f) / (1 + beyond * beyond);
            // Equal-power pan: a source at the side is as loud as one ahead.
            var pan = Math.Clamp(Vector3.Dot(offset, right) / PanWidth, -1f, 1f);
            var angle = (pan + 1) * MathF.PI / 4;
            left = loudness * MathF.Cos(angle);
            right_ = loudness * MathF.Sin(angle);
        }
        else
        {
            left = right_ = effects * 0.7071f;
        }
        var n = Math.Min(frames, samples.Length - v.at);
        for (var f = 0; f < n; f++)
        {
            var s = samples[v.at + f];
            stereo[2 * f] += s * left;
            stereo[2 * f + 1] += s * right_;
        }
        v.at += n;
        if (v.at >= samples.Length) v = default;
    }

    private float NextMusicSample()
    {
        if (playingMusic != wantedMusic)
        {
            musicLevel -= musicRamp;
            if (musicLevel <= 0)
            {
                musicLevel = 0;
                playingMusic = wantedMusic;
                loop = bank!.Loop(playingMusic);
                loopAt = 0;
            }
        }
        else if (musicLevel < 1) musicLevel = MathF.Min(1, musicLevel + musicRamp);
        if (loop.Length == 0) return 0;
        var s = loop[loopAt] * musicLevel;
        if (++loopAt == loop.Length) loopAt = 0;
        return s;
    }
}
