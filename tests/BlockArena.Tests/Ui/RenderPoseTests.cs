/*
 * Checks the matrix RenderPoses.DrawMatrix gives for drawing an object part way between two poses.
 * The fraction passed in blends from a body's previous pose towards its current one, which a
 * fraction of 1 gives. Scenes are built on a headless host, and results are compared with the
 * transform's own answers or with a pose worked out by hand.
 */
using System.Numerics;
using BlockArena.Platform;

namespace BlockArena.Tests.Ui;

public sealed class RenderPoseTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Supplies the previous pose that blending starts from; the current one comes from the
    /// object's transform.
    /// </summary>
    private sealed class Body : Component, IRenderPose
    {
        public Vector3 previousPosition { get; set; }
        /// <summary>
        /// Starts as the identity because a default Quaternion is all zeros, which is no rotation.
        /// The first test relies on it: from 0° to 90°, half way is 45°.
        /// </summary>
        public Quaternion previousRotation { get; set; } = Quaternion.Identity;
    }

    [Fact]
    public void Children_of_a_body_are_drawn_between_its_previous_and_current_pose()
    {
        GameObject? body = null, child = null, loose = null;
        host.Build(rt =>
        {
            body = rt.CreateObject("body");
            body.transform.SetPositionAndRotation(new Vector3(10, 0, 0), Rotations.Euler(0, 90, 0));
            body.AddComponent<Body>().previousPosition = new Vector3(0, 0, 0);
            child = body.CreateChild("child", new Vector3(0, 0, 1));
            loose = rt.CreateObject("loose");
            loose.transform.position = new Vector3(3, 3, 3);
        });

        var half = RenderPoses.DrawMatrix(child!.transform, 0.5f);
        // Half way: body at x = 5 and turned 45°, so the child one unit along the turned forward axis.
        var expected = new Vector3(5, 0, 0) + Vector3.Transform(Vector3.UnitZ, Rotations.Euler(0, 45, 0));
        Assert.True(Vector3.Distance(expected, half.Translation) < 1e-4f, $"{half.Translation}");
        // At 1 the previous pose has no share, and the match is exact, without a tolerance.
        Assert.Equal(child.transform.LocalToWorld, RenderPoses.DrawMatrix(child.transform, 1f));
        // Neither this object nor a parent has a previous pose, so the fraction makes no
        // difference.
        Assert.Equal(loose!.transform.LocalToWorld, RenderPoses.DrawMatrix(loose.transform, 0.5f));
    }

    /// <summary>
    /// Rotations, an uneven scale and a scaled parent are combined so that a wrong order of
    /// multiplication shows.
    /// </summary>
    [Fact]
    public void The_drawn_matrix_places_points_as_the_transform_does()
    {
        GameObject? child = null;
        host.Build(rt =>
        {
            var parent = rt.CreateObject("parent");
            parent.transform.SetPositionAndRotation(new Vector3(4, 1, -2), Rotations.Euler(0, 30, 0));
            parent.transform.localScale = new Vector3(2, 2, 2);
            child = parent.CreateChild("child", new Vector3(1, 0, 0.5f));
            child.transform.localRotation = Rotations.Euler(10, -45, 20);
            child.transform.localScale = new Vector3(1, 0.5f, 3);
        });
        var drawn = RenderPoses.DrawMatrix(child!.transform, 1f);
        // Zero tests the translation alone; the other points bring in rotation and scale.
        foreach (var local in new[] { Vector3.Zero, Vector3.UnitX, new Vector3(0.5f, -0.5f, 0.5f), new Vector3(-1, 2, 3) })
        {
            var expected = child.transform.TransformPoint(local);
            Assert.True(Vector3.Distance(expected, Vector3.Transform(local, drawn)) < 1e-4f, $"{local}");
        }
    }
}
