/*
 * Checks the arrows that point at opponents and free blocks outside the camera's view: which are
 * drawn, their colour, label, turn and place at the screen's edge, and when they go.
 * IndicatorScene sets up the player, camera and canvas, and hands back the arrow of each block it
 * places. The tests then move targets, the player or the match state and run frames before they
 * look. Position and distance are read after a frame or two, while the choice of the nearest three
 * is given at least 0.6 seconds.
 */
using System.Numerics;
using BlockArena.Blocks;
using BlockArena.Combatants;
using BlockArena.Hud;
using BlockArena.Match;
using BlockArena.Platform;
using BlockArena.Scenes;

namespace BlockArena.Tests.Hud;

/// <summary>The player at the origin under a camera looking straight down, and free blocks placed by hand.</summary>
internal sealed class IndicatorScene : IDisposable
{
    private readonly HeldPlayerMatch world = new(100, after: (rt, match) =>
    {
        // Of and Listed look for arrows below this canvas, so it must be there before the first
        // block is placed.
        match.indicatorsCanvas = BlockArena.Scenes.Ui.Canvas(rt, "Indicators");
        var cam = rt.CreateObject("Main Camera");
        cam.transform.SetPositionAndRotation(new Vector3(0, 10, 0), Rotations.Euler(90, 0, 0));
        // From 10 units up, 35 degrees reach 10 × tan(17.5°), about 3.15 units, to either side of
        // the origin. A block at (1, 0, 1) is therefore in view, and one 10 or more units off
        // along an axis is not.
        cam.AddComponent<Camera>().fieldOfView = 35;
    });

    public HeadlessHost Host => world.Host;
    public GameManager Match => world.Match;
    public PlayerController Player => world.Player;

    /// <summary>
    /// Places a block and returns its arrow, not the block, which stays reachable as the arrow's
    /// Target. Each call also moves the scene on by two frames, in which the arrow is made and
    /// takes up its distance.
    /// </summary>
    public TargetIndicatorInCavas Block(Vector3 at)
    {
        var block = FreeBlocks.Create(Host.Runtime, ArenaBlocks.Empty, at, BlockType.Sniper, Match);
        Host.RunFrames(2);
        return Of(block.transform);
    }

    /// <summary>
    /// Single throws when a target has no arrow or more than one, so each lookup also checks that
    /// there is exactly one.
    /// </summary>
    public TargetIndicatorInCavas Of(Transform target) =>
        Match.indicatorsCanvas!.GetComponentsInChildren<TargetIndicatorInCavas>().Single(i => i.Target == target);

    /// <summary>Whether the arrow is still one of the match's indicators: a spent one goes back to the match's stock, hidden.</summary>
    public bool Listed(TargetIndicatorInCavas i) => i.Exists() && i.gameObject.activeInHierarchy && i.transform.IsChildOf(Match.indicatorsCanvas!.transform);

    /// <summary>
    /// False as soon as either the image or the label is off, so only a true result speaks for
    /// both.
    /// </summary>
    public static bool Drawn(TargetIndicatorInCavas i) => i.GetComponent<Image>()!.enabled && i.distanceTxt!.enabled;

    public void Dispose() => world.Dispose();
}

public sealed class TargetIndicatorTests
{
    [Fact]
    public void Only_the_three_nearest_off_screen_targets_within_35_units_are_drawn()
    {
        using var scene = new IndicatorScene();
        // ToList places the five blocks once; without it each later pass over the query would
        // place five more.
        var near = new[] { 10f, 12f, 14f, 16f, 18f }.Select(d => scene.Block(new Vector3(d, 0, 0))).ToList();
        // Five placements take only ten frames, too few for the ranking to have picked any arrow.
        Assert.All(near, i => Assert.False(IndicatorScene.Drawn(i)));

        scene.Host.RunSeconds(0.6f);
        Assert.Equal([true, true, true, false, false], near.Select(IndicatorScene.Drawn));
        // The flag is true for a target off screen, so the last two arrows are hidden by their
        // rank and not by their position.
        Assert.All(near, i => Assert.True(i.view));
        // One unit counts as ten metres, so 10 units read 100m.
        Assert.Equal("100m", near[0].distanceTxt!.text);
        Assert.Equal("180m", near[4].distanceTxt!.text);
    }

    [Fact]
    public void A_target_on_screen_takes_no_place_among_the_three_drawn()
    {
        using var scene = new IndicatorScene();
        // About 1.4 units from the player, this block would come first if targets in view were
        // ranked too.
        var onScreen = scene.Block(new Vector3(1, 0, 1));
        var off = new[] { 10f, 12f, 14f }.Select(d => scene.Block(new Vector3(d, 0, 0))).ToList();
        scene.Host.RunSeconds(0.6f);
        Assert.False(onScreen.view);
        Assert.False(onScreen.isOnTop);
        Assert.All(off, i => Assert.True(IndicatorScene.Drawn(i)));
    }

    [Fact]
    public void Opponents_and_free_blocks_get_arrows_of_their_own_colour_and_a_gone_target_takes_its_arrow_along()
    {
        using var scene = new IndicatorScene();
        var block = scene.Block(new Vector3(20, 0, 0));
        var opponent = scene.Host.Runtime.Instantiate<PlayerController>(OpponentTemplates.Enemy, new Vector3(-20, 0, 0), Quaternion.Identity);
        // The flag and the difficulty are in place before Setup runs, so it already works on an
        // opponent.
        opponent.ENEMY = true;
        opponent.difficulty = scene.Match.Normal;
        opponent.Setup();
        scene.Host.RunFrames(2);
        var arrow = scene.Of(opponent.transform);

        // If both colours were the same, the colour checks below could not tell the two kinds
        // apart.
        Assert.NotEqual(arrow.enemyColor, arrow.emptyColor);
        Assert.True(arrow.ENEMY);
        Assert.Equal(arrow.enemyColor, arrow.GetComponent<Image>()!.color);
        Assert.False(block.ENEMY);
        Assert.Equal(block.emptyColor, block.GetComponent<Image>()!.color);

        scene.Host.Runtime.Destroy(opponent.gameObject);
        scene.Host.RunFrames(2);
        Assert.False(scene.Listed(arrow));
        // The block's arrow stays, so only the arrow of the destroyed target went.
        Assert.True(scene.Listed(block));
    }

    [Fact]
    public void An_object_that_is_neither_a_combatant_nor_a_block_gets_no_arrow()
    {
        using var scene = new IndicatorScene();
        scene.Host.Build(rt =>
        {
            var rock = rt.CreateObject("Rock");
            rock.transform.position = new Vector3(20, 0, 0);
            // The rock carries the same component and arrow template as a real target, so the
            // empty canvas below is due to what the rock is and not to missing setup.
            rock.AddComponent<AddTargetInticatorCanvas>().indicatorCanvas = IndicatorTemplates.Arrow;
        });
        scene.Host.RunFrames(2);
        Assert.Empty(scene.Match.indicatorsCanvas!.GetComponentsInChildren<TargetIndicatorInCavas>());
    }

    [Fact]
    public void Without_the_player_an_arrow_keeps_its_last_distance_and_after_the_match_the_ranking_stops()
    {
        using var scene = new IndicatorScene();
        var i = scene.Block(new Vector3(20, 0, 0));
        Assert.Equal(200, i.distance, 3);
        scene.Host.Runtime.Destroy(scene.Player.gameObject);
        scene.Host.RunFrames(1);
        // Noted after a frame without the player, as the turn the arrow has to keep once its
        // target moves.
        var turn = i.transform.rotation;
        // Off to another side: an arrow still following the gone player would turn.
        i.Target!.position = new Vector3(0, 0, 25);
        scene.Host.RunFrames(2);
        Assert.Equal(200, i.distance, 3);
        Assert.True(Rotations.ApproximatelyEqual(turn, i.transform.rotation));

        scene.Match.Win = true;
        scene.Host.RunSeconds(0.6f);
        var late = scene.Block(new Vector3(-20, 0, 0));
        // Twice the time in which ranking marks arrows elsewhere in these tests, so an unmarked
        // arrow here means that ranking has ended, not that it is still due.
        scene.Host.RunSeconds(1.2f);
        Assert.True(late.view);
        Assert.False(late.isOnTop);
    }

    [Theory]
    [InlineData(35f)]
    [InlineData(36f)]
    public void A_target_35_units_away_or_more_is_never_drawn_even_ranked_first(float units)
    {
        using var scene = new IndicatorScene();
        var far = scene.Block(new Vector3(0, 0, -units));
        scene.Host.RunSeconds(1.2f);
        // As the only target it ranks first, so distance alone keeps it hidden; the limit is
        // strict, and exactly 35 units is already too far.
        Assert.True(far.isOnTop);
        Assert.False(IndicatorScene.Drawn(far));
    }

    [Fact]
    public void The_label_shows_whole_tenths_of_units_in_metres_and_the_arrow_turns_towards_the_target()
    {
        using var scene = new IndicatorScene();
        var ahead = scene.Block(new Vector3(0, 0, 12.34f));
        // 12.34 units make 123.4 metres, and the fraction is cut off.
        Assert.Equal("123m", ahead.distanceTxt!.text);
        Assert.True(Rotations.ApproximatelyEqual(Rotations.Euler(0, 0, 0), ahead.transform.rotation));
        var right = scene.Block(new Vector3(15, 0, 0));
        Assert.True(Rotations.ApproximatelyEqual(Rotations.Euler(0, 0, -90), right.transform.rotation));

        // The arrow's direction is seen from the player, wherever it stands.
        scene.Player.transform.position = new Vector3(15, 0, 12.34f);
        scene.Host.RunFrames(1);
        // Seen from (15, 0, 12.34), the first block lies 15 units to the left and the second 12.34
        // units behind, hence turns of 90 and 180 degrees.
        Assert.True(Turned(ahead, 90), "ahead of the origin is left of the player");
        Assert.True(Turned(right, 180), "right of the origin is behind the player");
    }

    /// <summary>
    /// Compares where each rotation carries the up vector, so 180 and -180 degrees count as the
    /// same turn.
    /// </summary>
    private static bool Turned(TargetIndicatorInCavas i, float degrees) =>
        Vector3.Distance(Vector3.Transform(Vector3.UnitY, i.transform.rotation), Vector3.Transform(Vector3.UnitY, Rotations.Euler(0, 0, degrees))) < 1e-3f;

    /// <summary>
    /// With padding 30 the right limit is 1280 + 30 = 1310, which still counts as on screen, while
    /// 1310.5 does not. With padding 50 the limits are 1330 and 770, so (1320, 765) is on screen,
    /// yet -40 is off because the left limit stays at -30. The arrow itself is kept the padding
    /// inside all four edges: 1280 - 50 = 1230 and 720 - 50 = 670.
    /// </summary>
    [Theory]
    // Screen 1280 × 720; off-screen beyond 30 px left and bottom (fixed) or padding px right and top.
    [InlineData(0f, 0f, 30f, false, 30f, 30f)]
    [InlineData(-30f, 100f, 30f, false, 30f, 100f)]
    [InlineData(-30.5f, 100f, 30f, true, 30f, 100f)]
    [InlineData(1310f, 719f, 30f, false, 1250f, 690f)]
    [InlineData(1310.5f, 100f, 30f, true, 1250f, 100f)]
    [InlineData(100f, -30f, 30f, false, 100f, 30f)]
    [InlineData(100f, 750f, 30f, false, 100f, 690f)]
    [InlineData(-40f, 760f, 50f, true, 50f, 670f)]
    [InlineData(1320f, 765f, 50f, false, 1230f, 670f)]
    public void The_edge_test_uses_30_px_left_and_bottom_and_padding_right_and_top(float x, float y, float padding, bool off, float ax, float ay)
    {
        using var scene = new IndicatorScene();
        var i = scene.Block(new Vector3(0, 0, 20));
        i.padding = padding;
        // Called directly and checked without running a frame, since a frame would place the arrow
        // by the block's real position again.
        i.KeepCameraInside(new Vector3(x, y, 0));
        Assert.Equal(off, i.view);
        Assert.Equal(new Vector3(ax, ay, 0), i.transform.position);
        Assert.Equal(new Vector2(ax, ay), i.thisObject!.anchoredPosition);
    }

    [Fact]
    public void A_target_behind_the_camera_is_pinned_to_the_far_edge()
    {
        using var scene = new IndicatorScene();
        var i = scene.Block(new Vector3(20, 0, 0));
        // Above the downward camera and nearly in line with it: mirrored, it would sit mid-screen.
        i.Target!.position = new Vector3(0.3f, 15, 0.2f);
        scene.Host.RunFrames(1);
        var at = i.transform.position;
        // 1250 and 690 are the right and top edges less 30 pixels; either will do, as the larger
        // coordinate decides which edge is taken.
        Assert.True(at.X == 1250 || at.Y == 690, $"arrow at {at}");
    }

    /// <summary>
    /// The largest coordinate becomes 1 and the other is kept, so (0.2, 0.9) gives (0.2, 1), and
    /// two equal ones both become 1. Where the greater magnitude is negative, as in (-0.4, 0.1),
    /// the point comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData(1.4f, 0.3f, 1f, 0.3f)]
    [InlineData(0.2f, 0.9f, 0.2f, 1f)]
    [InlineData(0.5f, 0.5f, 1f, 1f)]
    [InlineData(-0.4f, 0.1f, -0.4f, 0.1f)]
    // Equal magnitudes: the larger coordinate wins the tie.
    [InlineData(0.4f, -0.4f, 1f, -0.4f)]
    public void A_point_behind_the_camera_goes_to_the_edge_of_its_larger_coordinate(float x, float y, float ex, float ey)
    {
        Assert.Equal(new Vector3(ex, ey, 0), TargetIndicatorInCavas.Vector3FixEdge(new Vector3(x, y, 0)));
    }

    [Fact]
    public void A_picked_up_block_loses_its_indicator_and_gets_none_again()
    {
        using var scene = new IndicatorScene();
        var i = scene.Block(new Vector3(20, 0, 0));
        var target = i.Target!;
        // Hanging the block under the player's root is what counts as a pick-up here; its world
        // position stays, so distance plays no part.
        target.SetParent(scene.Player.root, keepWorldPose: true);
        scene.Host.RunFrames(2);
        Assert.False(scene.Listed(i));
        // The component that asks for an arrow is gone as well, so the block cannot get a new one.
        Assert.Null(target.gameObject.GetComponent<AddTargetInticatorCanvas>());
    }

    [Fact]
    public void Ranking_orders_by_distance()
    {
        using var scene = new IndicatorScene();
        var a = scene.Block(new Vector3(20, 0, 0));
        var b = scene.Block(new Vector3(-20, 0, 0));
        (a.distance, b.distance) = (1, 2);
        // Both blocks lie 20 units away, so only the distances written by hand decide; no frame
        // may run in between, as it would measure them anew.
        Assert.Equal((-1, 1, 0), (GameManager.SortByDistanceToPlayer(a, b), GameManager.SortByDistanceToPlayer(b, a), GameManager.SortByDistanceToPlayer(a, a)));
    }
}
