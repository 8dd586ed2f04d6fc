using System.Numerics;
using BlockArena.Combatants;
using BlockArena.Match;
using BlockArena.Platform;

namespace BlockArena.Scenes;

/// <summary>The arena: a calm sea, the safe circle, the player's platform, the camera and the HUD.</summary>
public static class ArenaScene
{
    public const string Name = "arena";

    /// <summary>
    /// Safe circle radius at the start; the zone shrinks it once ten or fewer are left. Wide enough
    /// that the last duel is usually fought out before the circle closes.
    /// </summary>
    public const float SpawnRadius = 36f;

    public static readonly Quaternion CameraAngle = Rotations.Euler(52, -45, 0);
    public const float CameraDistance = 15f;
    public const float CameraFollowingSpeed = 3f;
    public const float CameraFieldOfView = 35f;

    public static void Build(Runtime runtime)
    {
        var managerObj = runtime.CreateObject("GameManager");
        var match = managerObj.AddComponent<GameManager>();
        match.spawnRadius = SpawnRadius;
        match.minSpawnRadius = 20;
        match.playerColor = Palette.Player;
        match.empty = ArenaBlocks.Empty;
        ArenaSpawning.Apply(match);
        ArenaDifficulty.Apply(match);
        ArenaOpponents.Wire(runtime, match);
        ArenaStocks.Apply(match);

        BuildWorld(runtime, match);
        ArenaHud.Build(runtime, match);

        var centre = runtime.CreateObject("Center Collider");
        var keepOut = centre.AddComponent<SphereCollider>();
        keepOut.isTrigger = true;
        keepOut.radius = 3;
        match.centerCollider = centre;

        var camera = BuildCamera(runtime);
        var player = runtime.Instantiate(CombatantTemplates.Player, Vector3.Zero, Quaternion.Identity);
        camera.target = player.transform;
    }

    private static void BuildWorld(Runtime runtime, GameManager match)
    {
        BuildSeaAndSun(runtime);

        // The zone's scale is (r, r / 4, r): its circle has radius 1 at scale 1, so it spans the safe area,
        // and lies flat just above the sea whatever the radius, its white rim marking the edge.
        var zone = runtime.CreateObject("Zone Effect");
        zone.transform.position = new Vector3(0, -0.6f, 0);
        var disc = zone.CreateChild("Safe Water");
        var circle = disc.AddComponent<FlatCircle>();
        circle.radius = 1;
        circle.fill = Palette.SafeWater;
        circle.rim = Palette.SafeRim;
        match.ZoneEffect = zone.transform;
    }

    /// <summary>The light and the open sea, also under the scenarios' smaller scenes.</summary>
    internal static void BuildSeaAndSun(Runtime runtime)
    {
        var sun = runtime.CreateObject("Sun");
        sun.transform.rotation = Rotations.Euler(55, 30, 0);
        var light = sun.AddComponent<Light>();
        light.intensity = 1.05f;

        var sea = runtime.CreateObject("Sea", active: true);
        sea.transform.position = new Vector3(0, -0.8f, 0);
        sea.transform.localScale = new Vector3(400, 1, 400);
        sea.AddComponent<MeshRenderer>().Setup(MeshShape.Plane, new Material("sea_mat", Palette.Sea));
    }

    internal static CameraController BuildCamera(Runtime runtime)
    {
        var cam = runtime.CreateObject("Main Camera");
        cam.transform.rotation = CameraAngle;
        cam.transform.position = -cam.transform.forward * CameraDistance;
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = CameraFieldOfView;
        camera.backgroundColor = Palette.Sky;
        cam.AddComponent<SmoothedPose>();
        var follow = cam.AddComponent<CameraController>();
        follow.distance = CameraDistance;
        follow.followingSpeed = CameraFollowingSpeed;
        return follow;
    }
}
