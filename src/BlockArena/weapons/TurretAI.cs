using BlockArena.Blocks;
using BlockArena.Platform;

namespace BlockArena.Weapons;

/// <summary>
/// The behaviour of a tower module. It registers itself on its block half a second after start-up
/// and works only while <see cref="active"/>, which it becomes once its block has an owner.
/// </summary>
public sealed class TurretAI : Component
{
    public const string ActiveParameter = "active";
    public const string FireTrigger = "Fire";
    private const float RegisterDelay = 0.5f;

    /// <summary>The rotating head; aiming turns this transform.</summary>
    public Transform? turreyHead;

    public bool active;
    public Animator? animator;
    public TurretType turretType = TurretType.Single;
    public Transform? muzzleMain;

    /// <summary>Second barrel end, fired by <see cref="TurretType.Dual"/> towers.</summary>
    public Transform? muzzleSub;

    private Block? block;

    protected override void OnStart()
    {
        active = false;
        StartRoutine(StartDelay());
    }

    /// <summary>Switches the tower on and raises it.</summary>
    public void SwitchOn()
    {
        active = true;
        animator?.SetBool(ActiveParameter, true);
    }

    private IEnumerator<Wait> StartDelay()
    {
        yield return Wait.Seconds(RegisterDelay);
        block = GetComponentInParent<Block>();
        if (block is null) yield break;
        block.turret = this;
        if (block.player.Exists()) SwitchOn();
    }
}
