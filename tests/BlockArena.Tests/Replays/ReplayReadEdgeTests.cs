using BlockArena.Platform;

namespace BlockArena.Tests.Replays;

/// <summary>A tape used for a second recording, and a replay path that names no readable file.</summary>
public sealed class ReplayReadEdgeTests
{
    private static InputFrame Moved(short x) => new()
    {
        frameTime = 1f / 60f, steerX = 40, pointerX = x, pointerY = 7, pointerHeld = true, keysHeld = 3,
        screenWidth = 1280, screenHeight = 720, shown = true,
    };

    [Fact]
    public void A_reset_tape_records_its_next_match_from_nothing()
    {
        var tape = new InputTape();
        tape.Append(Moved(100));
        tape.Append(Moved(120));
        tape.FrameEnded();

        tape.Reset();
        Assert.Equal(0, tape.FrameCount);
        Assert.Equal(0, tape.EndedFrameCount);
        Assert.True(tape.EndedBytes.IsEmpty);
        // The first frame of the new recording equals the last of the old one: it must still be written out whole.
        tape.Append(Moved(120));

        var reader = new InputTape.Reader(tape.Bytes.ToArray(), tape.FrameCount);
        Assert.True(reader.Next(out var read));
        Assert.Equal(Moved(120), read);
        Assert.False(reader.Next(out _));
    }

    [Fact]
    public void A_path_that_cannot_be_read_gives_a_reason_and_no_replay()
    {
        var folder = Directory.CreateTempSubdirectory("blockarena-replay-").FullName;
        try
        {
            Assert.Null(ReplayFile.TryRead(folder, out var problem));
            Assert.StartsWith("cannot be read (", problem);
        }
        finally
        {
            Directory.Delete(folder);
        }
    }
}
