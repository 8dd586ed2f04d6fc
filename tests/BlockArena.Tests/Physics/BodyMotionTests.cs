/*
 * Checks two properties of a rigid body on its own: freezeRotation must cancel a spin given later,
 * and mass must refuse values that are not positive.
 */
using System.Numerics;
using BlockArena.Platform;

namespace BlockArena.Tests.Physics;

/// <summary>The motion switches of a body that combatants and shots rely on: frozen rotation, and a mass that must be a mass.</summary>
public sealed class BodyMotionTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_body_with_frozen_rotation_never_turns_however_it_spins(bool frozen)
    {
        using var host = new HeadlessHost();
        Rigidbody? body = null;
        host.Build(rt =>
        {
            body = PhysicsFixture.Sphere(rt, "shell", Vector3.Zero, 0.5f).gameObject.AddComponent<Rigidbody>();
            // Without gravity the spin is the only motion left to judge.
            body.useGravity = false;
            body.freezeRotation = frozen;
        });
        host.RunFrames(1);
        // The spin is given after a frame has run, so the freeze must hold against a later change
        // too.
        body!.angularVelocity = new Vector3(0, 3, 0);

        host.RunFrames(20);

        Assert.Equal(frozen, Rotations.ApproximatelyEqual(Quaternion.Identity, body.transform.rotation));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    [InlineData(float.NaN)]
    public void A_mass_that_is_not_positive_is_refused(float mass)
    {
        using var host = new HeadlessHost();
        var body = host.Runtime.CreateObject("body").AddComponent<Rigidbody>();
        // NaN is the sly case: it compares false with every number, so a plain test for mass <= 0
        // would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => body.mass = mass);
        // A refused value must leave the earlier mass, here the default of 1, in place.
        Assert.Equal(1f, body.mass);
    }
}
