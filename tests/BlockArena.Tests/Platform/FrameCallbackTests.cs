/*
 * Checks that frame callbacks are chosen by interface and not by method name. Moments has a public
 * method for each of four moments, and its subclasses differ only in the interface they list, if
 * any. All five sit on one moving trigger box and write into one shared journal, whose entries are
 * counted after the frames have run.
 */
using System.Numerics;
using BlockArena.Platform;
using BlockArena.Tests.Physics;

namespace BlockArena.Tests.Platform;

public sealed class FrameCallbackTests
{
    /// <summary>
    /// Has to stay above the frame, around 20, at which the moving trigger reaches the resting box,
    /// or its single entry is never recorded.
    /// </summary>
    private const int Frames = 30;

    /// <summary>Has a method of every frame moment's name; which ones count is up to the interfaces a subclass lists.</summary>
    private abstract class Moments : Component
    {
        public List<string> journal = new();

        /// <summary>
        /// GetType gives the subclass at run time, so entries read "FrameOnly:frame" and tell which
        /// component was called.
        /// </summary>
        private void Note(string moment) => journal.Add($"{GetType().Name}:{moment}");

        /// <summary>
        /// These public methods satisfy the interface of a subclass that lists it, without a line
        /// of code in the subclass.
        /// </summary>
        public void OnFrame() => Note("frame");
        public void OnLateFrame() => Note("late");
        public void OnFixedStep() => Note("fixed");
        public void OnTriggerEnter(Collider other) => Note("trigger");
    }

    /// <summary>
    /// Lists no interface, so it must record nothing at all.
    /// </summary>
    private sealed class NamesOnly : Moments;
    private sealed class FrameOnly : Moments, IFrameUpdate;
    private sealed class LateOnly : Moments, ILateFrameUpdate;
    private sealed class FixedOnly : Moments, IFixedStepUpdate;
    private sealed class TriggerOnly : Moments, ITriggerEnterReceiver;

    [Fact]
    public void A_component_gets_exactly_the_moments_whose_interfaces_it_implements_whatever_its_methods_are_named()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var journal = new List<string>();
        host.Build(rt =>
        {
            PhysicsFixture.Box(rt, "rest", Vector3.Zero);
            var trigger = PhysicsFixture.Box(rt, "trigger", new Vector3(-3, 0, 0), trigger: true);
            trigger.Move(new Vector3(5, 0, 0)); // enters the resting box once, around frame 20
            var obj = trigger.gameObject;
            // The journal is swapped before any frame runs; calls made earlier would land in the
            // component's own list and be lost to the count.
            obj.AddComponent<NamesOnly>().journal = journal;
            obj.AddComponent<FrameOnly>().journal = journal;
            obj.AddComponent<LateOnly>().journal = journal;
            obj.AddComponent<FixedOnly>().journal = journal;
            obj.AddComponent<TriggerOnly>().journal = journal;
        });

        host.RunFrames(Frames);

        // 0.02 s frames: one fixed step each.
        var calls = journal.CountBy(e => e).ToDictionary();
        // Moments that never came have no key, so an unwanted call such as "NamesOnly:frame" adds
        // an entry and fails the comparison.
        Assert.Equal(
            new Dictionary<string, int>
            {
                ["FrameOnly:frame"] = Frames,
                ["LateOnly:late"] = Frames,
                ["FixedOnly:fixed"] = Frames,
                ["TriggerOnly:trigger"] = 1,
            },
            calls);
    }
}
