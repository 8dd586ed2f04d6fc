using static BlockArena.Platform.Synth;

namespace BlockArena.Platform;

/// <summary>
/// Every effect and music loop, rendered once per process into mono sample arrays at
/// <see cref="Synth.Rate"/>. Nothing writes to the arrays after they are built, so runtimes on
/// several threads share one bank.
/// </summary>
public sealed class SoundBank
{
    private static readonly Lazy<SoundBank> shared = new(() => new SoundBank());

    private readonly float[][] effects;
    private readonly float[][] music;

    private SoundBank()
    {
        effects = new float[Enum.GetValues<SoundId>().Length][];
        foreach (var id in Enum.GetValues<SoundId>()) effects[(int)id] = Render(id);
        music = [[], MusicLoops.Menu(), MusicLoops.Arena()];
    }

    /// <summary>The bank of this process, built on first use.</summary>
    public static SoundBank Shared => shared.Value;

    /// <summary>The bank if it is built already, else none: for callers that must not wait.</summary>
    public static SoundBank? IfBuilt => shared.IsValueCreated ? shared.Value : null;

    /// <summary>Starts building the bank on a pool thread (about 0.15 s of work), so a window opens without waiting for it.</summary>
    public static void BuildInBackground() => _ = Task.Run(static () => shared.Value);

    public float[] this[SoundId id] => effects[(int)id];

    public float[] Loop(MusicId id) => music[(int)id];

    /// <summary>One effect rendered afresh; the bank keeps the one it rendered when built.</summary>
    internal static float[] Render(SoundId id) => id switch
    {
        SoundId.MachinegunShot => Rattle(heavy: false),
        SoundId.MachinegunShotHeavy => Rattle(heavy: true),
        SoundId.SniperShot => Crack(heavy: false),
        SoundId.SniperShotHeavy => Crack(heavy: true),
        SoundId.RocketShot => Whoosh(heavy: false),
        SoundId.RocketShotHeavy => Whoosh(heavy: true),
        SoundId.Hit => HitThud(),
        SoundId.ExplosionSmall => Boom(0.45f, 0.45f),
        SoundId.ExplosionMedium => Boom(0.9f, 0.7f),
        SoundId.ExplosionLarge => Boom(1.6f, 0.95f),
        SoundId.Attach => Clack(),
        SoundId.Merge => RisingChord(),
        SoundId.ZoneWarning => WarningPulse(),
        SoundId.KillFeed => Bell(),
        SoundId.Win => Fanfare(),
        SoundId.Loss => Lament(),
        SoundId.Click => MenuClick(),
        _ => throw new ArgumentOutOfRangeException(nameof(id)),
    };

    // Three quick reports in one shot: a tower firing at its cadence reads as a rattle.
    private static float[] Rattle(bool heavy)
    {
        var b = Buffer(heavy ? 0.16f : 0.12f);
        var body = heavy ? 110f : 170f;
        for (var k = 0; k < 3; k++)
        {
            var at = k * (heavy ? 0.045f : 0.035f);
            Noise(b, at, 0.04f, 1f, new Shape(0.0005f, 0.008f), heavy ? 3200 : 5000, heavy ? 1500 : 2500, 600, (uint)(11 + k));
            Tone(b, at, 0.04f, body * 1.6f, body, heavy ? 0.8f : 0.5f, new Shape(0.001f, 0.012f));
        }
        return Normalised(b, heavy ? 0.5f : 0.38f);
    }

    // A hard, bright crack with a ringing tail that falls away.
    private static float[] Crack(bool heavy)
    {
        var b = Buffer(heavy ? 0.7f : 0.5f);
        Noise(b, 0, 0.03f, 1f, new Shape(0.0002f, 0.004f), 14000, 9000, 2500, 23);
        Noise(b, 0.003f, heavy ? 0.6f : 0.45f, 0.3f, new Shape(0.002f, heavy ? 0.12f : 0.08f), 5000, 900, 400, 29);
        Tone(b, 0, 0.25f, 2400, 1500, 0.25f, new Shape(0.0005f, 0.05f));
        if (heavy) Tone(b, 0, 0.3f, 160, 70, 0.6f, new Shape(0.001f, 0.06f));
        return Normalised(b, heavy ? 0.7f : 0.6f);
    }

    // Slow rise, a sweep of air up and down, no sharp edge at all.
    private static float[] Whoosh(bool heavy)
    {
        var length = heavy ? 0.9f : 0.65f;
        var b = Buffer(length);
        Noise(b, 0, length * 0.5f, 1f, new Shape(length * 0.45f, 0), 250, heavy ? 1400 : 2000, 80, 31);
        Noise(b, length * 0.45f, length * 0.55f, 1f, new Shape(0.01f, length * 0.18f), heavy ? 1400 : 2000, 300, 80, 37);
        Tone(b, 0, length, heavy ? 70 : 95, heavy ? 45 : 60, heavy ? 0.5f : 0.3f, new Shape(length * 0.3f, length * 0.3f));
        return Normalised(b, heavy ? 0.62f : 0.5f);
    }

    private static float[] HitThud()
    {
        var b = Buffer(0.15f);
        Tone(b, 0, 0.12f, 260, 110, 0.8f, new Shape(0.001f, 0.03f));
        Noise(b, 0, 0.05f, 0.6f, new Shape(0.0005f, 0.01f), 6000, 3000, 1200, 41);
        Tone(b, 0, 0.1f, 1900, 1700, 0.12f, new Shape(0.0005f, 0.02f), Wave.Square);
        return Normalised(b, 0.3f);
    }

    // The bigger what exploded, the longer, lower and louder the blast.
    private static float[] Boom(float length, float peak)
    {
        var b = Buffer(length);
        Noise(b, 0, length, 1f, new Shape(0.002f, length * 0.28f), 4000 / MathF.Sqrt(length), 150, 30, 43);
        Tone(b, 0, length, 90 / MathF.Sqrt(length), 32, 0.9f, new Shape(0.003f, length * 0.3f));
        return Normalised(b, peak);
    }

    private static float[] Clack()
    {
        var b = Buffer(0.14f);
        Noise(b, 0, 0.03f, 0.5f, new Shape(0.0005f, 0.006f), 4000, 2500, 700, 47);
        Tone(b, 0.01f, 0.12f, Note(7), Note(12), 0.5f, new Shape(0.002f, 0.04f), Wave.Triangle);
        return Normalised(b, 0.42f);
    }

    // A major chord built note by note upwards.
    private static float[] RisingChord()
    {
        var b = Buffer(1.0f);
        int[] notes = [3, 7, 10, 15];
        for (var i = 0; i < notes.Length; i++)
        {
            var at = i * 0.07f;
            Tone(b, at, 1.0f - at, Note(notes[i]), Note(notes[i]), 0.5f, new Shape(0.005f, 0.35f), Wave.Triangle);
            Tone(b, at, 1.0f - at, Note(notes[i] + 12), Note(notes[i] + 12), 0.12f, new Shape(0.005f, 0.2f));
        }
        return Normalised(b, 0.5f);
    }

    private static float[] WarningPulse()
    {
        var b = Buffer(0.36f);
        Tone(b, 0, 0.14f, 520, 500, 0.5f, new Shape(0.01f, 0.08f), Wave.Square);
        Tone(b, 0.18f, 0.16f, 390, 370, 0.5f, new Shape(0.01f, 0.09f), Wave.Square);
        return Normalised(b, 0.45f);
    }

    private static float[] Bell()
    {
        var b = Buffer(0.7f);
        Tone(b, 0, 0.7f, Note(15), Note(15), 0.5f, new Shape(0.002f, 0.22f));
        Tone(b, 0, 0.7f, Note(15) * 2.76f, Note(15) * 2.76f, 0.2f, new Shape(0.002f, 0.08f));
        Tone(b, 0.09f, 0.6f, Note(22), Note(22), 0.4f, new Shape(0.002f, 0.2f));
        return Normalised(b, 0.45f);
    }

    private static float[] Fanfare()
    {
        var b = Buffer(1.8f);
        int[] notes = [3, 7, 10, 15];
        for (var i = 0; i < notes.Length; i++)
            Tone(b, i * 0.13f, 0.3f, Note(notes[i]), Note(notes[i]), 0.45f, new Shape(0.005f, 0.12f), Wave.Square);
        foreach (var n in (int[])[3, 7, 10, 15])
            Tone(b, 0.55f, 1.25f, Note(n), Note(n), 0.3f, new Shape(0.01f, 0.5f), Wave.Triangle);
        return Normalised(b, 0.6f);
    }

    private static float[] Lament()
    {
        var b = Buffer(1.9f);
        int[] notes = [10, 6, 3, -2];
        for (var i = 0; i < notes.Length; i++)
            Tone(b, i * 0.32f, 0.6f, Note(notes[i] - 12), Note(notes[i] - 12) * 0.985f, 0.5f, new Shape(0.02f, 0.25f), Wave.Triangle);
        Tone(b, 1.0f, 0.9f, Note(-26), Note(-27), 0.4f, new Shape(0.05f, 0.4f));
        return Normalised(b, 0.55f);
    }

    private static float[] MenuClick()
    {
        var b = Buffer(0.04f);
        Tone(b, 0, 0.04f, 1800, 1200, 0.6f, new Shape(0.0005f, 0.008f));
        Noise(b, 0, 0.01f, 0.2f, new Shape(0.0002f, 0.002f), 8000, 8000, 2000, 53);
        return Normalised(b, 0.35f);
    }
}
