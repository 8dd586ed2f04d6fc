using System.Numerics;
using BlockArena.Blocks;
using BlockArena.Platform;

namespace BlockArena.Match;

// Free blocks: the first batch scattered over the arena, then one more every spawnPeriod seconds.
public sealed partial class GameManager
{
    /// <summary>Placement gives up on a block after this many covered positions rather than hang the frame.</summary>
    public const int MaxPlacementAttempts = 1000;

    private const int BlockTypeCount = 5;
    private const float BehindPercent = 25f;

    private int emptyCount;
    public List<Collider> colliders = new();
    private bool canSpawnHere;
    private Vector3 positionEmpty;
    private bool placementCapLogged;

    /// <summary>
    /// Creates as many free blocks as the five counters add up to, grouped by type in the order
    /// Machingun, Sniper, Rocket, Health, Turbo, and empties the counters. Near the player's ring
    /// when <paramref name="aroundPlayer"/> and the player exists, scattered over the arena otherwise.
    /// </summary>
    public void EmptySpawn(bool aroundPlayer)
    {
        emptyCount = emptySpawn_Machingun + emptySpawn_Sniper + emptySpawn_Rocket + emptySpawn_Health + emptySpawn_Turbo;
        if (emptyCount <= 0) return;
        var half = spawnRadius / 1.4f;
        var nearPlayer = aroundPlayer && player.Exists();
        for (var i = 0; i < emptyCount; i++)
        {
            var placed = ChooseFreePosition(nearPlayer, half);
            var (type, name) = TakeNextType();
            if (placed && empty is not null) FreeBlocks.Spawn(runtime, empty, positionEmpty, type, this, name);
            canSpawnHere = false;
        }
    }

    /// <summary>Collider layers that can keep a free block from a spot; scenery below the play plane is left out.</summary>
    public int spawnBlockingLayers = PhysicsWorld.AllLayers;

    /// <summary>True when no collider of the arena covers <paramref name="spawnPos"/> seen from above.</summary>
    public bool PreventSpawnOverlap(Vector3 spawnPos)
    {
        runtime.Physics.OverlapSphere(transform.position, spawnRadius, colliders, spawnBlockingLayers);
        for (var i = 0; i < colliders.Count; i++)
        {
            var box = colliders[i].bounds;
            if (box.min.X <= spawnPos.X && spawnPos.X <= box.max.X && box.min.Z <= spawnPos.Z && spawnPos.Z <= box.max.Z) return false;
        }
        return true;
    }

    private bool ChooseFreePosition(bool nearPlayer, float half)
    {
        for (var attempt = 0; attempt < MaxPlacementAttempts; attempt++)
        {
            positionEmpty = nearPlayer ? RingCandidate() : new Vector3(Random.Range(-half, half), 0, Random.Range(-half, half));
            canSpawnHere = PreventSpawnOverlap(positionEmpty);
            if (canSpawnHere) return true;
        }
        if (!placementCapLogged)
        {
            placementCapLogged = true;
            runtime.Log.Line("No free spot for a free block after " + MaxPlacementAttempts + " attempts; block skipped");
        }
        return false;
    }

    /// <summary>A point in the ring around the player that starts beyond what the camera shows.</summary>
    private Vector3 RingCandidate()
    {
        var at = player!.transform.position;
        var onCircle = Random.InsideUnitCircle();
        var direction = onCircle.LengthSquared() > 1e-10f ? Vector2.Normalize(onCircle) : Vector2.Zero;
        var distance = cameraT.Exists() ? cameraT!.distance : 0f;
        var r = Random.Range(distance + innerRadius, distance + outerRadius);
        return new Vector3(at.X + direction.X * r, 0, at.Z + direction.Y * r);
    }

    private (BlockType type, string name) TakeNextType()
    {
        if (emptySpawn_Machingun != 0) { emptySpawn_Machingun--; return (BlockType.Machingun, "emptySpawn_Machingun"); }
        if (emptySpawn_Sniper != 0) { emptySpawn_Sniper--; return (BlockType.Sniper, "emptySpawn_Sniper"); }
        if (emptySpawn_Rocket != 0) { emptySpawn_Rocket--; return (BlockType.Rocket, "emptySpawn_Rocket"); }
        if (emptySpawn_Health != 0) { emptySpawn_Health--; return (BlockType.Health, "emptySpawn_Health"); }
        emptySpawn_Turbo--;
        return (BlockType.Speed, "emptySpawn_Turbo");
    }

    /// <summary>
    /// One block every <see cref="spawnPeriod"/> seconds while the safe circle is larger than
    /// <see cref="minSpawnRadius"/>. The end is tested before each wait, so a match that ends
    /// during a wait still gets that one last block.
    /// </summary>
    private IEnumerator<Wait> PeriodicSpawn()
    {
        while (!Win && !Lose && spawnRadius > minSpawnRadius)
        {
            yield return Wait.Seconds(spawnPeriod);
            switch (Random.Range(0, BlockTypeCount))
            {
                case 0: emptySpawn_Machingun++; break;
                case 1: emptySpawn_Sniper++; break;
                case 2: emptySpawn_Rocket++; break;
                case 3: emptySpawn_Health++; break;
                default: emptySpawn_Turbo++; break;
            }
            var biggest = BiggestOpponentSize();
            if (biggest == 0)
            {
                EmptySpawn(false);
                continue;
            }
            var mine = player.Exists() ? player!.conntectedBlocks.Count : 0;
            var behind = (float)(biggest - mine) / biggest * 100f;
            EmptySpawn(behind > BehindPercent);
        }
    }

    private int BiggestOpponentSize()
    {
        var biggest = 0;
        for (var i = 0; i < enemyes.Count; i++)
            if (enemyes[i].Exists()) biggest = Math.Max(biggest, enemyes[i].conntectedBlocks.Count);
        return biggest;
    }
}
