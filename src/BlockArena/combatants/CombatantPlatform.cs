using System.Numerics;
using BlockArena.Blocks;
using BlockArena.Grid;
using BlockArena.Platform;

namespace BlockArena.Combatants;

/// <summary>
/// Builds a combatant's platform: a "root" child holding the "Grid" object with its
/// <see cref="GridManager"/> and <see cref="Pivot"/>, and the main block in cell (0, 0).
/// </summary>
public static class CombatantPlatform
{
    public static GridManager Assemble(PlayerController owner, Template blockTemplate)
    {
        var platformRoot = owner.gameObject.CreateChild("root");
        owner.root = platformRoot.transform;
        var grid = platformRoot.CreateChild("Grid");
        owner.mainBlock = owner.runtime.Instantiate<Block>(blockTemplate, grid.transform.position, Quaternion.Identity, grid.transform);
        owner.mainBlock.gameObject.name = "(0,0)";
        var manager = grid.AddComponent<GridManager>();
        grid.AddComponent<Pivot>();
        grid.AddComponent<DrawnAsOne>();
        return manager;
    }
}
