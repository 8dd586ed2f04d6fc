/*
 * Goes through every BlockType value, builds a free block of each and collects its name and module
 * names, then checks that no two types share a name, module or colour. A newly added type is
 * covered without changing the test.
 */
using BlockArena.Blocks;
using BlockArena.Platform;
using BlockArena.Scenes;

namespace BlockArena.Tests.Blocks;

public sealed class BlockTypeTests
{
    [Fact]
    public void Every_block_type_has_its_own_name_modules_and_colours()
    {
        var types = Enum.GetValues<BlockType>();
        var paint = new ModulePalette();
        using var platform = new PlatformFixture();
        var names = new List<string>();
        var modules = new List<string>();

        foreach (var type in types)
        {
            names.Add(type.DisplayName());
            var block = platform.FreeBlock(type);
            Assert.True(block.spawnPlatform.Exists(), $"{type} has no small module");
            modules.Add(block.spawnPlatform.name);
            // The upgrade module is checked with no frame run in between, so the routine has to
            // create it before its first wait.
            block.StartRoutine(block.TypeActiv(mini: false, big: true));
            Assert.True(block.spawnPlatform_UPGRADE.Exists(), $"{type} has no upgrade module");
            modules.Add(block.spawnPlatform_UPGRADE.name);
        }

        Assert.All(names, n => Assert.False(string.IsNullOrWhiteSpace(n)));
        Assert.Distinct(names);
        // Small and upgrade modules share one list, so a type's two modules must differ from each
        // other as well.
        Assert.Distinct(modules);
        Assert.Distinct(types.Select(t => paint.Accent(t).color));
        Assert.Distinct(types.Select(t => paint.Glow(t).color));
    }
}
