using System.Numerics;
using BlockArena.Blocks;
using BlockArena.Frontend;
using BlockArena.Match;
using BlockArena.Platform;

namespace BlockArena.Combatants;

// Health changes, death and the blocks a dead combatant sheds.
public sealed partial class PlayerController
{
    private const float LastStand = 3f;

    /// <summary>
    /// The one entry for every health change. A heal that would overshoot the maximum is refused
    /// whole; a hit is fatal only when health was already at or below 3.
    /// </summary>
    public void HeathChange(float value, bool add, PlayerController? pControll)
    {
        if (death) return;
        if (add && currentHeath + value > Heath) return;

        if (!ENEMY) LoadManager.Vibrate(HapticKind.LightImpact);

        if (currentHeath > LastStand || add)
        {
            currentHeath += value;
            if (infoBarSpawn.Exists()) infoBarSpawn.Hit(value, false);
            return;
        }

        if (infoBarSpawn.Exists()) infoBarSpawn.DestroyInfo();
        var match = manager;
        if (ENEMY)
        {
            if (match.Exists()) match.EnemyCheck();
            if (pControll.Exists() && !pControll.ENEMY && match.Exists())
            {
                match.playerKillCount++;
                match.KillName(enemyName, "YOU", myColor);
            }
        }
        else if (match.Exists())
        {
            if (pControll.Exists()) match.KillName("YOU", pControll.enemyName, pControll.myColor);
            match.PlayerDestroyedBy(pControll);
            match.LoseGame();
        }
        StartRoutine(DEATH());
    }

    /// <summary>How many blocks a combatant of <paramref name="blockCount"/> blocks sheds when it dies.</summary>
    public static int DropCount(int blockCount) => blockCount switch
    {
        0 => 0,
        < 3 => 1,
        <= 5 => blockCount / 2,
        _ => blockCount / 3,
    };

    public IEnumerator<Wait> DEATH()
    {
        death = true;
        var n = conntectedBlocks.Count;
        var drops = DropCount(n);
        var here = transform.position;
        GameSounds.Play(runtime, GameSounds.Explosion(n), here, this);
        for (var i = 0; i < drops && platform is not null; i++)
        {
            var dx = Random.Range(-4, 4);
            var dz = Random.Range(-4, 4);
            FreeBlocks.Spawn(runtime, platform, new Vector3(here.X + dx, 0, here.Z + dz), (BlockType)Random.Range(0, 4), manager);
        }

        if (ExplosionVFX is not null)
        {
            // From the match's stock of effects: its timer hands it back, and a taken one starts at its template's size.
            var boom = ObjectPool.TakeOrMake(manager?.ShotPool, runtime, ExplosionVFX, new Vector3(here.X, 2 * here.Y, here.Z), Quaternion.Identity);
            boom.transform.localScale += new Vector3(n / 10);
        }

        if (infoBarSpawn.Exists()) infoBarSpawn.gameObject.SetActive(false);
        root?.gameObject.SetActive(false);
        yield return Wait.Seconds(0.5f);

        if (manager.Exists()) manager.enemyes.Remove(this);
        // The platform's modules go back to the match's stock rather than down with it.
        for (var i = 0; i < conntectedBlocks.Count; i++)
            if (conntectedBlocks[i].Exists() && conntectedBlocks[i].player == this) conntectedBlocks[i].LetModulesGo();
        Destroy(gameObject);
    }
}
