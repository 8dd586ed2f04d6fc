/*
 * Keeps a fixed pool of particles that Update spawns, ages and moves, and that Draw turns into
 * textured quads facing the camera. Update pairs each effect with an Emitter holding what must
 * survive between frames, Emit picks a number of particles from the effect's style, and Spawn
 * fills the pool. The live particles are the first `count` entries of the array, in no lasting
 * order, because a dead one is overwritten by the last. The constructor and Dispose handle a GPU
 * texture, so both need raylib's window open.
 */
using System.Numerics;
using BlockArena.Platform;
using Raylib_cs;

namespace BlockArena.Desktop;

/// <summary>
/// Simulates and draws particle effects as camera-facing quads: glowing ones added onto the
/// picture, the others alpha-blended and shaded by the scene's light. Purely cosmetic: every
/// random choice is a hash of the effect's object id and the particle's index.
/// </summary>
internal sealed class ParticleRenderer : IDisposable
{
    public const int MaxParticles = 6000;
    private const int Quads = 7; // RL_QUADS

    private struct Particle
    {
        public Vector3 position, velocity;
        /// <summary>
        /// Drag is the share of velocity lost per unit of time; the other three are fixed or
        /// advanced in the same units as the effect and dt.
        /// </summary>
        public float age, lifetime, size, drag;
        public Platform.Color color;
        public bool additive, twinkle;
        public uint seed;
    }

    private sealed class Emitter
    {
        /// <summary>
        /// The effect's playCount when last looked at; a different value means a new play.
        /// </summary>
        public int seenPlays;
        /// <summary>
        /// The fraction of a particle still owed by a continuous style, below one between frames.
        /// </summary>
        public float carry;
        public uint spawned;
        public bool seen;
    }

    private readonly Particle[] particles = new Particle[MaxParticles];
    // Room for the effects of a big fight (a 30-block platform among six opponents shows over 200 at once),
    // so the table does not grow in the thick of it.
    private readonly Dictionary<ParticleEffect, Emitter> emitters = new(512);
    private readonly List<ParticleEffect> gone = new();
    // Effects come and go with every shot: spent emitters serve the next ones.
    private readonly Stack<Emitter> spare = new();
    private readonly Texture2D glow;
    private int count;
    private Runtime? owner;

    public ParticleRenderer()
    {
        // A soft round spot, so a quad reads as a glow rather than a square.
        const int size = 64;
        var image = Raylib.GenImageColor(size, size, new Raylib_cs.Color(255, 255, 255, 0));
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size / 2f)) / (size / 2f);
                // Squaring the falloff softens the rim: halfway out a is 0.5, giving alpha 63 of
                // 255. Corners lie beyond distance 1 and clamp to fully clear.
                var a = Math.Clamp(1f - d, 0f, 1f);
                Raylib.ImageDrawPixel(ref image, x, y, new Raylib_cs.Color(255, 255, 255, (int)(255 * a * a)));
            }
        glow = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(glow, TextureFilter.Bilinear);
    }

    public int Count => count;

    public void Update(Runtime runtime, float dt)
    {
        // A new run starts clean: nothing of the last one's smoke drifts over.
        if (runtime != owner)
        {
            owner = runtime;
            count = 0;
            emitters.Clear();
        }
        foreach (var pair in emitters) pair.Value.seen = false;
        var effects = runtime.Rendering.Effects;
        for (var i = 0; i < effects.Count; i++)
        {
            var effect = effects[i];
            if (!emitters.TryGetValue(effect, out var emitter))
            {
                // Plays before the first drawn frame still count: a burst that started the effect shows.
                emitter = spare.TryPop(out var reused) ? reused : new Emitter();
                emitter.seenPlays = 0;
                emitter.carry = 0;
                emitter.spawned = 0;
                emitters.Add(effect, emitter);
            }
            emitter.seen = true;
            Emit(effect, emitter, dt);
        }
        // Effects that vanished (destroyed or hidden) stop emitting; their particles live out their lives.
        gone.Clear();
        // An effect that is merely absent from the list keeps its emitter, so its old plays do not
        // fire again when it returns. Removal waits for the next loop because the dictionary is
        // being enumerated here.
        foreach (var pair in emitters)
            if (!pair.Value.seen && !pair.Key.Exists()) gone.Add(pair.Key);
        for (var i = 0; i < gone.Count; i++)
            if (emitters.Remove(gone[i], out var spent)) spare.Push(spent);

        for (var i = 0; i < count;)
        {
            ref var p = ref particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                // The last live particle fills the gap and i stays put, so the moved one is still
                // aged and moved this frame.
                particles[i] = particles[--count];
                continue;
            }
            // The clamp stops a long frame from reversing the motion: drag 2.5 with dt 0.5 would
            // give a factor of -0.25.
            p.velocity *= MathF.Max(0f, 1f - p.drag * dt);
            p.position += p.velocity * dt;
            i++;
        }
    }

    private void Emit(ParticleEffect effect, Emitter emitter, float dt)
    {
        // Several plays since the last update count as one burst.
        var burst = effect.playCount != emitter.seenPlays;
        // Recorded before the emission check, so plays made while emission is off are used up
        // rather than fired later.
        emitter.seenPlays = effect.playCount;
        if (!effect.emissionEnabled) return;
        switch (effect.style)
        {
            case ParticleStyle.Flash when burst:
                Spawn(effect, emitter, Math.Max(1, (int)(effect.rate / 10)));
                break;
            case ParticleStyle.Burst when burst:
                Spawn(effect, emitter, Math.Max(1, (int)effect.rate));
                break;
            case ParticleStyle.Stream or ParticleStyle.Sparkles when effect.isPlaying:
                // Whole particles are spawned and the remainder kept: rate 10 at dt 0.25 yields 2
                // and carries 0.5, then the next such frame yields 3.
                emitter.carry += effect.rate * dt;
                var n = (int)emitter.carry;
                emitter.carry -= n;
                Spawn(effect, emitter, n);
                break;
        }
    }

    private void Spawn(ParticleEffect effect, Emitter emitter, int n)
    {
        var origin = effect.transform.position;
        var forward = effect.transform.forward;
        var scale = effect.transform.lossyScale.X;
        var id = (uint)effect.gameObject.id;
        // Particles that do not fit in a full pool are dropped, not postponed.
        for (var k = 0; k < n && count < MaxParticles; k++)
        {
            // The running number gives each particle its own seed; the salts passed to Unit then
            // draw separate values from it.
            var seed = Hash(id, emitter.spawned++);
            var dir = RandomDirection(seed);
            ref var p = ref particles[count++];
            p = new Particle
            {
                color = effect.color,
                additive = effect.additive,
                lifetime = effect.lifetime * (0.7f + 0.6f * Unit(seed, 3)),
                size = effect.size * scale * (0.7f + 0.6f * Unit(seed, 4)),
                seed = seed,
            };
            switch (effect.style)
            {
                case ParticleStyle.Flash:
                    p.position = origin;
                    p.velocity = dir * (effect.speed * 0.2f);
                    p.size *= 2.5f;
                    p.lifetime *= 0.35f;
                    break;
                case ParticleStyle.Burst:
                    p.position = origin;
                    p.velocity = dir * (effect.speed * (0.4f + 0.6f * Unit(seed, 5)));
                    p.drag = 2.5f;
                    break;
                case ParticleStyle.Stream:
                    p.position = origin;
                    // The quarter-length random part spreads the stream into a narrow cone around
                    // forward and varies its speed.
                    p.velocity = (forward + dir * 0.25f) * effect.speed;
                    p.drag = 0.5f;
                    break;
                default:
                    // Dropping Y scatters the particles over a level disc, denser towards its rim,
                    // whatever the effect's rotation.
                    var ring = new Vector3(dir.X, 0, dir.Z) * (0.9f * scale);
                    p.position = origin + ring;
                    p.velocity = Vector3.UnitY * (effect.speed * (0.3f + 0.4f * Unit(seed, 6)));
                    p.twinkle = true;
                    break;
            }
        }
    }

    /// <summary>Draws inside the 3D pass, after opaque meshes: depth-tested, never writing depth.</summary>
    public void Draw(Quaternion cameraRotation, in LightSettings light)
    {
        if (count == 0) return;
        var right = Vector3.Transform(Vector3.UnitX, cameraRotation);
        var up = Vector3.Transform(Vector3.UnitY, cameraRotation);
        var shade = Math.Clamp(light.ambient.r + 0.5f * light.intensity, 0.3f, 1.2f);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        DrawPass(right, up, additive: false, shade);
        Raylib.BeginBlendMode(BlendMode.Additive);
        DrawPass(right, up, additive: true, 1f);
        // Leaving the blend mode flushes the batched quads, so it must come before culling and
        // depth writes are restored.
        Raylib.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private void DrawPass(Vector3 right, Vector3 up, bool additive, float shade)
    {
        Rlgl.SetTexture(glow.Id);
        Rlgl.Begin(Quads);
        for (var i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            if (p.additive != additive) continue;
            // Stays below 1, since Update removes a particle once its age reaches its lifetime.
            var t = p.age / p.lifetime;
            var fade = 1f - t;
            // Half the quad's width. Twinkling ones pulse between 0.2 and 1 times their size, with
            // a phase from the seed; the others shrink towards 0.6.
            var size = p.size * (p.twinkle ? 0.6f + 0.4f * MathF.Sin(p.age * 18f + p.seed % 7) : 1f - 0.4f * t);
            var c = p.color;
            // Checked before a quad's first vertex, so a full batch is never flushed in the middle
            // of one.
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Color4f(Math.Min(1, c.r * shade), Math.Min(1, c.g * shade), Math.Min(1, c.b * shade), c.a * fade);
            var r = right * size;
            var u = up * size;
            Corner(p.position - r - u, 0, 1);
            Corner(p.position + r - u, 1, 1);
            Corner(p.position + r + u, 1, 0);
            Corner(p.position - r + u, 0, 0);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(Vector3 at, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(at.X, at.Y, at.Z);
    }

    private static uint Hash(uint a, uint b)
    {
        // The multiplications are meant to wrap; equal inputs give equal results.
        var h = a * 0x9E3779B1u ^ (b + 0x7F4A7C15u) * 0x85EBCA77u;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        return h ^ (h >> 15);
    }

    /// <summary>
    /// Keeps 24 bits, which a float holds exactly, so the result is at least 0 and below 1:
    /// 0x800000 gives 0.5.
    /// </summary>
    private static float Unit(uint seed, uint salt) => (Hash(seed, salt) & 0xFFFFFF) / (float)0x1000000;

    private static Vector3 RandomDirection(uint seed)
    {
        // An even height plus an even angle covers the sphere evenly, without bunching at the
        // poles. The height stays within -1 and 1, so the square root below is never of a negative
        // number.
        var z = Unit(seed, 1) * 2f - 1f;
        var angle = Unit(seed, 2) * MathF.Tau;
        var r = MathF.Sqrt(1f - z * z);
        return new Vector3(r * MathF.Cos(angle), z, r * MathF.Sin(angle));
    }

    public void Dispose() => Raylib.UnloadTexture(glow);
}
