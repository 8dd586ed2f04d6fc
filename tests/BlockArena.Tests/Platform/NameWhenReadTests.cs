/*
 * Checks that an object's name can be given as a function, run on the first read and then
 * remembered, until a set name or a new function replaces it.
 */
using BlockArena.Platform;

namespace BlockArena.Tests.Platform;

public sealed class NameWhenReadTests
{
    [Fact]
    public void A_name_made_when_read_is_made_once_on_the_first_read_and_a_set_name_replaces_it()
    {
        using var host = new HeadlessHost();
        var obj = host.Runtime.CreateObject("start");
        var made = 0;
        obj.NameWhenRead(o => { made++; return "at " + o.transform.position.X; });
        // Moved after the function was registered: reading "at 3" proves the name was not made
        // earlier.
        obj.transform.position = new System.Numerics.Vector3(3, 0, 0);
        Assert.Equal(0, made);
        Assert.Equal("at 3", obj.name);
        Assert.Equal("at 3", obj.name);
        Assert.Equal(1, made);

        obj.name = "set";
        Assert.Equal("set", obj.name);
        obj.NameWhenRead(_ => "again");
        Assert.Equal("again", obj.name);
        Assert.Equal(1, made);
    }
}
