/*
 * Checks the tower, health and speed modules that blocks carry, from their templates to their
 * behaviour on a platform. Most tests build a PlatformFixture, put blocks on its grid, merge them
 * or let time run, and then read the module through the block's own fields. The template test
 * needs no platform: it instantiates a module on a bare HeadlessHost and inspects its parts.
 * Several checks depend on simulated time, so the RunSeconds calls within a test add up and their
 * order matters.
 */
using BlockArena.Blocks;
using BlockArena.Combatants;
using BlockArena.Platform;
using BlockArena.Scenes;
using BlockArena.Weapons;

namespace BlockArena.Tests.Blocks;

public sealed class ModuleTests
{
    [Theory]
    [InlineData(BlockType.Machingun, 0.1f, 0.1f)]
    [InlineData(BlockType.Sniper, 0.1f, 0.2f)]
    [InlineData(BlockType.Rocket, 0.1f, 0.1f)]
    [InlineData(BlockType.Health, 0.2f, 0.2f)]
    [InlineData(BlockType.Speed, 0.2f, 0.2f)]
    public void Modules_sit_at_their_height_and_the_upgrade_covers_the_square_in_the_owner_colour(BlockType type, float small, float upgrade)
    {
        using var platform = new PlatformFixture();
        var block = platform.FreeBlock(type);
        // Heights and widths are compared to five decimals, because they come out of float
        // transforms.
        Assert.Equal(small, block.spawnPlatform!.transform.localPosition.Y, 5);
        Assert.All(PickUpTests.PlatformColours(block), c => Assert.Equal(PlatformFixture.EmptyColor, c));
        // Kept in a local because the merge clears block.spawnPlatform, while the old module is
        // still needed for the width comparison and the removal check.
        var smallModule = block.spawnPlatform!;

        platform.Grid.AddBlock(block);
        block.Merge();

        Assert.Equal(upgrade, block.spawnPlatform_UPGRADE!.transform.localPosition.Y, 5);
        // The block's renderers are the upgrade's own, read from the upgrade itself: the small module is on its way out.
        var upgraded = block.spawnPlatform_UPGRADE.GetComponentsInChildren<MeshRenderer>();
        // Compared as sets: the block must hold exactly the upgrade's renderers, in whatever
        // order. One left over from the small module would fail here.
        Assert.Equal(upgraded.ToHashSet(), block.meshRenderer.ToHashSet());
        var tiles = upgraded.SelectMany(r => r.materials).Where(m => m.name == Block.PlatformMaterialInstance).Select(m => m.color).ToList();
        // Assert.All passes on an empty list, so this makes sure there was a tile to check.
        Assert.NotEmpty(tiles);
        Assert.All(tiles, c => Assert.Equal(PlatformFixture.PlayerColor, c));
        // The block forgets the small module at once, as it does a module it gives back to stock.
        Assert.Null(block.spawnPlatform);
        // The upgrade covers a square of two by two cells, so its tile is twice as wide as the
        // small module's. This must be read before the next frame runs, after which the small
        // module no longer exists.
        Assert.Equal(2 * TileWidth(smallModule), TileWidth(block.spawnPlatform_UPGRADE), 5);
        Assert.Equal(type.DisplayName(), platform.Owner.infoBarSpawn!.UpgradeTowersTXT!.text);
        platform.Host.RunFrames(1);
        Assert.False(smallModule.Exists());
    }

    /// <summary>
    /// Uses the scale in the world, so scaling by the parents counts too. Single throws unless
    /// exactly one direct child is called "Tile".
    /// </summary>
    private static float TileWidth(GameObject module) => module.transform.Children.Single(c => c.gameObject.name == "Tile").lossyScale.X;

    [Fact]
    public void A_square_completed_by_the_new_block_is_upgraded_in_the_owner_colour_at_once()
    {
        using var platform = new PlatformFixture(enemy: true);
        // The main block's own type is used for the other three, so the third Add gives four alike
        // and completes the square without a call to Merge.
        var type = platform.MainBlock.blockType;
        platform.Add(type);
        platform.Add(type);
        var corner = platform.Add(type);

        Assert.Equal(2, corner.size);
        Assert.Same(platform.Owner, corner.player);
        Assert.Equal(Block.EnemyBlockTag, corner.gameObject.tag);
        Assert.All(PickUpTests.PlatformColours(corner), c => Assert.Equal(PlatformFixture.PlayerColor, c));
        // Opponents get the upgrade text as well.
        Assert.Equal(type.DisplayName(), platform.Owner.infoBarSpawn!.UpgradeTowersTXT!.text);
    }

    /// <summary>
    /// Each name serves twice: as the ModuleSet property to read by reflection, and as the name the
    /// built module must have.
    /// </summary>
    public static TheoryData<string> Templates => new()
    {
        "Machingun_platform", "Machingun_platform_UPGRADE", "Sniper_platform", "Sniper_platform_UPGRADE",
        "Rocket_platform", "Rocket_platform_UPGRADE", "HeathGenerator_platform", "HeathGenerator_platform_UPGRADE",
        "Turbo_platform", "Turbo_platform_UPGRADE",
    };

    [Theory]
    [MemberData(nameof(Templates))]
    public void Every_module_has_one_owner_coloured_tile_and_the_component_of_its_kind(string name)
    {
        using var host = new HeadlessHost();
        var modules = ModuleSet.Create(new ModulePalette());
        // Looked up by property name, so renaming a ModuleSet property breaks this test only when
        // it runs, not when it compiles.
        var template = (Template)typeof(ModuleSet).GetProperty(name)!.GetValue(modules)!;
        var module = host.Runtime.Instantiate(template, default, System.Numerics.Quaternion.Identity);
        Assert.Equal(name, module.name);

        var tiles = module.GetComponentsInChildren<MeshRenderer>().Where(r => r.materials.Any(m => m.name == Block.PlatformMaterialInstance));
        Assert.Single(tiles);
        if (name.StartsWith("HeathGenerator"))
        {
            var generator = module.GetComponent<HeathGenerator>()!;
            Assert.NotEmpty(generator.VFX);
            Assert.True(generator.timeRegeneration > 0 && generator.regenirationValue > 0);
            Assert.IsType<PulseAnimation>(module.GetComponent<Animator>()!.animation);
        }
        else if (name.StartsWith("Turbo"))
        {
            var turbo = module.GetComponent<Turbo>()!;
            Assert.Equal("Turn_root", turbo.Turn_root!.gameObject.name);
            Assert.NotEmpty(turbo.turboVFX);
            Assert.All(turbo.turboVFX, e => Assert.True(e.transform.IsChildOf(turbo.Turn_root)));
        }
        else
        {
            var turret = module.GetComponent<TurretAI>()!;
            Assert.True(turret.muzzleMain!.IsChildOf(turret.turreyHead!));
            // A second muzzle goes with the Dual type and no other: the two sides must be both
            // true or both false.
            Assert.Equal(turret.turretType == TurretType.Dual, turret.muzzleSub is not null);
            Assert.IsType<TowerAnimation>(turret.animator!.animation);
        }
    }

    [Fact]
    public void A_tower_registers_half_a_second_after_its_first_frame_and_rises_once_owned()
    {
        using var platform = new PlatformFixture();
        var owned = platform.MainBlock;
        var free = platform.FreeBlock(BlockType.Rocket);
        // 0.4 s is short of the half second and the next 0.2 s brings the total to 0.6 s, so the
        // two steps enclose the moment of registration.
        platform.Host.RunSeconds(0.4f);
        Assert.Null(free.turret);
        Assert.Null(owned.turret);

        platform.Host.RunSeconds(0.2f);
        // Registering alone does not switch a tower on: the free block's turret is known by now,
        // yet stays inactive.
        Assert.False(free.turret!.active);
        Assert.True(owned.turret!.active);
        Assert.True(owned.turret.animator!.GetBool(TurretAI.ActiveParameter));

        var head = owned.turret.turreyHead!;
        // Stored as a number before time runs on, because head.position changes as the tower
        // rises.
        var restHeight = head.position.Y;
        platform.Host.RunSeconds(1f);
        Assert.True(head.position.Y > restHeight, "the raised tower stayed down");
    }

    [Fact]
    public void Merging_boosters_adds_speed_and_hands_the_upgrade_over_and_generators_start_a_second_later()
    {
        using var platform = new PlatformFixture();
        var booster = platform.Add(BlockType.Speed);
        var generator = platform.Add(BlockType.Health);
        // Read after both blocks have joined, so the 8 checked below comes from the merges and not
        // from the joining.
        var speed = platform.Owner.moveSpeed;

        booster.Merge();
        generator.Merge();

        Assert.Equal(speed + 8, platform.Owner.moveSpeed);
        var turbo = booster.spawnPlatform_UPGRADE!.GetComponent<Turbo>()!;
        Assert.True(turbo.activ);
        Assert.Same(platform.Owner, turbo.player);
        Assert.True(generator.notConnetctTime);

        // The generator is still off at 0.9 s and on at 1.1 s. The last step reaches 2.1 s, when
        // notConnetctTime has been cleared as well.
        platform.Host.RunSeconds(0.9f);
        Assert.False(generator.heathGenerator!.active);
        platform.Host.RunSeconds(0.2f);
        Assert.True(generator.heathGenerator!.active);
        Assert.Same(generator.spawnPlatform_UPGRADE!.GetComponent<HeathGenerator>(), generator.heathGenerator);
        platform.Host.RunSeconds(1f);
        Assert.False(generator.notConnetctTime);
    }
}
