using BlockArena.Combatants;
using BlockArena.Platform;

namespace BlockArena.Match;

// The opponents of a match: who they are, where they start and how hard they play.
public sealed partial class GameManager
{
    public string[] NAMES = EnemyNames.All.ToArray();
    public List<Transform> ePoints = new();
    public List<Color> eColor = new();
    public List<Picture> eFlags = new();
    public List<string> eNames = new();

    /// <summary>Creates every opponent at a spawn point of its own and sets the combatant counts.</summary>
    private void EnemySpawn()
    {
        ePoints.AddRange(enemySpawnPoints);
        eColor.AddRange(enemyColors);
        eFlags.AddRange(flags);
        eNames.AddRange(NAMES);

        if (enemySpawnNum > 0 && CanDressOpponents())
        {
            for (var i = 0; i < enemySpawnNum; i++)
            {
                if (ePoints.Count == 0)
                {
                    runtime.Log.Line($"Only {i} distinct opponent spawn points for {enemySpawnNum} opponents: {i} created.");
                    break;
                }
                SpawnOpponent(i);
            }
        }

        startEnemyCount = enemyes.Count + 1;
        currentEnemyCount = startEnemyCount;
        ShowEnemyCount();
    }

    // Every opponent needs a template, a colour, a flag and a name; an arena without them plays alone.
    private bool CanDressOpponents()
    {
        var missing = enemy is null ? "template" : eColor.Count == 0 ? "colours" : eFlags.Count == 0 ? "flags" : eNames.Count == 0 ? "names" : null;
        if (missing is null) return true;
        runtime.Log.Line($"The arena has no opponent {missing}: no opponents created.");
        return false;
    }

    private void SpawnOpponent(int i)
    {
        // The upper bound n - 1 leaves the last entry of a longer list undrawn, as the roster always has.
        var point = ePoints[Random.Range(0, ePoints.Count - 1)];
        var color = eColor[Random.Range(0, eColor.Count - 1)];
        var flag = eFlags[Random.Range(0, eFlags.Count - 1)];
        var enemyName = eNames[Random.Range(0, eNames.Count - 1)];
        var at = point.position;

        var opponent = runtime.Instantiate<PlayerController>(enemy!, at, System.Numerics.Quaternion.Identity);
        opponent.ENEMY = true;
        opponent.enemyName = enemyName;
        opponent.gameObject.name = opponent.gameObject.name + "_" + enemyName;
        opponent.flag = flag;
        opponent.myColor = color;
        if (DifficultyFor(levelCount, i) is { } record) opponent.difficulty = record;
        opponent.Setup();
        enemyes.Add(opponent);

        ePoints.RemoveAll(p => Vectors.ApproximatelyEqual(p.position, at));
    }

    /// <summary>The ladder's record for opponent <paramref name="i"/> at <paramref name="level"/>, or none where no rung matches.</summary>
    public Difficulty? DifficultyFor(int level, int i)
    {
        if (level <= onlyEasyTo) return Easy;
        if (easyNormalFromTo1.x <= level && level <= easyNormalFromTo1.y) return i % easyRate1 == 0 ? Easy : Normal;
        if (easyNormalFromTo2.x < level && level <= easyNormalFromTo2.y) return i % easyRate2 == 0 ? Easy : Normal;
        if (level > normalHardFrom) return i % normalRate == 0 ? Hard : Normal;
        return null;
    }
}
