using BlockArena.Platform;

namespace BlockArena.Tests.Platform;

/// <summary>An animator's parameters, set the first time mid-fight (a tower switched on, its first shot).</summary>
public sealed class AnimatorParameterTests
{
    [Fact]
    public void A_fresh_animator_takes_its_first_parameters_without_allocating()
    {
        using var host = new HeadlessHost();
        var animators = new List<Animator>();
        host.Build(rt =>
        {
            for (var i = 0; i < 100; i++) animators.Add(rt.CreateObject("tower").AddComponent<Animator>());
        });
        // Warm the calls on one, so only the others' first use is weighed.
        animators[0].SetBool("active", true);
        animators[0].SetTrigger("Fire");

        // Three groups of 33, each used for the first time.
        var next = 1;
        var allocated = Allocations.Cheapest(() =>
        {
            for (var end = next + 33; next < end; next++)
            {
                animators[next].SetBool("active", true);
                animators[next].SetTrigger("Fire");
            }
        });

        Assert.All(animators, a => Assert.True(a.GetBool("active") && a.ConsumeTrigger("Fire")));
        // A dictionary's or set's first entry builds its table, some 100 B each.
        Assert.InRange(allocated, 0, 1024);
    }
}
