/*
 * Checks two calls at their limits. Instantiate for a component type must throw an error that
 * names both the template and the type, and Quit must set quitRequested just when the lifetime was
 * made with canQuit.
 */
using System.Numerics;
using BlockArena.Platform;

namespace BlockArena.Tests.Platform;

/// <summary>Scene calls in the corners callers reach: a template without the asked component, quitting where no quit exists.</summary>
public sealed class SceneCallEdgeTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Asking_a_template_for_a_component_its_root_lacks_names_the_template()
    {
        // The empty build action leaves a bare root, so a request for a Probe cannot be met.
        var plain = new Template("plain marker", _ => { });

        var error = Assert.Throws<InvalidOperationException>(() => host.Runtime.Instantiate<Probe>(plain, Vector3.Zero, Quaternion.Identity));

        Assert.Contains("'plain marker'", error.Message);
        Assert.Contains(nameof(Probe), error.Message);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Quitting_is_asked_only_where_the_run_may_end_the_process(bool canQuit)
    {
        var lifetime = new AppLifetime(canQuit);

        lifetime.Quit();

        Assert.Equal(canQuit, lifetime.quitRequested);
    }
}
