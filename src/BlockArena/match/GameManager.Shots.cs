using BlockArena.Platform;
using BlockArena.Weapons;

namespace BlockArena.Match;

// Spent shots and effects of the whole match, in one stock.
public sealed partial class GameManager
{
    private ObjectPool? shotPool;

    /// <summary>
    /// The stock every tower of the match fires from: a tower built by a pick-up takes shots that others
    /// have spent instead of making its own, so play creates shots only while more fly at once than ever.
    /// </summary>
    public ObjectPool ShotPool => shotPool ??= new ObjectPool(transform, DestroyTimer.RestartOn);
}
