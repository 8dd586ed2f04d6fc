using System.Numerics;
using BlockArena.Blocks;
using BlockArena.Hud;
using BlockArena.Platform;

namespace BlockArena.Scenes;

/// <summary>Templates of the square blocks: free blocks in the arena and the main blocks of platforms.</summary>
public static class BlockTemplates
{
    /// <summary>A touch volume a little wider than the cell, so neighbouring blocks' triggers meet.</summary>
    public static readonly Vector3 TriggerSize = new(1.1f, 0.6f, 1.1f);

    public static readonly Vector3 TriggerCentre = new(0, 0.3f, 0);

    /// <summary>
    /// A one-cell block that builds its module from <paramref name="modules"/> once set up; with an
    /// <paramref name="indicator"/> it is pointed at from the screen's edge while it lies free.
    /// </summary>
    public static Template Create(float connectionSpeed, Color emptyColor, ModuleSet modules, Template? infoBar, string name = "Block", Template? indicator = null) =>
        new(name, root => Build(root, connectionSpeed, emptyColor, modules, infoBar, indicator));

    public static void Build(GameObject root, float connectionSpeed, Color emptyColor, ModuleSet modules, Template? infoBar, Template? indicator = null)
    {
        var trigger = root.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = TriggerSize;
        trigger.center = TriggerCentre;
        var block = root.AddComponent<Block>();
        block.connectionSpeed = connectionSpeed;
        block.emptyColor = emptyColor;
        block.infoBar = infoBar;
        modules.AssignTo(block);
        if (indicator is not null) root.AddComponent<AddTargetInticatorCanvas>().indicatorCanvas = indicator;
    }
}
