/*
 * Builds one synthetic arena through HeadlessHost and times the physics stepper on it. Setup fills
 * the platform and shot lists, takes the stepper from the runtime and warms the scene by calling
 * SteerAndStep, the same method that is timed later. Steer changes velocities, rotations and
 * out-of-range positions, and the step after it works on those, so the two run in that order.
 * Setup, steering and the overlap query draw from a single seeded random source, so adding,
 * dropping or reordering a draw changes the layout and everything after it.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BlockArena.Platform;

namespace BlockArena.Benchmarks;

/// <summary>
/// A crowded arena: 2,000 free blocks (box triggers lying about), 60 driven spheres carrying
/// 40 block triggers each, and 200 sphere-trigger shots. Times one fixed step of the physics
/// (solver, trigger detection, dispatch) with the steering game code does between steps, the steering
/// alone, and one radius-20 overlap query.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    /// <summary>
    /// These four counts make up the 4,660 colliders named in SteerAndStep's description: 2,000
    /// free blocks + 60 spheres + 60 × 40 platform blocks + 200 shots. The text is fixed, so change
    /// it along with a count.
    /// </summary>
    public const int FreeBlocks = 2_000;
    public const int Platforms = 60;
    public const int BlocksPerPlatform = 40;
    public const int Shots = 200;
    private const float HalfArena = 80f;
    private const float PlatformSpeed = 4f;
    private const float ShotSpeed = 20f;
    private const float QueryRadius = 20f;
    private const float Step = 0.02f;
    // The pair set, grid columns and solver contacts grow during the first seconds.
    private const int WarmSteps = 1500;

    private readonly List<Rigidbody> platforms = [];
    private readonly List<Rigidbody> shots = [];
    private readonly List<Collider> results = [];
    private readonly GameRandom random = new(11);
    private HeadlessHost host = null!;
    private IPhysicsStepper physics = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(seed: 7);
        // The lists are filled inside this call, and physics is assigned before the warm loop
        // because SteerAndStep reads all three. The 1,500 warm steps of 0.02 s come to 30
        // simulated seconds.
        host.Build(rt => BuildArena(rt, random, platforms, shots));
        physics = host.Runtime.Physics;
        for (var i = 0; i < WarmSteps; i++) SteerAndStep();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "physics step, 4,660 colliders (solver + triggers + dispatch), steering included")]
    public void SteerAndStep()
    {
        Steer(platforms, shots, random);
        physics.Step(Step);
        physics.DispatchTriggerEnters();
    }

    /// <summary>
    /// Gives the share of SteerAndStep's time that is not physics. With no step in between,
    /// velocities are turned but nobody moves along them.
    /// </summary>
    [Benchmark(Description = "the steering between two physics steps alone")]
    public void SteerOnly() => Steer(platforms, shots, random);

    [Benchmark(Description = "overlap sphere r = 20")]
    public int OverlapSphere()
    {
        // A fresh centre per call spreads the queries over crowded and emptier spots. The results
        // list is reused, so its growth is not charged to every query, and returning the value
        // keeps the call from being optimised away.
        var center = new Vector3(random.Range(-HalfArena, HalfArena), 0, random.Range(-HalfArena, HalfArena));
        return host.Runtime.Physics.OverlapSphere(center, QueryRadius, results);
    }

    private static void BuildArena(Runtime rt, GameRandom random, List<Rigidbody> platforms, List<Rigidbody> shots)
    {
        for (var i = 0; i < FreeBlocks; i++)
        {
            var block = rt.CreateObject("free block " + i);
            block.transform.position = RandomSpot(random, 0.5f);
            block.AddComponent<BoxCollider>().isTrigger = true;
            block.AddComponent<EnterCounter>();
        }
        for (var i = 0; i < Platforms; i++)
        {
            var unit = rt.CreateObject("platform " + i);
            unit.transform.position = RandomSpot(random, 0.5f);
            var body = unit.AddComponent<Rigidbody>();
            body.lockToGround = true;
            unit.AddComponent<SphereCollider>().radius = 1.5f;
            // The offset centres the 8 × 5 block of cells on the body. Block 13 sits at (5.5, 0,
            // 1.5) in the grid, which is (1.5, 0, -1) from the unit.
            var grid = unit.CreateChild("grid", new Vector3(-4f, 0f, -2.5f));
            for (var b = 0; b < BlocksPerPlatform; b++)
            {
                var block = grid.CreateChild("block " + b, new Vector3(b % 8 + 0.5f, 0, b / 8 + 0.5f));
                block.AddComponent<BoxCollider>().isTrigger = true;
                block.AddComponent<EnterCounter>();
            }
            body.velocity = Heading(random) * PlatformSpeed;
            platforms.Add(body);
        }
        for (var i = 0; i < Shots; i++)
        {
            var shot = rt.CreateObject("shot " + i);
            shot.transform.position = RandomSpot(random, 0.5f);
            var body = shot.AddComponent<Rigidbody>();
            body.useGravity = false;
            var sphere = shot.AddComponent<SphereCollider>();
            sphere.radius = 0.15f;
            sphere.isTrigger = true;
            body.velocity = Heading(random) * ShotSpeed;
            shots.Add(body);
        }
    }

    /// <summary>
    /// What game code does between steps: turn the platforms, wrap them round the arena's edges
    /// (keeping the crowd evenly spread), recycle shots that flew off.
    /// </summary>
    private static void Steer(List<Rigidbody> platforms, List<Rigidbody> shots, GameRandom random)
    {
        for (var i = 0; i < platforms.Count; i++)
        {
            // Each platform circles at its own rate, so they cross paths rather than clump.
            var turn = Rotations.Euler(0, (i % 2 == 0 ? 1 : -1) * (10f + i % 7 * 5f) * Step, 0);
            var body = platforms[i];
            // Normalising before scaling brings the speed back to 4 after collisions have changed
            // it; only the direction carries over from the last step. Platform 8 turns by (10 + 1
            // × 5) × 0.02 = 0.3 per step, and odd ones turn the other way.
            body.velocity = Vector3.Normalize(Vector3.Transform(body.velocity, turn)) * PlatformSpeed;
            var t = body.transform;
            t.rotation = turn * t.rotation;
            var at = t.position;
            if (MathF.Abs(at.X) > HalfArena || MathF.Abs(at.Z) > HalfArena)
                t.position = new Vector3(Wrap(at.X), at.Y, Wrap(at.Z));
        }
        for (var i = 0; i < shots.Count; i++)
        {
            var at = shots[i].transform.position;
            if (MathF.Abs(at.X) > HalfArena || MathF.Abs(at.Z) > HalfArena) shots[i].transform.position = RandomSpot(random, 0.5f);
        }
    }

    /// <summary>
    /// Puts a coordinate beyond one edge exactly on the opposite one: 80.06 becomes -80. The
    /// comparison is strict, so a platform placed on the edge is not wrapped again by the next
    /// call.
    /// </summary>
    private static float Wrap(float coordinate) => MathF.Abs(coordinate) > HalfArena ? -MathF.Sign(coordinate) * HalfArena : coordinate;

    private static Vector3 RandomSpot(GameRandom random, float y) =>
        new(random.Range(-HalfArena, HalfArena), y, random.Range(-HalfArena, HalfArena));

    private static Vector3 Heading(GameRandom random)
    {
        var angle = random.Range(0f, MathF.Tau);
        return new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle));
    }

    /// <summary>
    /// Gives the dispatch a receiver to call on the block triggers, with a body so small that the
    /// timing shows the dispatch and not the handler.
    /// </summary>
    private sealed class EnterCounter : Component, ITriggerEnterReceiver
    {
        public int enters;

        void ITriggerEnterReceiver.OnTriggerEnter(Collider other) => enters++;
    }
}
