/*
 * Checks that RenderPoses.DrawMatrix blends a body carrying SmoothedPose, and its children,
 * between two fixed steps. Stepper moves the body one unit along X per step, so its drawn X equals
 * the fraction.
 */
using System.Numerics;
using BlockArena.Platform;

namespace BlockArena.Tests.Platform;

public sealed class SmoothedPoseTests
{
    private sealed class Stepper : Component, IFixedStepUpdate
    {
        void IFixedStepUpdate.OnFixedStep() => transform.position += new Vector3(1, 0, 0);
    }

    [Fact]
    public void A_body_and_its_children_are_drawn_between_the_last_two_fixed_steps()
    {
        using var host = new HeadlessHost(frameTime: 0.03f);
        var body = host.Runtime.CreateObject("body");
        body.AddComponent<SmoothedPose>();
        body.AddComponent<Stepper>();
        var child = body.CreateChild("child", new Vector3(0, 0, 2));
        host.RunFrames(1);

        // 0.03 s frames: one step ran, a half step waits in the accumulator.
        var fraction = host.Runtime.Time.fixedStepFraction;
        // A frame of 0.03 s holds one step of 0.02 s and leaves 0.01 s, half a step.
        Assert.Equal(0.5f, fraction, 3);
        Assert.Equal(new Vector3(1, 0, 0), body.transform.position);
        Assert.Equal(0.5f, RenderPoses.DrawMatrix(body.transform, fraction).Translation.X, 3);
        Assert.Equal(new Vector3(0.5f, 0, 2), RenderPoses.DrawMatrix(child.transform, fraction).Translation);
        // A fraction of 1 means the latest step, without blending.
        Assert.Equal(body.transform.LocalToWorld, RenderPoses.DrawMatrix(body.transform, 1f));
    }
}
