/*
 * Places five blocks 10 to 18 units out, lets the match refresh its indicators for 1.6 seconds,
 * then checks which arrows are drawn and in what order they lie on the canvas.
 */
using System.Numerics;
using BlockArena.Tests.Hud;

namespace BlockArena.Tests.Match;

public sealed class IndicatorRankingTests
{
    [Fact]
    public void Refresh_after_refresh_the_three_nearest_are_drawn_the_nearest_on_top()
    {
        using var scene = new IndicatorScene();
        // Made out of distance order, so the drawing order can only come from the ranking.
        var byDistance = new[] { 10f, 14f, 18f, 12f, 16f }.Select(d => (d, arrow: scene.Block(new Vector3(d, 0, 0))))
            .OrderBy(p => p.d).Select(p => p.arrow).ToList();

        scene.Host.RunSeconds(1.6f);
        Assert.Equal([true, true, true, false, false], byDistance.Select(IndicatorScene.Drawn));
        var children = scene.Match.indicatorsCanvas!.transform.Children;
        // Later children lie on top, so the last three must run 14, 12, 10, with the nearest at
        // the very end.
        Assert.Equal([byDistance[2].transform, byDistance[1].transform, byDistance[0].transform], children.Skip(children.Count - 3));
    }
}
