/*
 * Drives a tower's lift and barrel recoil from the animator parameters named in TurretAI. Bind
 * records the rest positions, and Update sets positions as offsets from them, so errors don't
 * build up over frames. Bind must therefore run first, with the parts at rest.
 */
using System.Numerics;
using BlockArena.Platform;
using BlockArena.Weapons;

namespace BlockArena.Scenes;

/// <summary>
/// A tower rises out of its base once "active" is set and its barrels kick back on every "Fire",
/// springing forward again.
/// </summary>
public sealed class TowerAnimation : Animation
{
    private const float RaiseRate = 3f;
    private const float RecoilReturnRate = 7f;

    private readonly Transform lift;
    private readonly Transform[] barrels;
    private readonly float liftHeight;
    private readonly float recoilDistance;
    private Vector3 liftRest;
    private Vector3[] barrelRest = [];
    private float raised;
    private float kick;

    public TowerAnimation(Transform lift, Transform[] barrels, float liftHeight, float recoilDistance)
    {
        this.lift = lift;
        this.barrels = barrels;
        this.liftHeight = liftHeight;
        this.recoilDistance = recoilDistance;
    }

    public override void Bind(Animator animator)
    {
        liftRest = lift.localPosition;
        raised = 0;
        kick = 0;
        if (barrelRest.Length != barrels.Length) barrelRest = new Vector3[barrels.Length];
        for (var i = 0; i < barrels.Length; i++) barrelRest[i] = barrels[i].localPosition;
    }

    public override void Update(Animator animator, float deltaTime)
    {
        var goal = animator.GetBool(TurretAI.ActiveParameter) ? 1f : 0f;
        raised = Vectors.MoveTowards(raised, goal, RaiseRate * deltaTime);
        // Smoothstep keeps 0 and 1 fixed and softens both ends: raised 0.25 gives about 0.16, and
        // 0.5 gives 0.5.
        var eased = raised * raised * (3 - 2 * raised);
        lift.localPosition = liftRest + new Vector3(0, liftHeight * eased, 0);

        // A new shot resets the kick to 1 instead of adding to it, so rapid fire can't push the
        // barrels past recoilDistance. A full return takes 1/7 second.
        if (animator.ConsumeTrigger(TurretAI.FireTrigger)) kick = 1;
        kick = Vectors.MoveTowards(kick, 0, RecoilReturnRate * deltaTime);
        // The offset is in the parent's space, so a tilted part still slides along its parent's z
        // axis.
        for (var i = 0; i < barrels.Length; i++)
            barrels[i].localPosition = barrelRest[i] - new Vector3(0, 0, recoilDistance * kick);
    }
}
