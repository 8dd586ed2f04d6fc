using BlockArena.Platform;

namespace BlockArena.Combatants;

/// <summary>The module of a Speed block: while the player holds the screen its nozzles turn with the heading and blow exhaust.</summary>
public sealed class Turbo : Component, ILateFrameUpdate
{
    public bool activ;
    public Transform? Turn_root;
    public List<ParticleEffect> turboVFX = new();
    public PlayerController? player;
    private bool activeVfx;

    /// <summary>Undoes the hand-over and the exhaust: the booster is as its template built it.</summary>
    public void AsBuilt()
    {
        activ = false;
        player = null;
        activeVfx = false;
    }

    void ILateFrameUpdate.OnLateFrame()
    {
        if (!activ || !player.Exists()) return;
        if (player.press)
        {
            if (Turn_root is not null)
                Turn_root.rotation = Rotations.NlerpUnclamped(Turn_root.rotation, player.angleTurn, 15 * Time.deltaTime);
            if (activeVfx) return;
            for (var i = 0; i < turboVFX.Count; i++)
            {
                turboVFX[i].emissionEnabled = true;
                turboVFX[i].Play(withChildren: true);
            }
            activeVfx = true;
        }
        else if (activeVfx)
        {
            for (var i = 0; i < turboVFX.Count; i++)
            {
                turboVFX[i].emissionEnabled = false;
                turboVFX[i].Stop(withChildren: true);
            }
            activeVfx = false;
        }
    }
}
