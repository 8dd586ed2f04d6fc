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

    [Fact]
    public void Objects_left_hidden_past_their_first_frame_start_in_creation_order_whichever_is_shown_first()
    {
        var older = host.Runtime.CreateObject("older", active: false);
        var newer = host.Runtime.CreateObject("newer", active: false);
        NewProbe(older, "o");
        NewProbe(newer, "n");
        host.RunFrames(3);
        Assert.Empty(journal);

        newer.SetActive(true);
        older.SetActive(true);
        host.RunFrames(1);

        // Created as shown, started as made.
        Assert.Equal(new[] { "n:created", "o:created", "o:start", "n:start", "o:fixed", "n:fixed", "o:frame", "n:frame", "o:late", "n:late" }, journal);
    }

    [Fact]
    public void A_start_call_showing_idle_objects_starts_the_one_made_after_it_in_the_same_pass_and_the_older_one_next()
    {
        var older = host.Runtime.CreateObject("older", active: false);
        NewProbe(older, "o");
        var shower = host.Runtime.CreateObject("shower", active: false);
        var starter = shower.AddComponent<ShowOnStart>();
        var newer = host.Runtime.CreateObject("newer", active: false);
        NewProbe(newer, "n");
        starter.targets = [older, newer];
        starter.journal = journal;
        // Past a start pass hidden, all three wait outside the start queue.
        host.RunFrames(2);

        shower.SetActive(true);
        host.RunFrames(1);

        // One frame of 0.02 s: a fixed step's start pass, then the frame's own.
        Assert.Equal(new[] { "s:start", "o:created", "n:created", "n:start", "n:fixed", "o:start", "o:frame", "n:frame", "o:late", "n:late" }, journal);
    }

    /// <summary>Shows its targets in its start call.</summary>
    private sealed class ShowOnStart : Component
    {
        public GameObject[] targets = [];
        public List<string>? journal;

        protected override void OnStart()
        {
            journal?.Add("s:start");
            foreach (var t in targets) t.SetActive(true);
        }
    }

    /// <summary>Shows its target in its per-frame call.</summary>
    private sealed class Shower : Component, IFrameUpdate
    {
        public GameObject? target;
        void IFrameUpdate.OnFrame() => target?.SetActive(true);
    }
}
