/*
 * Builds the whole WAV in memory, a 44-byte header followed by the samples, then hands the
 * finished array to WholeFile in one call.
 */
using System.Buffers.Binary;

namespace BlockArena.Platform;

/// <summary>Writes interleaved stereo samples as a 16-bit PCM WAV at <see cref="Synth.Rate"/>.</summary>
public static class WavFile
{
    public const int Rate = Synth.Rate;

    /// <summary>Writes the WAV whole or not at all (see <see cref="WholeFile"/>).</summary>
    public static void Write(string path, ReadOnlySpan<float> stereo) => WholeFile.Write(path, Encode(stereo));

    internal static byte[] Encode(ReadOnlySpan<float> stereo)
    {
        const int channels = 2, bytesPerSample = 2, header = 44;
        // The length already counts both channels, so channels is not a factor: 4 floats are 2
        // stereo frames and take 8 bytes.
        var data = stereo.Length * bytesPerSample;
        var bytes = new byte[header + data];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own 8-byte tag and size field: 8 data bytes give 44 here in
        // a 52-byte array.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], header - 8 + data);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], Rate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], Rate * channels * bytesPerSample);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], channels * bytesPerSample);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], data);
        // Clamping comes before the cast because a scaled value beyond the short range would not
        // saturate; 1.5 becomes 32767 and -1 becomes -32767.
        for (var i = 0; i < stereo.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(s[(header + 2 * i)..], (short)MathF.Round(Math.Clamp(stereo[i], -1f, 1f) * short.MaxValue));
        return bytes;
    }
}
