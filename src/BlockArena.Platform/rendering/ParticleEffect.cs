namespace BlockArena.Platform;

/// <summary>How an effect's particles look and move.</summary>
public enum ParticleStyle
{
    /// <summary>A short bright flash at the emitter (muzzle flash).</summary>
    Flash,

    /// <summary>One burst flying outwards and fading (explosion).</summary>
    Burst,

    /// <summary>A continuous stream along the emitter's forward axis (exhaust).</summary>
    Stream,

    /// <summary>Slow rising sparkles around the emitter (healing).</summary>
    Sparkles,
}

/// <summary>
/// A particle effect: play, stop, emission on and off. What it looks like is scene data; the
/// window backend simulates and draws the particles (visual only, never the game's random source).
/// </summary>
public sealed class ParticleEffect : ListedComponent
{
    public ParticleStyle style { get; set; } = ParticleStyle.Burst;
    public Color color { get; set; } = new(1f, 0.8f, 0.3f);

    /// <summary>Particle size in scene units.</summary>
    public float size { get; set; } = 0.3f;

    /// <summary>Particles per second for streams and sparkles; particles per burst otherwise.</summary>
    public float rate { get; set; } = 20f;

    public float lifetime { get; set; } = 0.6f;
    public float speed { get; set; } = 3f;

    /// <summary>Drawn additively (glow) rather than lit.</summary>
    public bool additive { get; set; } = true;

    /// <summary>Starts playing when the object is first shown.</summary>
    public bool playOnAwake { get; set; }

    public bool emissionEnabled { get; set; } = true;
    public bool isPlaying { get; private set; }

    /// <summary>Counts plays, so a renderer can restart a burst that was played again.</summary>
    public int playCount { get; private set; }

    private bool builtEmission;

    protected override void OnCreated()
    {
        builtEmission = emissionEnabled;
        if (playOnAwake) Play(withChildren: false);
    }

    /// <summary>Emission as built, playing only if it plays on awake: an effect taken back out of stock as new.</summary>
    public void AsBuilt()
    {
        isPlaying = false;
        emissionEnabled = builtEmission;
        if (playOnAwake) Play(withChildren: false);
    }

    protected override void JoinList() => runtime.Rendering.Effects.Add(this);

    protected override void LeaveList() => runtime.Rendering.Effects.Remove(this);

    public void Play(bool withChildren = true)
    {
        isPlaying = true;
        playCount++;
        if (withChildren) ForChildren(gameObject, play: true);
    }

    public void Stop(bool withChildren = true)
    {
        isPlaying = false;
        if (withChildren) ForChildren(gameObject, play: false);
    }

    // Walks the tree in place: boosters switch their exhaust as the stick is pressed and let go.
    private void ForChildren(GameObject obj, bool play)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ParticleEffect effect || effect == this || effect.removed) continue;
            if (play) effect.Play(false);
            else effect.Stop(false);
        }
        var kids = obj.transform.Children;
        for (var i = 0; i < kids.Count; i++) ForChildren(kids[i].gameObject, play);
    }
}
