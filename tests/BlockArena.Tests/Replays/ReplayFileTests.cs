/*
 * Round-trips a hand-made replay through the encoder and decoder, then damages the encoded bytes
 * near the start or the end and checks the reported problem. Both tests build on the same sample,
 * with or without a trailer. The damage helpers write at fixed offsets, so they must change
 * together with the file layout.
 */
using BlockArena.Platform;

namespace BlockArena.Tests.Replays;

/// <summary>The replay file on its own: every field comes back, and a malformed prefix is named, never thrown.</summary>
public sealed class ReplayFileTests
{
    /// <summary>
    /// Nearly every number differs from its neighbours, so two fields swapped in the format would
    /// show up. A null trailer makes the replay partial.
    /// </summary>
    private static Replay Sample(ReplayTrailer? trailer) => new(
        new ReplayHeader
        {
            gameVersion = "1.2.3",
            bootScene = "Menu",
            scene = "Arena",
            level = 12,
            valuesDigest = 0xFEEDFACECAFEBEEF,
            recordedAt = new DateTimeOffset(2026, 12, 24, 23, 59, 58, TimeSpan.Zero),
            settings = [new("levelCount", 12), new("vibro", 0)],
            overrides = [new("enemyCount", 3)],
            start = new RunStart
            {
                seed = 99,
                random = (1, 2, 3, 4),
                time = 0.5,
                realtime = 1.25,
                fixedTime = 0.48,
                fixedAccumulator = 0.02,
                frameCount = 30,
                timeScale = 0.5f,
                fixedDeltaTime = 0.02f,
                pointerWasHeld = true,
                canQuit = true,
            },
        },
        [1, 2, 3, 250],
        400,
        [new Checkpoint(60, 11), new Checkpoint(120, 22), new Checkpoint(400, 33)],
        trailer);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_field_reads_back_as_written(bool finished)
    {
        var written = Sample(finished ? new ReplayTrailer("WIN", 61.5, 4, 400, 77) : null);

        var read = ReplayFile.TryDecode(ReplayFile.Encode(written), out var problem);

        Assert.Equal("", problem);
        Assert.NotNull(read);
        // Record equality may compare collections by reference, so both are emptied here and their
        // contents compared item by item below.
        Assert.Equal(written.header with { settings = [], overrides = [] }, read.header with { settings = [], overrides = [] });
        Assert.Equal(written.header.settings, read.header.settings);
        Assert.Equal(written.header.overrides, read.header.overrides);
        Assert.Equal(written.tape, read.tape);
        Assert.Equal(written.frames, read.frames);
        Assert.Equal(written.checkpoints, read.checkpoints);
        Assert.Equal(written.trailer, read.trailer);
        Assert.Equal(!finished, read.partial);
    }

    /// <summary>
    /// The first text picks the damage in the test's switch, and the second must equal the whole
    /// problem text, not just part of it.
    /// </summary>
    public static TheoryData<string, string> Malformed => new()
    {
        { "shorter than the magic", "is not a replay file" },
        { "magic only", "is cut short" },
        { "prefix only", "is cut short" },
        { "negative length", "is cut short" },
        { "one byte too many", "has bytes after its end" },
        { "version 0", $"has replay format version 0, this build reads version {ReplayFile.FormatVersion}" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_prefix_is_named(string damage, string says)
    {
        var good = ReplayFile.Encode(Sample(null));
        // The magic takes the first 4 bytes, so 3 are too few to recognise and exactly 4 are
        // recognised but cut short. The extra byte at the end is the default case.
        var bytes = damage switch
        {
            "shorter than the magic" => good[..3],
            "magic only" => good[..4],
            "prefix only" => good[..18],
            "negative length" => WithLength(good, -1),
            "version 0" => WithVersion(good, 0),
            _ => [.. good, 0],
        };

        Assert.Null(ReplayFile.TryDecode(bytes, out var problem));
        Assert.Equal(says, problem);
    }

    /// <summary>
    /// The version is two bytes at offset 4, right after the magic. Working on a copy leaves the
    /// good file intact.
    /// </summary>
    private static byte[] WithVersion(byte[] file, ushort version)
    {
        var copy = file.ToArray();
        BitConverter.TryWriteBytes(copy.AsSpan(4), version);
        return copy;
    }

    /// <summary>
    /// The length is four bytes at offset 6, after the version. A length of -1 must be reported as
    /// a cut file and not reach a slice or an allocation that throws.
    /// </summary>
    private static byte[] WithLength(byte[] file, int length)
    {
        var copy = file.ToArray();
        BitConverter.TryWriteBytes(copy.AsSpan(6), length);
        return copy;
    }
}
