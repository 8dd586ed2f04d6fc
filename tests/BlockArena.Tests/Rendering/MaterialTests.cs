/*
 * Checks colour conversion and blending, the fallback light, and how renderers own their
 * materials. The renderer tests build objects in a fresh Runtime, change or omit materials, then
 * call AsBuilt. The last one also runs the render groups' update, which has to come before a
 * renderer's group can be looked up.
 */
using BlockArena.Platform;

namespace BlockArena.Tests.Rendering;

/// <summary>Colours as picked and blended, and each renderer's own material copies.</summary>
public sealed class MaterialTests
{
    /// <summary>
    /// Compares the channel that is furthest off, so an error in one, alpha included, cannot be
    /// averaged away.
    /// </summary>
    private static void Near(Color expected, Color actual)
    {
        var off = MathF.Max(MathF.Max(MathF.Abs(expected.r - actual.r), MathF.Abs(expected.g - actual.g)),
            MathF.Max(MathF.Abs(expected.b - actual.b), MathF.Abs(expected.a - actual.a)));
        Assert.True(off < 1e-5f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void Byte_channels_map_0_to_255_onto_0_to_1_and_blends_run_from_one_colour_to_the_other()
    {
        // 51 / 255 is 0.2. The three-argument call below must come out opaque.
        Near(new Color(1, 0.2f, 0, 128 / 255f), Color.FromBytes(255, 51, 0, 128));
        Near(new Color(0, 0, 0.6f, 1), Color.FromBytes(0, 0, 153));

        var from = new Color(0.2f, 0.4f, 1, 1);
        var to = new Color(1, 0, 0.5f, 0.2f);
        Near(from, Color.Lerp(from, to, 0));
        Near(to, Color.Lerp(from, to, 1));
        // Every channel moves by a quarter of its own difference, up or down: red 0.2 + 0.25 * 0.8
        // = 0.4, alpha 1 - 0.25 * 0.8 = 0.8.
        Near(new Color(0.4f, 0.3f, 0.875f, 0.8f), Color.Lerp(from, to, 0.25f));
    }

    [Fact]
    public void The_fallback_light_shines_down_onto_the_scene()
    {
        Assert.True(LightSettings.Fallback.direction.Y < 0, $"{LightSettings.Fallback.direction}");
    }

    [Fact]
    public void Each_renderer_recolours_its_own_copies_and_goes_back_to_the_sources_when_taken_back_as_built()
    {
        using var rt = new Runtime();
        var paint = new Material("paint", Color.FromBytes(40, 120, 200));
        var trim = new Material("trim", Color.White);
        var block = rt.CreateObject("block").AddComponent<MeshRenderer>().Setup(MeshShape.Cube, paint, trim);
        var neighbour = rt.CreateObject("neighbour").AddComponent<MeshRenderer>().Setup(MeshShape.Cube, paint);

        Assert.Same(block.materials[0], block.material);
        Assert.Equal("paint" + Material.InstanceSuffix, block.material!.name);
        block.materials[0].color = new Color(1, 0, 0);
        block.materials[1].color = new Color(0, 1, 0);
        // The neighbour was set up from the same paint, so a shared material would show the red
        // here, and the trim source would have turned green.
        Assert.Equal(paint.color, neighbour.material!.color);
        Assert.Equal(Color.White, trim.color);

        block.AsBuilt();
        Assert.Equal(new[] { paint.color, trim.color }, block.materials.Select(m => m.color));
    }

    [Fact]
    public void A_renderer_given_no_material_has_none_and_is_drawn_on_its_own()
    {
        using var rt = new Runtime();
        var bare = rt.CreateObject("bare").AddComponent<MeshRenderer>();
        Assert.Null(bare.material);
        // Resetting must also work with no sources to go back to.
        bare.AsBuilt();

        rt.Rendering.Groups.Update(rt.Rendering.Meshes);
        var group = rt.Rendering.Groups.GroupOf(bare)!;
        Assert.Contains(bare, group.Loose);
        Assert.Empty(group.Baked);
    }
}
