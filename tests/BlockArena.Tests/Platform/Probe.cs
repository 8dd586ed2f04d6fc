/*
 * Records calls as "label:moment" lines, for example "kid:start", so probes that share one list
 * show the order in which the run called them. While journal is null a call leaves no line.
 */
using BlockArena.Platform;

namespace BlockArena.Tests.Platform;

/// <summary>A component that writes every moment it receives into a shared journal.</summary>
public sealed class Probe : Component, IFrameUpdate, ILateFrameUpdate, IFixedStepUpdate
{
    public List<string>? journal;
    public string label = "";

    private void Note(string moment) => journal?.Add($"{label}:{moment}");

    protected override void OnCreated() => Note("created");
    protected override void OnStart() => Note("start");
    void IFrameUpdate.OnFrame() => Note("frame");
    void ILateFrameUpdate.OnLateFrame() => Note("late");
    void IFixedStepUpdate.OnFixedStep() => Note("fixed");
    protected override void OnRemoved() => Note("removed");
}
