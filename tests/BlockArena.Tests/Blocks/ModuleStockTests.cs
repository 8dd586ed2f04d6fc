using System.Collections;
using System.Numerics;
using System.Reflection;
using BlockArena.Blocks;
using BlockArena.Combatants;
using BlockArena.Match;
using BlockArena.Platform;
using BlockArena.Scenes;
using BlockArena.Weapons;

namespace BlockArena.Tests.Blocks;

/// <summary>Modules come back out of the match's stock exactly as their template builds them.</summary>
public sealed class ModuleStockTests : IDisposable
{
    private readonly HeldPlayerMatch world = new(100);

    public void Dispose() => world.Dispose();

    private Runtime Runtime => world.Host.Runtime;

    public static TheoryData<string> Modules => new() { "Machingun_platform_UPGRADE", "Rocket_platform", "HeathGenerator_platform_UPGRADE", "Turbo_platform" };

    private static Template Named(string name)
    {
        var m = ArenaBlocks.Modules;
        Template[] all = [m.Machingun_platform, m.Machingun_platform_UPGRADE, m.HeathGenerator_platform, m.HeathGenerator_platform_UPGRADE,
            m.Rocket_platform, m.Rocket_platform_UPGRADE, m.Sniper_platform, m.Sniper_platform_UPGRADE, m.Turbo_platform, m.Turbo_platform_UPGRADE];
        return all.Single(t => t.name == name);
    }

    [Theory]
    [MemberData(nameof(Modules))]
    public void A_module_used_in_play_and_let_go_comes_back_field_for_field_as_a_new_one(string name)
    {
        var template = Named(name);
        var used = GameManager.TakeModule(Runtime, template, new Vector3(5, 0, 5), Quaternion.Identity);
        Play(used, world.Player);
        world.Host.RunSeconds(3);
        Pooled.Release(used);
        world.Host.RunFrames(1);

        var again = GameManager.TakeModule(Runtime, template, new Vector3(-5, 0, 5), Quaternion.Identity);
        var fresh = Runtime.Instantiate(template, new Vector3(-5, 0, 5), Quaternion.Identity);
        Assert.Same(used, again);
        // Line by line, so a failure names the part and the field.
        Assert.All(Describe(fresh).Zip(Describe(again)), pair => Assert.Equal(pair.First, pair.Second));
    }

    [Fact]
    public void A_tower_cycling_through_the_stock_and_starting_again_allocates_nothing()
    {
        var template = Named("Machingun_platform_UPGRADE");
        void Cycle()
        {
            var module = GameManager.TakeModule(Runtime, template, new Vector3(5, 0, 5), Quaternion.Identity);
            world.Host.RunFrames(1);
            Pooled.Release(module);
        }

        for (var i = 0; i < 3; i++) Cycle();
        var allocated = Allocations.Cheapest(() =>
        {
            for (var i = 0; i < 100; i++) Cycle();
        });
        // One built upgrade tower is some 17 KB: a stock that stopped working would show megabytes.
        Assert.InRange(allocated, 0, 4096);
    }

    [Fact]
    public void A_block_leaving_the_circle_gives_its_module_to_the_next_block_and_forgets_it()
    {
        var lost = FreeBlocks.Create(Runtime, ArenaBlocks.Empty, new Vector3(20, 0, 0), BlockType.Machingun, world.Match);
        world.Host.RunSeconds(1);
        var module = lost.spawnPlatform!;
        Assert.Same(module.GetComponent<TurretAI>(), lost.turret);
        lost.transform.position = new Vector3(world.Match.spawnRadius + 5, 0, 0);
        world.Host.RunFrames(1);
        Assert.False(lost.Exists());
        Assert.Null(lost.spawnPlatform);
        Assert.Null(lost.turret);

        var next = FreeBlocks.Create(Runtime, ArenaBlocks.Empty, new Vector3(-20, 0, 0), BlockType.Machingun, world.Match);
        Assert.Same(module, next.spawnPlatform);
        Assert.Same(next.transform, module.transform.parent);
        Assert.True(module.activeInHierarchy);
        world.Host.RunSeconds(1);
        Assert.Same(module.GetComponent<TurretAI>(), next.turret);
    }

    /// <summary>Switches on what the module does, aims and paints it, as a platform in a fight would.</summary>
    private static void Play(GameObject module, PlayerController owner)
    {
        owner.press = true;
        if (module.GetComponent<TurretAI>() is { } turret)
        {
            turret.SwitchOn();
            turret.currentTarget = owner.gameObject;
        }
        module.GetComponent<HeathGenerator>()?.Activ(owner);
        if (module.GetComponent<Turbo>() is { } turbo)
        {
            turbo.activ = true;
            turbo.player = owner;
        }
        foreach (var renderer in module.GetComponentsInChildren<MeshRenderer>())
            foreach (var material in renderer.materials) material.color = new Color(1, 0, 0);
        owner.currentHeath = 1;
    }

    /// <summary>Every part's pose and switch and every field of every component, depth first; references inside the module by name.</summary>
    private static List<string> Describe(GameObject module)
    {
        var lines = new List<string>();
        void Walk(Transform node)
        {
            lines.Add($"{node.gameObject.name} {node.localPosition} {node.localRotation} {node.localScale} {node.gameObject.activeSelf}");
            foreach (var c in node.gameObject.Components.Where(c => c is not Pooled))
                lines.Add($"  {c.GetType().Name} {Fields(c, module.transform)}");
            for (var i = 0; i < node.childCount; i++) Walk(node.GetChild(i));
        }
        Walk(module.transform);
        return lines;
    }

    private static string Fields(object obj, Transform root)
    {
        var parts = new List<string>();
        for (var type = obj.GetType(); type is not null && type != typeof(Component) && type != typeof(object); type = type.BaseType)
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                // An effect's play counter only counts up: the window compares it with the plays it has seen. Where a
                // renderer sits in the draw list differs for any two renderers.
                if (field.Name is not ("<playCount>k__BackingField" or "setSlot")) parts.Add($"{field.Name}={Value(field, field.GetValue(obj), root)}");
        return string.Join(" ", parts);
    }

    // A kept routine counts by whether it runs: a new component has none yet, a used one keeps its own, stopped.
    private static string Value(FieldInfo field, object? value, Transform root) =>
        field.FieldType == typeof(Routine) ? ((value as Routine)?.IsRunning == true ? "running" : "idle") : Value(value, root);

    private static string Value(object? value, Transform root) => value switch
    {
        null => "null",
        string or ValueType => value.ToString()!,
        Transform t => t.IsChildOf(root) ? t.gameObject.name : "outside",
        GameObject o => o.transform.IsChildOf(root) ? o.name : "outside",
        Component c => c.transform.IsChildOf(root) ? c.GetType().Name + "@" + c.name : "outside",
        Material m => $"{m.name}:{m.color}",
        Template t => t.name,
        // Its rest poses are read again at the next bind, which a rewound animator owes (bound=False).
        Animation a => a.GetType().Name,
        IEnumerable items => "[" + string.Join(",", items.Cast<object?>().Select(i => Value(i, root))) + "]",
        _ => value.GetType().Name,
    };
}
