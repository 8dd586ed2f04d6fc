using System.Numerics;
using BlockArena.Platform;

namespace BlockArena.Tests.Rendering;

/// <summary>Bodies that move in fixed steps are drawn gliding between their last two steps, wherever they started.</summary>
public sealed class DrawPoseTests
{
    private sealed class Stepper : Component, IFixedStepUpdate
    {
        void IFixedStepUpdate.OnFixedStep()
        {
            transform.position += new Vector3(1, 0, 0);
            transform.rotation = Rotations.Euler(0, 10, 0) * transform.rotation;
        }
    }

    [Fact]
    public void A_body_away_from_the_origin_is_drawn_between_its_last_two_steps()
    {
        using var host = new HeadlessHost(frameTime: 0.03f);
        var body = host.Runtime.CreateObject("body");
        body.transform.SetPositionAndRotation(new Vector3(10, 0, 4), Rotations.Euler(0, 40, 0));
        body.AddComponent<SmoothedPose>();
        body.AddComponent<Stepper>();
        // 0.03 s frames against 0.02 s steps: after three frames four steps ran and half a step waits.
        host.RunFrames(3);
        var fraction = host.Runtime.Time.fixedStepFraction;
        Assert.Equal(0.5f, fraction, 3);
        Assert.Equal(new Vector3(14, 0, 4), body.transform.position);

        var (position, rotation) = RenderPoses.DrawPose(body.transform, fraction);
        Assert.True(Vector3.Distance(new Vector3(13.5f, 0, 4), position) < 1e-4f, $"{position}");
        Assert.True(Rotations.ApproximatelyEqual(Rotations.Euler(0, 75, 0), rotation), $"{Rotations.ToEuler(rotation)}");
        Assert.True(Vector3.Distance(new Vector3(13.5f, 0, 4), RenderPoses.DrawMatrix(body.transform, fraction).Translation) < 1e-4f);
        Assert.Equal((body.transform.position, body.transform.rotation), RenderPoses.DrawPose(body.transform, 1f));
    }
}
