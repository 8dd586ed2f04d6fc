using BlockArena.Blocks;
using BlockArena.Platform;

namespace BlockArena.Combatants;

/// <summary>The module of a Health block: once active, heals its owner every period and sparkles.</summary>
public sealed class HeathGenerator : Component, ILateFrameUpdate
{
    public bool active;

    /// <summary>The heal period; while active it counts down to the next heal.</summary>
    public float timeRegeneration;

    public float regenirationValue;
    public List<ParticleEffect> VFX = new();
    private PlayerController? player;
    private Animator? animator;
    private Block? block;
    private float startTime;

    protected override void OnStart()
    {
        animator = GetComponent<Animator>();
        if (animator is not null) animator.enabled = false;
        startTime = timeRegeneration;
        block = GetComponentInParent<Block>();
        if (block is not null) block.heathGenerator = this;
        active = false;
    }

    /// <summary>Undoes activation and the countdown: the generator is as its template built it.</summary>
    public void AsBuilt()
    {
        active = false;
        player = null;
        block = null;
        // The period was kept at the start; a generator never started still holds it.
        if (startTime > 0) timeRegeneration = startTime;
        startTime = 0;
        if (animator is not null) animator.enabled = true;
        animator = null;
    }

    public void Activ(PlayerController playerThis)
    {
        active = true;
        if (animator is not null) animator.enabled = true;
        player = playerThis;
    }

    void ILateFrameUpdate.OnLateFrame()
    {
        if (!active || !player.Exists()) return;
        timeRegeneration -= Time.deltaTime;
        if (timeRegeneration > 0) return;
        player.HeathChange(regenirationValue, true, null);
        for (var i = 0; i < VFX.Count; i++)
        {
            VFX[i].emissionEnabled = true;
            VFX[i].Play(withChildren: true);
        }
        timeRegeneration = startTime;
    }
}
