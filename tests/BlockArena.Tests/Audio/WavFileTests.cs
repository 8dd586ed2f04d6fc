/*
 * Encodes six samples, three stereo frames, and reads the bytes back little-endian at the fixed
 * offsets of a 44-byte header followed by 12 bytes of samples.
 */
using System.Buffers.Binary;
using System.Text;
using BlockArena.Platform;

namespace BlockArena.Tests.Audio;

public sealed class WavFileTests
{
    [Fact]
    public void A_take_encodes_as_a_plain_16_bit_pcm_stereo_wav_with_every_header_field_and_samples_clamped_to_full_scale()
    {
        var wav = WavFile.Encode([0.5f, -0.5f, 1.5f, -1.5f, 0f, 1f]);
        var s = wav.AsSpan();
        Assert.Equal(44 + 12, wav.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(wav, 0, 4));
        // The RIFF size leaves out the tag and the size field itself: 56 - 8 = 48.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(s[4..]));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(s[16..]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(s[20..]));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(s[22..]));
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(s[24..]));
        // Bytes per second: each frame is two channels of two bytes.
        Assert.Equal(44100 * 4, BinaryPrimitives.ReadInt32LittleEndian(s[28..]));
        Assert.Equal(4, BinaryPrimitives.ReadInt16LittleEndian(s[32..]));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(s[34..]));
        Assert.Equal("data", Encoding.ASCII.GetString(wav, 36, 4));
        Assert.Equal(12, BinaryPrimitives.ReadInt32LittleEndian(s[40..]));
        // Input beyond full scale lands on 32767 or -32767, so the negative limit mirrors the
        // positive one and -32768 is not reached.
        short[] expected = [16384, -16384, 32767, -32767, 0, 32767];
        for (var i = 0; i < expected.Length; i++) Assert.Equal(expected[i], BinaryPrimitives.ReadInt16LittleEndian(s[(44 + 2 * i)..]));
    }
}
