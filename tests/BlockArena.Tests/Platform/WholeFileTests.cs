/*
 * Runs one path through a refused and an accepted overwrite in a temporary folder, reading back
 * the content and listing the folder after the writes to show what they left.
 */
using BlockArena.Platform;

namespace BlockArena.Tests.Platform;

/// <summary>Whole-file writes replace or refuse, and never leave their scratch file behind.</summary>
public sealed class WholeFileTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_write_replaces_the_file_and_a_new_only_write_on_a_taken_name_keeps_it()
    {
        var path = folder.File("match.replay");

        Assert.True(WholeFile.TryWriteNew(path, "first"u8));
        Assert.False(WholeFile.TryWriteNew(path, "second"u8));
        Assert.Equal("first", File.ReadAllText(path));
        // Listing the whole folder also catches leftovers from the refused write, under whatever
        // name.
        Assert.Equal(new[] { path }, Directory.GetFiles(folder.Path));

        WholeFile.Write(path, "third"u8);
        Assert.Equal("third", File.ReadAllText(path));

        Assert.Equal(new[] { path }, Directory.GetFiles(folder.Path));
    }
}
