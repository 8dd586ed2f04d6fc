using BlockArena.Hud;
using BlockArena.Platform;

namespace BlockArena.Match;

// Ranking of the off-screen indicators: only the three nearest are drawn.
public sealed partial class GameManager
{
    private const int ShownIndicators = 3;
    private static readonly Comparison<TargetIndicatorInCavas> byDistance = SortByDistanceToPlayer;
    private static readonly Predicate<TargetIndicatorInCavas> onScreen = static i => !i.view;

    private IEnumerator<Wait> RefreshIndicators()
    {
        while (!Win && !Lose)
        {
            yield return Wait.Seconds(0.5f);
            indicators.Clear();
            if (indicatorsCanvas.Exists()) indicatorsCanvas!.GetComponentsInChildren(indicators);
            indicators.RemoveAll(onScreen);
            indicators.Sort(byDistance);
            for (var i = 0; i < indicators.Count; i++) indicators[i].isOnTop = i < ShownIndicators;
            // Drawn farthest first, so where two meet at one edge spot the nearer one lies on top.
            for (var i = Math.Min(ShownIndicators, indicators.Count) - 1; i >= 0; i--) indicators[i].transform.SetAsLastSibling();
        }
    }

    public static int SortByDistanceToPlayer(TargetIndicatorInCavas a, TargetIndicatorInCavas b) =>
        a.distance < b.distance ? -1 : a.distance > b.distance ? 1 : 0;
}
