/*
 * Checks that a tower outside a match reuses its spent flashes, shots and explosions. The
 * constructor gives the tower templates that raise a counter when their build action runs; an
 * object handed out again from stock does not run it, so a count that stays at 1 proves reuse.
 * Each test fires through FireOne, ends the shot with Explosion or a direct release, and lets game
 * time pass so that the effects return to stock through their own timers.
 */
using System.Numerics;
using BlockArena.Blocks;
using BlockArena.Combatants;
using BlockArena.Platform;
using BlockArena.Weapons;

namespace BlockArena.Tests.Weapons;

/// <summary>
/// A player tower outside any match firing made-to-measure flashes, shots and explosions, each
/// counted as it is made, so reuse of what a fight has spent shows in the counts.
/// </summary>
public sealed class ShotStockTests : IDisposable
{
    /// <summary>
    /// The longer of the two effect lives, so waiting for FlashLife plus a margin leaves both the
    /// flash and the explosion back in stock.
    /// </summary>
    private const float FlashLife = 0.5f;
    private const float BoomLife = 0.3f;

    private readonly HeadlessHost host = new();
    private PlayerController owner = null!;
    private PlayerController target = null!;
    private readonly TurretAI tower;
    private int flashesMade, shotsMade, boomsMade;

    public ShotStockTests()
    {
        host.Build(rt =>
        {
            owner = Fighters.Create(rt, enemy: false, Vector3.Zero, BlockType.Machingun);
            target = Fighters.Create(rt, enemy: true, new Vector3(5, 0, 0));
        });
        // The owner moves itself while setting up in this first frame, so it is put back at the
        // origin before its tower is fetched.
        host.RunFrames(1);
        owner.transform.position = Vector3.Zero;
        tower = Fighters.Tower(host, owner);
        // Shots come from the tests' own calls only.
        tower.StopAllRoutines();
        tower.active = false;
        tower.turretType = TurretType.Single;
        tower.muzzleEff = Effect("Flash", FlashLife, () => flashesMade++);
        var boom = Effect("Boom", BoomLife, () => boomsMade++);
        tower.bullet = new Template("Shot", root =>
        {
            shotsMade++;
            root.AddComponent<SphereCollider>().isTrigger = true;
            var shot = root.AddComponent<Projectile>();
            // A shot that stands still and lives 10 s reaches nothing and does not expire during
            // these tests. It ends only when a test ends it.
            shot.speed = 0;
            shot.boomTimer = 10;
            shot.explosion = boom;
        });
        tower.currentTarget = target.gameObject;
    }

    public void Dispose() => host.Dispose();

    /// <summary>An effect that ends itself, with an emitter on its root and one on a child.</summary>
    private static Template Effect(string name, float life, Action made) => new(name, root =>
    {
        made();
        root.AddComponent<DestroyTimer>().time = life;
        root.AddComponent<ParticleEffect>().playOnAwake = true;
        root.CreateChild("Sparks").AddComponent<ParticleEffect>().playOnAwake = true;
    });

    private Projectile FireOne()
    {
        tower.Shoot(target.gameObject);
        // Single makes this a check as well: it throws unless exactly one live, unspent shot of
        // this owner exists. A test must therefore end one shot before it calls this again.
        return host.Runtime.Objects.Select(o => o.GetComponent<Projectile>())
            .Single(p => p is not null && p.controller == owner && p.gameObject.activeInHierarchy && !p.Spent)!;
    }

    private GameObject Live(string name) => host.Runtime.Objects.Single(o => o.name.StartsWith(name) && o.activeInHierarchy);

    [Fact]
    public void A_reused_flash_or_explosion_lives_its_full_time_again_and_replays_its_emitters()
    {
        FireOne().Explosion();
        host.RunSeconds(FlashLife + 0.1f);
        FireOne().Explosion();
        Assert.Equal((1, 1, 1), (flashesMade, shotsMade, boomsMade));

        foreach (var (name, life) in new[] { ("Flash", FlashLife), ("Boom", BoomLife) })
        {
            var effect = Live(name);
            // The count of 2 is one play when the effect was built and one when it was reused. The
            // child's emitter is checked too, so restarting only the root would fail.
            Assert.All(effect.GetComponentsInChildren<ParticleEffect>(), e => Assert.Equal(2, e.playCount));
        }
        // After 0.2 s both effects must still be live, the explosion having 0.1 s left. The next
        // wait brings the total to 0.7 s, past both lives.
        host.RunSeconds(BoomLife - 0.1f);
        Assert.True(Live("Flash").activeInHierarchy && Live("Boom").activeInHierarchy, "a reused effect ended before its time");
        host.RunSeconds(FlashLife);
        Assert.DoesNotContain(host.Runtime.Objects, o => (o.name.StartsWith("Flash") || o.name.StartsWith("Boom")) && o.activeInHierarchy);
    }

    [Fact]
    public void A_stocked_fight_makes_nothing_new()
    {
        for (var round = 0; round < 4; round++)
        {
            FireOne().Explosion();
            host.RunSeconds(FlashLife + 0.1f);
        }
        Assert.Equal((1, 1, 1), (flashesMade, shotsMade, boomsMade));
    }

    [Fact]
    public void What_is_in_stock_goes_with_its_tower()
    {
        FireOne().Explosion();
        host.RunSeconds(FlashLife + 0.1f);
        var spent = host.Runtime.Objects.Where(o => o.name.StartsWith("Flash") || o.name.StartsWith("Shot") || o.name.StartsWith("Boom")).ToList();
        Assert.Equal(3, spent.Count);
        Assert.All(spent, o => Assert.False(o.activeInHierarchy));

        // The tower is part of its owner and goes with it, and the stocked objects must follow by
        // the end of the next frame.
        host.Runtime.Destroy(owner.gameObject);
        host.RunFrames(1);
        Assert.All(spent, o => Assert.False(o.Exists(), o.name + " outlived its tower"));
    }

    [Fact]
    public void An_object_ended_twice_is_in_stock_once()
    {
        var shot = FireOne();
        Pooled.Release(shot.gameObject);
        Pooled.Release(shot.gameObject);
        var first = FireOne();
        // FireOne cannot be used here, because two live shots would make its Single throw. Had the
        // double release stocked the shot twice, this call would hand out the same object again
        // and only one live shot would be found below.
        tower.Shoot(target.gameObject);
        var both = host.Runtime.Objects.Select(o => o.GetComponent<Projectile>()).Where(p => p is not null && p.controller == owner && p.gameObject.activeInHierarchy).ToList();
        Assert.Equal(2, both.Distinct().Count());
        Assert.Contains(first, both);
    }
}
