namespace BlockArena.Platform;

public enum HapticKind
{
    Success,
    Failure,
    MediumImpact,
    LightImpact,
}

/// <summary>Renders haptic feedback. Callers decide whether feedback is wanted at all.</summary>
public interface IHaptics
{
    void Play(HapticKind kind);
}

/// <summary>Keeps what was asked for; the headless default, and what tests assert on.</summary>
public sealed class RecordedHaptics : IHaptics
{
    public List<HapticKind> Played { get; } = new();

    public void Play(HapticKind kind) => Played.Add(kind);
}
