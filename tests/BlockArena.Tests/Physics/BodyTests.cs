/*
 * Steps rigid bodies through a headless host and checks where they end up when chasing, thrown,
 * switched to kinematic, hidden or blocked. A test builds its scene inside host.Build, advances it
 * with RunFrames or RunSeconds, then reads transforms and velocities back. Chaser provides the
 * steering for the collision, wall and replay scenes by rewriting its body's velocity in the fixed
 * step. The hosts are created per test or per replay and disposed with it, so no simulation state
 * carries over.
 */
using System.Numerics;
using BlockArena.Platform;

namespace BlockArena.Tests.Physics;

public sealed class BodyTests
{
    /// <summary>
    /// Frame counts below are read as fixed steps of this length, so 50 frames make one second.
    /// </summary>
    private const float Step = 0.02f;

    /// <summary>Steers its body at a constant speed towards a target, every fixed step, as a combatant would.</summary>
    private sealed class Chaser : Component, IFixedStepUpdate
    {
        public Transform? target;
        public float speed = 3f;

        void IFixedStepUpdate.OnFixedStep()
        {
            // The target must be set before the first fixed step and must not sit exactly on the
            // chaser, because normalising a zero vector gives NaN.
            var toward = target!.position - transform.position;
            GetComponent<Rigidbody>()!.velocity = Vector3.Normalize(toward) * speed;
        }
    }

    [Fact]
    public void Driven_spheres_push_apart_instead_of_passing_through()
    {
        using var host = new HeadlessHost(frameTime: Step);
        Rigidbody? left = null, right = null;
        host.Build(rt =>
        {
            // The small opposite Z offsets keep the meeting from being perfectly head-on. The
            // centres start about 6 apart and close at 6 m/s, so the spheres touch at distance 1
            // after some 0.83 s, about 42 of the 200 frames.
            left = PhysicsFixture.Unit(rt, new Vector3(-3, 0.5f, 0.1f), name: "left");
            right = PhysicsFixture.Unit(rt, new Vector3(3, 0.5f, -0.1f), name: "right");
            left.gameObject.AddComponent<Chaser>().target = right.transform;
            right.gameObject.AddComponent<Chaser>().target = left.transform;
        });

        var closest = float.MaxValue;
        for (var frame = 0; frame < 200; frame++)
        {
            host.RunFrames(1);
            // Sampled after each frame because the deepest overlap may last one step only; the
            // final positions would not show it. The upper limit of 1.01 below also proves that
            // the spheres met at all.
            closest = MathF.Min(closest, Vector3.Distance(left!.transform.position, right!.transform.position));
        }

        Assert.True(left!.transform.position.X < right!.transform.position.X, "the spheres passed through each other");
        // At worst one step of closing speed deep (2 × 3 m/s × 0.02 s).
        Assert.InRange(closest, 1f - 0.13f, 1.01f);
        foreach (var unit in new[] { left, right })
        {
            // Compared without tolerance: a body locked to the ground must keep its height and
            // rotation exactly, even while it is being pushed.
            Assert.Equal(0.5f, unit.transform.position.Y);
            Assert.Equal(Quaternion.Identity, unit.transform.rotation);
        }
    }

    [Theory]
    [InlineData(10f, 0f, true)]
    [InlineData(5f, 3f, false)]
    [InlineData(-8f, -4f, true)]
    public void Ballistic_launch_lands_on_target_after_one_second(float distance, float rise, bool trigger)
    {
        using var host = new HeadlessHost(frameTime: Step);
        Rigidbody? shot = null;
        var start = new Vector3(1, 2, 3);
        host.Build(rt =>
        {
            shot = PhysicsFixture.Sphere(rt, "shot", start, 0.2f, trigger).gameObject.AddComponent<Rigidbody>();
        });
        const float flight = 1f;
        var g = -host.Runtime.Physics.gravity.Y;
        // Solves rise = vy × t − g × t² / 2 for vy. With g = 9.81 and one second of flight, the
        // case (10, 0) launches at (10, 4.905, 0) and the case (-8, -4) at (-8, 0.905, 0).
        shot!.velocity = new Vector3(distance / flight, rise / flight + g * flight / 2f, 0);

        // Rounded before the cast, because a quotient a hair under 50 would otherwise be cut to 49
        // frames.
        host.RunFrames((int)MathF.Round(flight / Step));

        var landed = shot.transform.position;
        // Adding gravity once per step strays from the exact parabola by about g × Step × flight /
        // 2, here 0.1 m, so the tolerance has to be wider than that.
        Assert.True(Vector3.Distance(landed, start + new Vector3(distance, rise, 0)) < 0.15f, $"landed at {landed}");
    }

    [Fact]
    public void Kinematic_body_keeps_still_until_its_transform_moves()
    {
        using var host = new HeadlessHost(frameTime: Step);
        Rigidbody? body = null;
        host.Build(rt => body = PhysicsFixture.Box(rt, "crate", new Vector3(0, 5, 0)).gameObject.AddComponent<Rigidbody>());
        // Ten frames are 0.2 s of falling, which gives about 1.96 m/s, well beyond the 1 m/s asked
        // for further down.
        host.RunFrames(10);
        Assert.True(body!.transform.position.Y < 5f, "gravity should pull a dynamic body");

        body.isKinematic = true;
        // Made kinematic mid-fall, it still says how fast it was falling.
        Assert.True(body.velocity.Y < -1f);
        // Taken after the switch, so the exact comparison shows that the velocity still reported
        // no longer moves the body.
        var held = body.transform.position;
        host.RunFrames(20);
        Assert.Equal(held, body.transform.position);

        // A move by code must stick to the last bit: neither gravity nor the velocity left from
        // the fall may shift the body from there.
        body.transform.position = new Vector3(4, 1, 0);
        host.RunFrames(5);
        Assert.Equal(new Vector3(4, 1, 0), body.transform.position);
    }

    /// <summary>
    /// Plays one seeded scene for four seconds and returns the final positions, units first and
    /// then shots, so that two runs can be compared index by index. The seed acts through
    /// rt.Random, and the draws depend on the order in which the objects are built.
    /// </summary>
    private static List<Vector3> ChaseAndShoot(ulong seed)
    {
        using var host = new HeadlessHost(seed, frameTime: 1f / 60f);
        var shots = new List<Transform>();
        var units = new List<Transform>();
        host.Build(rt =>
        {
            for (var i = 0; i < 6; i++)
                units.Add(PhysicsFixture.Unit(rt, new Vector3(rt.Random.Range(-5f, 5f), 0.5f, rt.Random.Range(-5f, 5f)), name: "unit" + i).transform);
            // A second loop, since a unit's target must already exist. The modulo closes the ring:
            // with six units, unit 5 chases unit 0.
            for (var i = 0; i < units.Count; i++)
                units[i].gameObject.AddComponent<Chaser>().target = units[(i + 1) % units.Count];
            for (var i = 0; i < 10; i++)
            {
                var shot = PhysicsFixture.Sphere(rt, "shot" + i, new Vector3(i, 1, -8), 0.2f, trigger: true);
                shot.gameObject.AddComponent<Rigidbody>().velocity = new Vector3(rt.Random.Range(-2f, 2f), 5, 8);
                shots.Add(shot.transform);
            }
        });
        host.RunSeconds(4);
        return units.Concat(shots).Select(t => t.position).ToList();
    }

    [Fact]
    public void Same_seed_replays_bit_for_bit()
    {
        // The lists are compared element by element on exact floats, so a different solving order
        // or rounding fails the test. The run with seed 6 shows that the seed does change the
        // outcome.
        var first = ChaseAndShoot(5);
        Assert.Equal(first, ChaseAndShoot(5));
        Assert.NotEqual(first, ChaseAndShoot(6));
    }
    [Fact]
    public void Hidden_shell_stands_still_and_flies_on_when_shown_again_without_allocating()
    {
        using var host = new HeadlessHost(frameTime: Step);
        Rigidbody? shot = null;
        host.Build(rt => shot = PhysicsFixture.Sphere(rt, "shot", new Vector3(0, 2, 0), 0.2f, trigger: true).gameObject.AddComponent<Rigidbody>());
        shot!.velocity = new Vector3(4, 9, 0);
        host.RunFrames(10);
        // Counts only the frames in which the shot is active; the expected X at the end is built
        // from it.
        var flying = 10;

        var cheapest = long.MaxValue;
        var moved = 0f;
        var speedLost = 0f;
        for (var cycle = 0; cycle < 8; cycle++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var held = shot.transform.position;
            var heldVelocity = shot.velocity;
            // Hiding, seven hidden frames, showing and one visible frame all fall inside the
            // measured span, so the cost of parking and restoring the body is included.
            shot.gameObject.SetActive(false);
            host.RunFrames(7);
            moved = MathF.Max(moved, Vector3.Distance(held, shot.transform.position));
            shot.gameObject.SetActive(true);
            host.RunFrames(1);
            flying++;
            // The first showings may still grow the solver's own lists; later ones must reuse what they parked.
            // A rebuilt body costs some 350 B every showing; the runtime's own work may land on one of them.
            if (cycle > 2) cheapest = Math.Min(cheapest, GC.GetAllocatedBytesForCurrentThread() - before);
            // Eight frames have passed since heldVelocity was read, but gravity may have acted in
            // the visible one only, which is 9.81 × 0.02 = 0.196 m/s.
            speedLost = MathF.Max(speedLost, Vector3.Distance(heldVelocity, shot.velocity));
        }

        Assert.Equal(0f, moved);
        Assert.InRange(cheapest, 0, 200);
        // Shown again, the shot flies on with the velocity it had: at most one step of gravity apart.
        Assert.InRange(speedLost, 0f, 1.01f * 9.81f * Step);
        // Ten frames before the cycles plus one in each of eight gives 18, so X must be 4 × 0.02 ×
        // 18 = 1.44. Movement while hidden, or a lost visible step, would break this.
        Assert.Equal(4f * Step * flying, shot.transform.position.X, 0.001f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Hidden_wall_stops_nothing_and_stops_again_once_shown(bool ownBody)
    {
        using var host = new HeadlessHost(frameTime: Step);
        Rigidbody? unit = null;
        BoxCollider? wall = null;
        Transform? goal = null;
        host.Build(rt =>
        {
            wall = PhysicsFixture.Box(rt, "wall", new Vector3(0, 0.5f, 0), size: new Vector3(1, 2, 4));
            // Kinematic, so that the wall neither falls nor gives way when the unit leans on it.
            if (ownBody) wall.gameObject.AddComponent<Rigidbody>().isKinematic = true;
            unit = PhysicsFixture.Unit(rt, new Vector3(-3, 0.5f, 0));
            goal = rt.CreateObject("goal").transform;
            goal.position = new Vector3(6, 0.5f, 0);
            unit.gameObject.AddComponent<Chaser>().target = goal;
        });
        // The unit covers 0.6 m and stands near -2.4, still short of contact at -1, so the wall
        // has been simulated as a solid before it is hidden.
        host.RunFrames(10);
        wall!.gameObject.SetActive(false);
        // Two seconds at 3 m/s carry the unit to about 3.6, past the wall but not yet at its goal.
        host.RunFrames(100);
        Assert.True(unit!.transform.position.X > 2f, $"the hidden wall held the unit at {unit.transform.position}");

        wall.gameObject.SetActive(true);
        goal!.position = new Vector3(-6, 0.5f, 0);
        host.RunFrames(150);
        // Coming back from the +x side, the unit rests where its radius of 0.5 meets the wall face
        // at 0.5, so its centre is near 1.
        Assert.InRange(unit.transform.position.X, 0.85f, 1.1f);
        Assert.Equal(new Vector3(0, 0.5f, 0), wall.transform.position);
    }
}
