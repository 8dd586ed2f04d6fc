namespace BlockArena.Platform;

/// <summary>What a routine waits for before its next step. A plain value: yielding one allocates nothing.</summary>
public readonly struct Wait
{
    internal enum Kind : byte { NextFrame, ScaledSeconds, RealSeconds, FixedStep }

    internal readonly Kind kind;
    internal readonly float seconds;

    private Wait(Kind kind, float seconds)
    {
        this.kind = kind;
        this.seconds = seconds;
    }

    /// <summary>Resume at the first frame whose scaled time reaches now + <paramref name="s"/>.</summary>
    public static Wait Seconds(float s) => new(Kind.ScaledSeconds, s);

    /// <summary>Resume after <paramref name="s"/> seconds of real time, whatever the time scale.</summary>
    public static Wait RealSeconds(float s) => new(Kind.RealSeconds, s);

    /// <summary>Resume right after the next physics step.</summary>
    public static Wait FixedStep => new(Kind.FixedStep, 0);

    /// <summary>Resume in the next frame.</summary>
    public static Wait NextFrame => new(Kind.NextFrame, 0);
}
