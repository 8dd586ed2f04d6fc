using System.Numerics;
using BlockArena.Blocks;
using BlockArena.Combatants;
using BlockArena.Match;
using BlockArena.Platform;

namespace BlockArena.Desktop.Sim;

/// <summary>
/// Plays the player's side through the same seam as a gamepad stick: each frame it sets the steering
/// axes that the UI turns into joystick axes and a held pointer. It only reads the match: it picks up
/// nearby free blocks (most of all those that complete a square), hunts opponents no bigger than the
/// player, runs from bigger ones and keeps inside the safe circle. Its <see cref="PilotProfile"/> can
/// make it a slower, rougher and more timid player.
/// </summary>
public sealed class Autopilot
{
    /// <summary>Seconds between two choices of a goal; steering towards it is updated every frame.</summary>
    public const float ThinkInterval = 0.25f;

    private const float EdgeMargin = 3f;
    private const float HuntRadius = 14f;
    private const float BlockSearchRadius = 25f;
    private const float ArriveDistance = 0.4f;
    private const float HuntKeepDistance = 6f;
    private const float DriveThroughDistance = 1.5f;
    private const float EdgeLookahead = 0.6f;

    /// <summary>
    /// A block is taken as it comes into touch; one touched while the platform could not yet take
    /// it stays untaken until touched anew. Like a player, give up on a block chased this long.
    /// </summary>
    private const float GiveUpSeconds = 5f;

    private readonly GameRandom random;
    private readonly PilotProfile profile;
    private readonly int[] ownedByType = new int[Enum.GetValues<BlockType>().Length];
    private float thinkTimer;
    private Vector3 goal;
    private Vector3 lastDirection;
    private Vector3 lastPosition;
    private bool hasLastPosition;
    private Vector3 flee;
    private PlayerController? prey;
    private Block? targetBlock;
    private Block? givenUp;
    private float chaseSeconds;
    private float headingError;

    /// <summary>Stick positions waiting out the reaction delay, oldest at <see cref="delayedNext"/>.</summary>
    private Vector2[]? delayed;
    private int delayedNext;

    public Autopilot(ulong seed, PilotProfile? profile = null)
    {
        random = new GameRandom(seed ^ 0x5EED_A070UL);
        this.profile = profile ?? PilotProfile.Expert;
    }

    /// <summary>What the pilot is doing, for tests and the curious.</summary>
    public string Intent { get; private set; } = "idle";

    /// <summary>Writes this frame's steering into <paramref name="input"/>.</summary>
    public void Steer(ScriptedInput input, GameManager? match, float deltaTime)
    {
        input.pointerHeld = false;
        var player = match?.player;
        if (match is null || !match.IsRunning || !player.Exists() || player!.death)
        {
            input.steerAxes = Vector2.Zero;
            Intent = "idle";
            return;
        }

        thinkTimer -= deltaTime;
        chaseSeconds += deltaTime;
        if (thinkTimer <= 0 || (targetBlock is not null && !IsFree(targetBlock)) || (prey is not null && !IsAlive(prey)))
        {
            thinkTimer = ThinkInterval;
            Think(match, player);
        }

        var at = Flat(player.transform.position);
        var velocity = hasLastPosition && deltaTime > 0 ? (at - lastPosition) / deltaTime : Vector3.Zero;
        lastPosition = at;
        hasLastPosition = true;

        Vector3 direction;
        if (flee != Vector3.Zero) direction = flee;
        else if (prey is not null && IsAlive(prey))
        {
            var offset = Flat(prey.transform.position) - at;
            // Circle the prey well inside tower range (10) rather than ramming it.
            direction = offset.Length() > HuntKeepDistance ? offset : Vector3.Cross(offset, Vector3.UnitY);
        }
        else if (targetBlock is not null)
        {
            // Pick-ups happen as blocks touch, so drive over the block rather than stop on it.
            var offset = goal - at;
            direction = offset.Length() < DriveThroughDistance && lastDirection != Vector3.Zero ? lastDirection : offset;
        }
        else
        {
            direction = goal - at;
            if (direction.LengthSquared() < ArriveDistance * ArriveDistance) direction = Vector3.Zero;
        }
        if (direction != Vector3.Zero) direction = Vector3.Normalize(direction);

        // The platform turns with some lag, so judge the edge by where it is about to be.
        direction += InsidePull(at + velocity * EdgeLookahead, match.spawnRadius);
        lastDirection = direction == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(direction);
        if (headingError != 0) direction = Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(Vector3.UnitY, headingError));
        input.steerAxes = Delay(direction == Vector3.Zero ? Vector2.Zero : ToScreen(direction, match.runtime), deltaTime);
    }

    /// <summary>The stick as it was chosen a reaction delay ago (held still until the first choice comes through).</summary>
    private Vector2 Delay(Vector2 stick, float deltaTime)
    {
        if (profile.reactionDelay <= 0 || deltaTime <= 0) return stick;
        delayed ??= new Vector2[Math.Max(1, (int)MathF.Round(profile.reactionDelay / deltaTime))];
        var shown = delayed[delayedNext];
        delayed[delayedNext] = stick;
        delayedNext = (delayedNext + 1) % delayed.Length;
        return shown;
    }

    private void Think(GameManager match, PlayerController player)
    {
        var at = Flat(player.transform.position);
        var size = player.conntectedBlocks.Count;
        var safe = Math.Max(1f, match.spawnRadius - EdgeMargin);
        flee = Vector3.Zero;
        prey = null;
        var chased = targetBlock;
        targetBlock = null;
        if (profile.steeringNoiseDegrees > 0)
            headingError = random.Range(-profile.steeringNoiseDegrees, profile.steeringNoiseDegrees) * (MathF.PI / 180f);

        PlayerController? closestPrey = null;
        var preyDistance = HuntRadius;
        var enemies = match.enemyes;
        for (var i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            if (!IsAlive(enemy)) continue;
            var offset = at - Flat(enemy.transform.position);
            var distance = offset.Length();
            if (enemy.conntectedBlocks.Count > size)
            {
                if (distance < profile.threatRadius && distance > 1e-4f) flee += offset / (distance * distance);
            }
            else if (profile.hunts && distance < preyDistance)
            {
                preyDistance = distance;
                closestPrey = enemy;
            }
        }
        if (flee != Vector3.Zero)
        {
            flee = Vector3.Normalize(flee);
            Intent = "flee";
            return;
        }

        CountOwnedTypes(player);
        if (chased is not null && chaseSeconds > GiveUpSeconds) givenUp = chased;
        var bestScore = float.MaxValue;
        var free = match.emptyes;
        for (var i = 0; i < free.Count; i++)
        {
            var block = free[i];
            if (!IsFree(block) || block == givenUp) continue;
            var spot = Flat(block.transform.position);
            if (spot.Length() > safe) continue;
            var distance = Vector3.Distance(spot, at);
            if (distance > BlockSearchRadius) continue;
            var score = distance / SquareValue(block.blockType);
            if (score < bestScore)
            {
                bestScore = score;
                targetBlock = block;
            }
        }

        // A kill is worth a detour of a few blocks' distance; a far block loses to near prey.
        if (closestPrey is not null && (targetBlock is null || preyDistance < bestScore * 1.5f))
        {
            prey = closestPrey;
            targetBlock = null;
            Intent = "hunt";
            return;
        }
        if (targetBlock is not null)
        {
            if (targetBlock != chased) chaseSeconds = 0;
            goal = Flat(targetBlock.transform.position);
            Intent = "collect";
            return;
        }

        // Nothing in reach: wander to a fresh point well inside the circle.
        var wander = random.InsideUnitCircle() * safe * 0.6f;
        goal = new Vector3(wander.X, 0, wander.Y);
        Intent = "wander";
    }

    /// <summary>Blocks of a type the platform holds three (or seven, ...) of complete a square soonest.</summary>
    private float SquareValue(BlockType type) => !profile.plansSquares ? 1f : (ownedByType[(int)type] % 4) switch
    {
        3 => 3f,
        2 => 1.8f,
        1 => 1.3f,
        _ => 1f,
    };

    private void CountOwnedTypes(PlayerController player)
    {
        Array.Clear(ownedByType);
        var blocks = player.conntectedBlocks;
        for (var i = 0; i < blocks.Count; i++)
            if (blocks[i].Exists() && blocks[i].size == 1) ownedByType[(int)blocks[i].blockType]++;
    }

    /// <summary>Towards the centre: nothing well inside, growing across the margin to four times any other wish at the edge.</summary>
    private static Vector3 InsidePull(Vector3 at, float radius)
    {
        var distance = at.Length();
        var margin = Math.Min(EdgeMargin, radius * 0.5f);
        if (distance < radius - margin || distance < 1e-4f) return Vector3.Zero;
        var depth = Math.Min((distance - (radius - margin)) / margin, 1f);
        return -at / distance * depth * 4f;
    }

    /// <summary>
    /// A world direction as stick axes, as a player reads it off the screen: the stick's up is the
    /// main camera's forward on the ground.
    /// </summary>
    private static Vector2 ToScreen(Vector3 direction, Runtime runtime)
    {
        var cameraYaw = 0f;
        if (runtime.Singletons.Get<Camera>() is { } camera)
        {
            var forward = camera.transform.forward;
            cameraYaw = MathF.Atan2(forward.X, forward.Z);
        }
        var heading = MathF.Atan2(direction.X, direction.Z) - cameraYaw;
        return new Vector2(MathF.Sin(heading), MathF.Cos(heading));
    }

    private static bool IsFree(Block block) => block.Exists() && !block.isConnected;

    private static bool IsAlive(PlayerController combatant) => combatant.Exists() && !combatant.death;

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
