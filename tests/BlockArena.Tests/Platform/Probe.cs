using BlockArena.Platform;

namespace BlockArena.Tests.Platform;

/// <summary>A component that writes every moment it receives into a shared journal.</summary>
public sealed class Probe : Component
{
    public List<string>? journal;
    public string label = "";

    private void Note(string moment) => journal?.Add($"{label}:{moment}");

    protected override void OnCreated() => Note("created");
    protected override void OnStart() => Note("start");
    protected override void OnFrame() => Note("frame");
    protected override void OnLateFrame() => Note("late");
    protected override void OnFixedStep() => Note("fixed");
    protected override void OnRemoved() => Note("removed");
}
