using BlockArena.Platform;

namespace BlockArena.Tests.Platform;

/// <summary>Keys set by a script, as the game reads them frame by frame: held, and went down this frame.</summary>
public sealed class ScriptedKeyTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>Runs a frame after <paramref name="script"/> and says what the game saw of "w": "held", "down", both or neither.</summary>
    private string Frame(params bool[] script)
    {
        foreach (var held in script) host.Input.SetKey("w", held);
        host.RunFrames(1);
        var input = host.Runtime.Input;
        return (input.GetKey("w"), input.GetKeyDown("w")) switch
        {
            (true, true) => "held down",
            (true, false) => "held",
            (false, true) => "down",
            _ => "",
        };
    }

    [Fact]
    public void A_key_goes_down_once_stays_held_while_set_again_and_lets_go_when_released()
    {
        Assert.Equal("held down", Frame(true));
        Assert.Equal("held", Frame(true));
        Assert.Equal("held", Frame());
        Assert.Equal("", Frame(false));
        Assert.Equal("", Frame(false));
        // Pressed and let go between two frames: seen going down, not held.
        Assert.Equal("down", Frame(true, false));
        Assert.Equal("", Frame());
        // Held again after letting go.
        Assert.Equal("held down", Frame(true));
        Assert.Equal("held", Frame());
    }
}
