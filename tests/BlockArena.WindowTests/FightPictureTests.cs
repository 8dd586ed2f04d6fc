/*
 * Sets three armed enemies around the player in the arena and steps the game until shots and a
 * blast are live together, then takes one picture. The game runs inside fixture.Run, which returns
 * the screenshot with the live counts. The assertions check those counts first, then the fiery
 * pixels.
 */
using System.Numerics;
using BlockArena.Blocks;
using BlockArena.Match;
using BlockArena.Platform;
using BlockArena.Scenes;
using BlockArena.Weapons;

namespace BlockArena.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class FightPictureTests(WindowFixture fixture)
{
    private static bool Fire((byte r, byte g, byte b) p) => p.r > 220 && p.g is > 110 and < 235 && p.b < 150;

    [WindowFact]
    public void A_fight_shows_shots_in_flight_and_explosions()
    {
        var (shot, flying, booms) = fixture.Run(window =>
        {
            using var rt = new Runtime(new RuntimeOptions { seed = 4, scenes = GameScenes.Registry() });
            rt.Scenes.Load(ArenaScene.Name);
            for (var i = 0; i < 40; i++) window.Frame(rt, 1 / 60f);
            var player = GameManager.instance!.player!;
            foreach (var free in GameManager.instance.emptyes) rt.Destroy(free.gameObject);
            var here = player.transform.position;
            Fighters.Create(rt, enemy: true, here + new Vector3(5, 0, 2), BlockType.Rocket, "Rocketeer");
            Fighters.Create(rt, enemy: true, here + new Vector3(2, 0, -5), BlockType.Machingun, "Gunner");
            Fighters.Create(rt, enemy: true, here + new Vector3(-5, 0, 3), BlockType.Sniper, "Sniper");

            // Counts active objects only, so a projectile that is switched off does not pass for a
            // shot in flight.
            int Active<T>() where T : class => rt.Objects.Count(o => o.activeInHierarchy && o.GetComponent<T>() is not null);
            bool Booming() => rt.Objects.Any(o => o.activeInHierarchy && o.name.Contains("blast"));
            // Stops after 600 frames, ten seconds of game time, and leaves the assertions to
            // report what was missing.
            for (var i = 0; i < 600 && !(Active<Projectile>() >= 2 && Booming()); i++) window.Frame(rt, 1 / 60f);
            var s = window.Frame(rt, 1 / 60f, capture: true, WindowFixture.PicturePath("fight"))!;
            // Counted after the capture, which steps the game once more, so the numbers belong to
            // the pictured moment.
            return (s, Active<Projectile>(), Booming());
        });

        Assert.True(flying >= 2, $"{flying} shots in flight");
        Assert.True(booms, "an explosion going off");
        var (_, fire) = shot.Centroid(Fire);
        Assert.True(fire > 40, $"{fire} fiery pixels of tracers, flashes and blasts");
    }
}
