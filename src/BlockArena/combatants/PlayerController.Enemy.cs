using System.Globalization;
using System.Numerics;
using BlockArena.Blocks;
using BlockArena.Platform;

namespace BlockArena.Combatants;

// How an opponent steers: one target at a time (a free block, a move point or a combatant),
// a radar search when it has none, and an appetite for blocks that depends on its difficulty.
public sealed partial class PlayerController
{
    private const float ReachDistance = 2f;
    private const float FleeDistance = 20f;

    public Transform? target;
    public GameObject? spawnMovePoint;
    public Block? targetBlock;
    public List<Collider> colliders = new();

    /// <summary>An opponent's work at every fixed step: drive towards its target, or look for one.</summary>
    public void MoveAndTurnEnemy()
    {
        if (target.Exists())
        {
            var d = Vector3.Distance(transform.position, target!.position);
            if (opposite ? d > FleeDistance : d < ReachDistance)
            {
                target = null;
                DropMovePoint();
            }
            if (targetBlock.Exists() && targetBlock!.isConnected) target = null;
        }

        if (target.Exists())
        {
            var step = Time.deltaTime;
            var toTarget = target!.position - transform.position;
            if (root is not null && toTarget != Vector3.Zero)
                root.rotation = Rotations.Nlerp(root.rotation, Rotations.LookRotation(toTarget, Vector3.UnitY), step * turnSpeed);
            velocityJ = DriveSpeed;
            var velocity = (root?.forward ?? transform.forward) * velocityJ * step;
            if (opposite) velocity = -velocity;
            // Near a combatant the opponent holds its ground and leaves the fight to its towers. Meant also
            // while fleeing: a runner caught within attack distance stands still rather than backing off.
            if (target.gameObject.GetComponent<PlayerController>() is not null && toTarget.Length() <= attackDistance)
                velocity = Vector3.Zero;
            if (rb.Exists()) rb!.velocity = velocity;
            return;
        }

        target = null;
        DropMovePoint();
        EnemyRadarOverlap();
        if (rb.Exists()) rb!.velocity = Vector3.Zero;
    }

    /// <summary>The target search over everything within <see cref="radarRadius"/>, in the query's order.</summary>
    public void EnemyRadarOverlap()
    {
        var match = manager;
        if (!match.Exists()) return;
        runtime.Physics.OverlapSphere(transform.position, radarRadius, colliders);
        var mine = conntectedBlocks.Count;
        var best = float.PositiveInfinity;
        // The free block scan gives the same result for every further collider, so it runs once.
        var scanned = false;
        for (var i = 0; i < colliders.Count; i++)
        {
            var obj = colliders[i].gameObject;
            var combatant = (obj.CompareTag(EnemyTag) && obj != gameObject) || obj.CompareTag(PlayerTag);
            if (combatant && obj.GetComponent<PlayerController>() is { } other)
            {
                var theirs = other.conntectedBlocks.Count;
                if (theirs < mine)
                {
                    opposite = false;
                }
                else if (target.Exists() && target != other.transform)
                {
                    target = other.transform;
                    DropMovePoint();
                }
                if (mine < theirs) opposite = true;
                return;
            }

            opposite = false;
            if (scanned) continue;
            scanned = true;
            var free = match!.emptyes;
            if (free.Count > 0)
            {
                for (var b = 0; b < free.Count; b++)
                {
                    var block = free[b];
                    if (!block.Exists()) continue;
                    var d = Vector3.Distance(block.transform.position, transform.position);
                    if (d < best && !block.isConnected)
                    {
                        target = block.transform;
                        targetBlock = block;
                        best = d;
                    }
                }
            }
            else if (!spawnMovePoint.Exists())
            {
                RandomMovePoint();
            }
        }

        CheckAppetite();
    }

    // Enough blocks against the player's platform: stop collecting and wander. Hard opponents never stop.
    private void CheckAppetite()
    {
        var match = manager!;
        if (difficulty is null || ReferenceEquals(difficulty, match.Hard)) return;
        var mine = conntectedBlocks.Count;
        if (mine < difficulty.blockLimit) return;
        var players = match.player.Exists() ? match.player!.conntectedBlocks.Count : 0;
        if (!(difficulty.hmecbbtp * mine > players)) return;
        if (spawnMovePoint.Exists())
        {
            if (!targetBlock.Exists()) return;
            Destroy(spawnMovePoint);
        }
        RandomMovePoint();
    }

    /// <summary>Makes a fresh move point, within a quarter of the safe radius of the centre, the target.</summary>
    public void RandomMovePoint()
    {
        var match = manager;
        var r = (match.Exists() ? match!.spawnRadius : 0) * 0.25f;
        targetBlock = null;
        spawnMovePoint = movePoint is not null
            ? runtime.Instantiate(movePoint, Vector3.Zero, Quaternion.Identity)
            : runtime.CreateObject("Move Point");
        var x = Random.Range(-r, r);
        var z = Random.Range(-r, r);
        spawnMovePoint.transform.position = new Vector3(x, 0, z);
        spawnMovePoint.NameWhenRead(MovePointName);
        target = spawnMovePoint.transform;
    }

    // Read seldom, so built only when read; the marker never moves, so its position is where it was put.
    private static readonly Func<GameObject, string> MovePointName = point =>
    {
        var p = point.transform.position;
        return "(" + p.X.ToString("0.##", CultureInfo.InvariantCulture) + ", " + p.Z.ToString("0.##", CultureInfo.InvariantCulture) + ")";
    };

    // A move point belongs to its opponent's wandering and goes with it.
    protected override void OnRemoved() => DropMovePoint();

    private void DropMovePoint()
    {
        if (spawnMovePoint.Exists()) Destroy(spawnMovePoint);
        spawnMovePoint = null;
    }
}
