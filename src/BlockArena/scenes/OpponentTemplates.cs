using BlockArena.Combatants;
using BlockArena.Hud;
using BlockArena.Platform;

namespace BlockArena.Scenes;

/// <summary>The opponents' platform and their wander marker; names, flags and colours come from the arena.</summary>
public static class OpponentTemplates
{
    /// <summary>A little under the player's 300 (6 units a second), before the difficulty's slowdown.</summary>
    public const float MoveSpeed = 280f;

    public const float TurnSpeed = 4f;

    /// <summary>
    /// Sensing radius, above the default 10: an opponent notices platforms of its own size and
    /// bigger ones a little sooner, so the mid-sized fight among themselves and keep clear of a
    /// grown player instead of all sitting in its towers' reach. It stays under the distance from
    /// any spawn point to the player's start, so nobody is drawn to the player in the first seconds.
    /// </summary>
    public const float Radar = 12f;

    /// <summary>Clear colours, none close to the player's blue nor to each other.</summary>
    public static readonly Color[] Colors =
    [
        Color.FromBytes(235, 55, 55),
        Color.FromBytes(255, 145, 25),
        Color.FromBytes(245, 210, 30),
        Color.FromBytes(60, 190, 75),
        Color.FromBytes(160, 80, 230),
        Color.FromBytes(245, 95, 180),
        Color.FromBytes(150, 95, 55),
        Color.FromBytes(150, 30, 65),
        Color.FromBytes(40, 40, 50),
    ];

    /// <summary>An invisible marker an opponent drives to while it wanders.</summary>
    public static readonly Template MovePoint = new("Move Point", _ => { });

    public static readonly Template Enemy = new("Enemy", root =>
    {
        root.tag = PlayerController.EnemyTag;
        var controller = CombatantTemplates.Combatant(root, InfoBarTemplates.Enemy, fitRing: true);
        controller.ENEMY = true;
        controller.moveSpeed = MoveSpeed;
        controller.turnSpeed = TurnSpeed;
        controller.radarRadius = Radar;
        controller.movePoint = MovePoint;
        root.AddComponent<AddTargetInticatorCanvas>().indicatorCanvas = IndicatorTemplates.Arrow;
    });
}
