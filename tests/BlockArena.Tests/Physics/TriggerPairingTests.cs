/*
 * Builds scenes whose colliders write what they hear into a shared journal, then compares the
 * whole list, so an extra call fails a test as surely as a missing one.
 */
using System.Numerics;
using BlockArena.Platform;

namespace BlockArena.Tests.Physics;

/// <summary>Who hears a trigger pair: never an object of itself, and not an object hidden by an earlier call of the same pair.</summary>
public sealed class TriggerPairingTests
{
    private static HeadlessHost Host() => new(frameTime: 0.02f);

    [Fact]
    public void A_trigger_and_a_solid_of_one_object_never_pair_but_each_pairs_with_others()
    {
        using var host = Host();
        var journal = new List<string>();
        host.Build(rt =>
        {
            var block = PhysicsFixture.Box(rt, "block", Vector3.Zero, trigger: true, size: new Vector3(2, 2, 2));
            // The solid lies wholly inside the trigger, so the two overlap from the first step and
            // a pairing within the object would appear in the journal.
            var reach = block.gameObject.AddComponent<SphereCollider>();
            reach.radius = 0.5f;
            block.Log(journal);
            PhysicsFixture.Box(rt, "free", new Vector3(3, 0, 0)).Move(new Vector3(-5, 0, 0));
        });

        host.RunFrames(20);

        Assert.Equal(["block<-free"], journal);
    }

    /// <summary>
    /// The trigger hears first, and its handler hides the target before the target's own call is
    /// due. The shot touches at x = -1 after 0.4 s, about 20 of the 40 frames.
    /// </summary>
    [Fact]
    public void An_object_hidden_by_the_first_call_of_a_pair_does_not_hear_the_second()
    {
        using var host = Host();
        var journal = new List<string>();
        host.Build(rt =>
        {
            var shot = PhysicsFixture.Box(rt, "shot", new Vector3(-3, 0, 0), trigger: true);
            shot.Move(new Vector3(5, 0, 0));
            var target = PhysicsFixture.Box(rt, "target", Vector3.Zero);
            target.Log(journal);
            shot.Log(journal).onEnter = other => other.gameObject.SetActive(false);
        });

        host.RunFrames(40);

        Assert.Equal(["shot<-target"], journal);
    }
}
