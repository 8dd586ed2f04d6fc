/*
 * Checks what happens when a platform's block picks up a free one: the owner's stats, the block's
 * tag, parent and colour, the info bar text and the module being switched on. Further tests cover
 * contacts that must change nothing, a block merged away by its own pick-up, and a contact made
 * while the picking block is still locked. Some go through the fixture's PickUp, others call
 * Block.PickUp themselves or just let the simulation find the contact. PlatformColours is shared
 * with ModuleTests.
 */
using BlockArena.Blocks;
using BlockArena.Combatants;
using BlockArena.Hud;
using BlockArena.Platform;
using BlockArena.Weapons;

namespace BlockArena.Tests.Blocks;

public sealed class PickUpTests
{
    /// <summary>
    /// A snapshot of the owner's numbers. As a record struct it compares by value, so one
    /// Assert.Equal covers all six, and "with" can state the expected changes.
    /// </summary>
    private readonly record struct Stats(float heath, float current, float moveSpeed, float turnSpeed, float radius, float radar)
    {
        public static Stats Of(PlayerController owner) =>
            new(owner.Heath, owner.currentHeath, owner.moveSpeed, owner.turnSpeed, owner.sphere!.radius, owner.radarRadius);
    }

    [Theory]
    [InlineData(BlockType.Machingun, -2f, "Machingun Tower")]
    [InlineData(BlockType.Sniper, -2f, "Sniper Tower")]
    [InlineData(BlockType.Rocket, -2f, "Rocket Tower")]
    [InlineData(BlockType.Health, 0f, "Health Boost")]
    [InlineData(BlockType.Speed, 3f, "Speed Boost")]
    public void A_pick_up_strengthens_the_owner_by_type_names_the_module_and_switches_it_on(BlockType type, float speedChange, string text)
    {
        using var platform = new PlatformFixture();
        var owner = platform.Owner;
        var free = platform.FreeBlock(type);
        // Held here because the bar is expected to be destroyed, which is checked on this
        // reference a frame after the pick-up.
        var freeBar = free.infoBarSpawn!;
        // Long enough for a tower to have registered its turret, which ModuleSwitchedOn reads.
        platform.Host.RunSeconds(2.1f);
        var before = Stats.Of(owner);

        platform.PickUp(free);

        // For a Machingun, for example, this means 20 more health and maximum health, 2 less
        // speed, slightly slower turning and 0.1 more on both radii. Only the speed change depends
        // on the type.
        Assert.Equal(before with
        {
            heath = before.heath + 20,
            current = before.current + 20,
            moveSpeed = before.moveSpeed + speedChange,
            turnSpeed = before.turnSpeed - 0.02f,
            radius = before.radius + 0.1f,
            radar = before.radar + 0.1f,
        }, Stats.Of(owner));
        Assert.Equal(text, owner.infoBarSpawn!.PickUpTowersTXT!.text);
        Assert.True(free.isConnected);
        Assert.Same(owner, free.player);
        Assert.Equal(Block.PlayerBlockTag, free.gameObject.tag);
        Assert.False(free.Enemy);
        Assert.Equal((InfoState.Health, owner.currentHeath), (owner.infoBarSpawn.state, owner.infoBarSpawn.heathValue));
        Assert.Contains(free, owner.conntectedBlocks);
        Assert.Same(platform.Grid.transform, free.transform.parent);
        Assert.All(PlatformColours(free), c => Assert.Equal(PlatformFixture.PlayerColor, c));
        Assert.True(ModuleSwitchedOn(free, owner));
        platform.Host.RunFrames(1);
        Assert.False(freeBar.Exists());
    }

    /// <summary>
    /// What counts as switched on differs by kind: a generator has its own flag, a booster must
    /// also know its owner, and a tower must have its animator raised along with its flag.
    /// </summary>
    private static bool ModuleSwitchedOn(Block block, PlayerController owner) => block.blockType switch
    {
        BlockType.Health => block.heathGenerator!.active,
        BlockType.Speed => block.spawnPlatform!.GetComponent<Turbo>() is { activ: true } turbo && turbo.player == owner,
        _ => block.turret!.active && block.turret.animator!.GetBool(TurretAI.ActiveParameter),
    };

    /// <summary>
    /// Picks out only the materials that carry the owner's colour; a module's other materials keep
    /// theirs and would fail the comparison.
    /// </summary>
    internal static IEnumerable<Color> PlatformColours(Block block) =>
        block.meshRenderer.SelectMany(r => r.materials).Where(m => m.name == Block.PlatformMaterialInstance).Select(m => m.color);

    [Fact]
    public void An_opponent_pick_up_tags_the_block_as_an_enemy_block_and_shows_no_text()
    {
        using var platform = new PlatformFixture(enemy: true);
        var free = platform.FreeBlock(BlockType.Sniper);
        platform.PickUp(free);

        Assert.Equal(Block.EnemyBlockTag, free.gameObject.tag);
        Assert.Equal(Block.EnemyBlockTag, platform.MainBlock.gameObject.tag);
        Assert.True(free.Enemy);
        Assert.Equal("", platform.Owner.infoBarSpawn!.PickUpTowersTXT!.text);
        Assert.Equal(InfoState.Name, platform.Owner.infoBarSpawn.state);
        Assert.Contains(free, platform.Owner.conntectedBlocks);
    }

    /// <summary>
    /// Each text is both the name of the case and the key to its set-up in the switch below. The
    /// first has no branch there, because its set-up is the waiting time left out.
    /// </summary>
    public static TheoryData<string> IgnoredContacts => new()
    {
        "picking block built less than 2 s ago",
        "picking block is free",
        "entering block belongs to the same platform",
        "entering object has no block",
        "entering block is connected to another platform",
    };

    [Theory]
    [MemberData(nameof(IgnoredContacts))]
    public void Contacts_that_are_not_a_free_block_touching_a_ready_platform_change_nothing(string contact)
    {
        using var platform = new PlatformFixture();
        var runtime = platform.Host.Runtime;
        if (contact != "picking block built less than 2 s ago") platform.Host.RunSeconds(2.1f);
        var picker = platform.MainBlock;
        // The default is a contact that would be accepted; each case then spoils one condition.
        Collider entering = platform.FreeBlock(BlockType.Rocket).GetComponent<Collider>()!;
        switch (contact)
        {
            case "picking block is free":
                // Lying under the grid, so only its own state can turn the contact away.
                picker = platform.FreeBlock(BlockType.Sniper);
                picker.transform.SetParent(platform.Grid.transform);
                platform.Host.RunSeconds(2.1f);
                break;
            case "entering block belongs to the same platform":
                entering = platform.Add(BlockType.Sniper).GetComponent<Collider>()!;
                break;
            case "entering object has no block":
                // A collider whose object has no Block component.
                entering = runtime.CreateObject("rock").AddComponent<BoxCollider>();
                break;
            case "entering block is connected to another platform":
                entering.GetComponent<Block>()!.isConnected = true;
                break;
        }
        // Counted after the set-up, because Add in one of the cases enlarges the grid itself.
        var cells = platform.ColumnLengths().Sum();
        var before = Stats.Of(platform.Owner);
        var owned = platform.Owner.conntectedBlocks.Count;

        picker.PickUp(entering);

        Assert.Equal(cells, platform.ColumnLengths().Sum());
        Assert.Equal(before, Stats.Of(platform.Owner));
        Assert.Equal(owned, platform.Owner.conntectedBlocks.Count);
    }

    [Fact]
    public void A_block_merged_away_by_its_own_pick_up_stays_out_of_the_owner_list()
    {
        using var platform = new PlatformFixture();
        var sniper = platform.FreeBlock(BlockType.Sniper);
        // The order matters: the sniper joins first and takes a cell the square needs, so the last
        // Machingun has to trade places with it to complete the square.
        var blocks = new[] { sniper, platform.FreeBlock(BlockType.Machingun), platform.FreeBlock(BlockType.Machingun), platform.FreeBlock(BlockType.Machingun) };
        foreach (var block in blocks) platform.PickUp(block);

        // The last one traded places with the sniper and was merged into the square's corner.
        var last = blocks[3];
        Assert.False(platform.Grid.HoldsItsCell(last));
        Assert.DoesNotContain(last, platform.Owner.conntectedBlocks);
        // Two of the three Machinguns went into the square, leaving its corner and the sniper.
        // Sorting by x makes the order of the list irrelevant: the corner lies left of the sniper.
        Assert.Equal(new[] { blocks[2], sniper }, platform.Owner.conntectedBlocks.OrderBy(b => b.x));
    }

    /// <summary>
    /// At 0 the centres are 1 apart and boxes 1.1 wide overlap. At 0.25 they are 1.25 apart, beyond
    /// 1.1 but within the sphere's reach of 0.83 + 0.55 = 1.38, so finding the block by the sphere
    /// is not enough.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    // Within the sphere the lock's end searches, yet clear of the block's box (boxes 1.1 wide, the sphere 0.83 round).
    [InlineData(0.25f, false)]
    [InlineData(5f, false)]
    public void A_free_block_that_touched_during_the_pick_up_lock_is_taken_when_the_lock_ends_if_still_touching(float movedAway, bool taken)
    {
        using var platform = new PlatformFixture();
        var main = platform.MainBlock;
        var free = platform.FreeBlock(BlockType.Sniper);
        free.transform.position = main.transform.position + new System.Numerics.Vector3(1f, 0, 0);
        // Halfway through the lock: the blocks touch, but nothing may be taken yet.
        platform.Host.RunSeconds(1f);
        Assert.False(free.isConnected);
        free.transform.position += new System.Numerics.Vector3(movedAway, 0, 0);

        // Brings the total to 2.2 s, past the end of the lock. No PickUp is called here, so the
        // block must be found without a new contact from the test.
        platform.Host.RunSeconds(1.2f);

        Assert.Equal(taken, free.isConnected);
        Assert.Equal(taken, platform.Owner.conntectedBlocks.Contains(free));
    }
}
