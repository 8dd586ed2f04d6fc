using System.Numerics;
using BlockArena.Platform;

namespace BlockArena.Tests.Platform;

/// <summary>Objects shown or hidden at awkward moments still get their moments in order: created, start, then the frame's.</summary>
public sealed class ShowingTests : IDisposable
{
    private readonly HeadlessHost host = new(frameTime: 0.02f);
    private readonly List<string> journal = new();

    public void Dispose() => host.Dispose();

    private Probe NewProbe(GameObject obj, string label)
    {
        var probe = obj.AddComponent<Probe>();
        probe.journal = journal;
        probe.label = label;
        return probe;
    }

    [Fact]
    public void An_object_shown_by_an_earlier_component_mid_frame_starts_before_its_first_frame_call()
    {
        var shower = host.Runtime.CreateObject("shower").AddComponent<Shower>();
        var late = host.Runtime.CreateObject("late", active: false);
        NewProbe(late, "l");
        shower.target = late;

        host.RunFrames(2);

        // Shown in the per-frame phase after its turn passed: created at once, started next frame.
        Assert.Equal(new[] { "l:created", "l:start", "l:fixed", "l:frame", "l:late" }, journal);
    }

    [Fact]
    public void A_part_hidden_while_its_template_is_built_is_created_only_when_shown()
    {
        GameObject? part = null;
        var template = new Template("with hidden part", root =>
        {
            part = root.CreateChild("part");
            NewProbe(part, "p");
            part.SetActive(false);
        });

        host.Runtime.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        host.RunFrames(1);
        Assert.Empty(journal);

        part!.SetActive(true);
        Assert.Equal(new[] { "p:created" }, journal);
    }

    /// <summary>Shows its target in its per-frame call.</summary>
    private sealed class Shower : Component, IFrameUpdate
    {
        public GameObject? target;
        void IFrameUpdate.OnFrame() => target?.SetActive(true);
    }
}
