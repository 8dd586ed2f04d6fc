/*
 * Runs the listen command in process on the arena scene and reads back the WAV file it leaves in a
 * temporary folder. Listen checks the exit code, the message and that no .tmp file stays behind,
 * then hands over the bytes, whose header fields, loudness and repeatability the test checks.
 */
using System.Buffers.Binary;

namespace BlockArena.Tests.Audio;

/// <summary>The listen command end to end: a WAV file a player's tools read, the same for the same seed.</summary>
public sealed class ListenTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("blockarena-listen-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private byte[] Listen(string name, ulong seed)
    {
        var path = Path.Combine(folder, name);
        var output = new StringWriter();
        var code = Desktop.CommandLine.Run(["listen", "--scene", "arena", "--seconds", "3", "--seed", seed.ToString(), "--out", path], output, new StringWriter());
        Assert.Equal(0, code);
        Assert.Equal($"wrote {path}\n", output.ToString());
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
        return File.ReadAllBytes(path);
    }

    [Fact]
    public void It_writes_a_16_bit_stereo_wav_at_44100_hz_that_replays_exactly_for_a_seed()
    {
        var wav = Listen("a.wav", 1);
        var span = wav.AsSpan();
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(wav, 8, 4));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(span[22..]));
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(span[24..]));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(span[34..]));
        var data = BinaryPrimitives.ReadInt32LittleEndian(span[40..]);
        // The header takes 44 bytes. Three seconds at 4 bytes per stereo pair make 529200 bytes of
        // data, so the file has 529244 and the RIFF size, which leaves out its first 8 bytes, is
        // 529236.
        Assert.Equal(wav.Length - 44, data);
        Assert.Equal(3 * 44100 * 4, data);
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(span[4..]));
        // The arena's music and the first pick-ups are heard.
        var loudest = 0;
        // Widened to int first, because Math.Abs on the short -32768 throws.
        for (var i = 44; i < wav.Length; i += 2) loudest = Math.Max(loudest, Math.Abs((int)BinaryPrimitives.ReadInt16LittleEndian(span[i..])));
        Assert.InRange(loudest, 1000, 32000);

        Assert.Equal(wav, Listen("b.wav", 1));
        // A different seed must change the sound, or the equality above would prove nothing about
        // the seed.
        Assert.NotEqual(wav, Listen("c.wav", 2));
    }
}
