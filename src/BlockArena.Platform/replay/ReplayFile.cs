/*
 * Turns a Replay into the bytes of a replay file and back. Encode lets WriteBody fill a compressed
 * body, then puts a prefix in front of it that describes the packed bytes. TryDecode goes the
 * other way: it checks the prefix against the bytes at hand, and only then unpacks them through
 * ReadBody. WriteBody and ReadBody must name the same fields in the same order, because the body
 * carries no tags or field names. Failed checks and unpacking errors end in Fail, giving null and
 * a phrase for the user.
 */
using System.IO.Compression;
using System.Text;

namespace BlockArena.Platform;

/// <summary>
/// The replay file: a short plain prefix (magic, format version, the packed body's length and
/// fingerprint), then the body packed with Brotli: header, frames, checkpoints, trailer. The prefix
/// lets a cut, flipped or foreign file be told apart from a good one before anything is unpacked.
/// </summary>
public static class ReplayFile
{
    public const string Extension = ".replay";
    /// <summary>
    /// ReadBody and WriteBody branch on this number, so a change to the body's layout needs a new
    /// number and a matching branch in both.
    /// </summary>
    public const ushort FormatVersion = 2;

    /// <summary>The first format, still read: it has no <see cref="ReplayHeader.shown"/>, taken as shown.</summary>
    public const ushort FirstFormatVersion = 1;
    private static ReadOnlySpan<byte> Magic => "BARP"u8;
    /// <summary>
    /// 18 bytes: magic at 0, version at 4, body length at 6, fingerprint at 10, body from 18.
    /// Encode and TryDecode repeat these offsets as literals, so all three change together.
    /// </summary>
    private const int PrefixLength = 4 + 2 + 4 + 8;

    /// <summary>Writes the replay whole (see <see cref="WholeFile.TryWriteNew"/>); false if the name is taken.</summary>
    public static bool TryWriteNew(string path, Replay replay) => WholeFile.TryWriteNew(path, Encode(replay));

    /// <summary>
    /// Passing version 1 leaves out the shown flag, so a replay recorded while hidden reads back as
    /// shown.
    /// </summary>
    public static byte[] Encode(Replay replay, ushort version = FormatVersion)
    {
        var body = new MemoryStream();
        // Both writers must be disposed before the body is copied out: closing the Brotli stream
        // writes its last block, and without it the body would not unpack.
        using (var packed = new BrotliStream(body, CompressionLevel.SmallestSize, leaveOpen: true))
        using (var w = new BinaryWriter(packed, Encoding.UTF8))
            WriteBody(w, replay, version);
        var packedBody = body.ToArray();
        var file = new byte[PrefixLength + packedBody.Length];
        Magic.CopyTo(file);
        BitConverter.TryWriteBytes(file.AsSpan(4), version);
        BitConverter.TryWriteBytes(file.AsSpan(6), packedBody.Length);
        // Taken over the packed bytes, so a reader can verify them without decompressing.
        BitConverter.TryWriteBytes(file.AsSpan(10), Digest64.Of(packedBody));
        packedBody.CopyTo(file.AsSpan(PrefixLength));
        return file;
    }

    /// <summary>Reads a replay, or says in one phrase why it cannot (empty, cut, damaged, not a replay, another version).</summary>
    public static Replay? TryRead(string path, out string problem)
    {
        byte[] bytes;
        // Only I/O and access errors become a phrase; others, such as the ArgumentException for an
        // empty path, reach the caller.
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot be read ({e.Message})";
            return null;
        }
        return TryDecode(bytes, out problem);
    }

    /// <summary>
    /// On success problem is the empty string; on null it holds a phrase that reads on from the
    /// file's name.
    /// </summary>
    public static Replay? TryDecode(byte[] bytes, out string problem)
    {
        problem = "";
        if (bytes.Length == 0) return Fail("is empty", out problem);
        // Comes before the prefix length check so that a short foreign file is called foreign: ten
        // bytes starting with the magic are cut short, ten others are not a replay.
        if (bytes.Length < Magic.Length || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic)) return Fail("is not a replay file", out problem);
        if (bytes.Length < PrefixLength) return Fail("is cut short", out problem);
        var version = BitConverter.ToUInt16(bytes, 4);
        if (version is < FirstFormatVersion or > FormatVersion) return Fail($"has replay format version {version}, this build reads version {FormatVersion}", out problem);
        var length = BitConverter.ToInt32(bytes, 6);
        // Subtracting the prefix keeps this in range, where adding 18 to a stored length near
        // int.MaxValue would overflow. A 100-byte file has 82 body bytes, so a length of 90 means
        // cut and 80 means extra bytes.
        if (length < 0 || bytes.Length - PrefixLength < length) return Fail("is cut short", out problem);
        if (bytes.Length - PrefixLength > length) return Fail("has bytes after its end", out problem);
        var body = bytes.AsSpan(PrefixLength);
        if (Digest64.Of(body) != BitConverter.ToUInt64(bytes, 10)) return Fail("is damaged (its fingerprint does not match)", out problem);
        try
        {
            using var packed = new BrotliStream(new MemoryStream(bytes, PrefixLength, length), CompressionMode.Decompress);
            using var r = new BinaryReader(packed, Encoding.UTF8);
            var replay = ReadBody(r, version);
            return Plausible(replay.header.start) ? replay : Fail("is damaged (its clocks are out of range)", out problem);
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException or IOException or FormatException or OverflowException or ArgumentException)
        {
            return Fail("is damaged (its contents do not unpack)", out problem);
        }
    }

    // The fingerprint only shows a file was not cut or flipped; one sealed afresh around a fixed step of no
    // length, or a clock that is not a number, would play as a match that never moves on.
    private static bool Plausible(RunStart s) =>
        float.IsFinite(s.fixedDeltaTime) && s.fixedDeltaTime > 0 && float.IsFinite(s.timeScale) && s.timeScale >= 0
        && double.IsFinite(s.time) && double.IsFinite(s.realtime) && double.IsFinite(s.fixedTime)
        && double.IsFinite(s.fixedAccumulator) && s.fixedAccumulator >= 0;

    private static Replay? Fail(string why, out string problem)
    {
        problem = why;
        return null;
    }

    private static void WriteBody(BinaryWriter w, Replay replay, ushort version)
    {
        var h = replay.header;
        w.Write(h.gameVersion);
        w.Write(h.bootScene);
        w.Write(h.scene);
        w.Write(h.level);
        w.Write(h.valuesDigest);
        // Whole seconds only: the fraction and the local offset are dropped, and the time comes
        // back as UTC.
        w.Write(h.recordedAt.ToUnixTimeSeconds());
        WritePairs(w, h.settings);
        WritePairs(w, h.overrides);
        var s = h.start;
        w.Write(s.seed);
        w.Write(s.random.Item1);
        w.Write(s.random.Item2);
        w.Write(s.random.Item3);
        w.Write(s.random.Item4);
        w.Write(s.time);
        w.Write(s.realtime);
        w.Write(s.fixedTime);
        w.Write(s.fixedAccumulator);
        w.Write(s.frameCount);
        w.Write(s.timeScale);
        w.Write(s.fixedDeltaTime);
        w.Write(s.pointerWasHeld);
        w.Write(s.canQuit);
        if (version > FirstFormatVersion) w.Write(h.shown);

        w.Write7BitEncodedInt(replay.frames);
        w.Write7BitEncodedInt(replay.tape.Length);
        w.Write(replay.tape);

        w.Write7BitEncodedInt(replay.checkpoints.Count);
        // Frames are stored as steps from the one before, which keeps the numbers short: 60, 120,
        // 180 is written as 60, 60, 60.
        var previous = 0;
        foreach (var c in replay.checkpoints)
        {
            w.Write7BitEncodedInt(c.frame - previous);
            w.Write(c.digest);
            previous = c.frame;
        }

        w.Write(replay.trailer is not null);
        if (replay.trailer is { } t)
        {
            w.Write(t.result);
            w.Write(t.seconds);
            w.Write(t.kills);
            w.Write(t.frames);
            w.Write(t.digest);
        }
    }

    private static Replay ReadBody(BinaryReader r, ushort version)
    {
        var gameVersion = r.ReadString();
        var bootScene = r.ReadString();
        var scene = r.ReadString();
        var level = r.ReadInt32();
        var valuesDigest = r.ReadUInt64();
        var recordedAt = DateTimeOffset.FromUnixTimeSeconds(r.ReadInt64());
        var settings = ReadPairs(r);
        var overrides = ReadPairs(r);
        // Initializers run in the order written, so these lines are the read order and cannot be
        // rearranged freely.
        var start = new RunStart
        {
            seed = r.ReadUInt64(),
            random = (r.ReadUInt32(), r.ReadUInt32(), r.ReadUInt32(), r.ReadUInt32()),
            time = r.ReadDouble(),
            realtime = r.ReadDouble(),
            fixedTime = r.ReadDouble(),
            fixedAccumulator = r.ReadDouble(),
            frameCount = r.ReadInt64(),
            timeScale = r.ReadSingle(),
            fixedDeltaTime = r.ReadSingle(),
            pointerWasHeld = r.ReadBoolean(),
            canQuit = r.ReadBoolean(),
        };
        // For the first format the right side is not evaluated, so no byte is consumed and the
        // frame count follows directly.
        var shown = version == FirstFormatVersion || r.ReadBoolean();
        var frames = Count(r, int.MaxValue);
        var tapeLength = Count(r, 1 << 30);
        var tape = r.ReadBytes(tapeLength);
        // ReadBytes returns fewer bytes at the end of the stream instead of throwing.
        if (tape.Length != tapeLength) throw new EndOfStreamException();
        // At most one checkpoint per frame is accepted, which also bounds the array allocated
        // next.
        var checkpointCount = Count(r, frames);
        var checkpoints = new Checkpoint[checkpointCount];
        var frame = 0;
        for (var i = 0; i < checkpointCount; i++)
        {
            frame = checked(frame + r.Read7BitEncodedInt());
            checkpoints[i] = new Checkpoint(frame, r.ReadUInt64());
        }
        ReplayTrailer? trailer = r.ReadBoolean()
            ? new ReplayTrailer(r.ReadString(), r.ReadDouble(), r.ReadInt32(), r.ReadInt32(), r.ReadUInt64())
            : null;
        // The body must end exactly here; leftovers mean the fields were not read as they were
        // written.
        if (r.BaseStream.ReadByte() != -1) throw new InvalidDataException("bytes after the trailer");
        var header = new ReplayHeader
        {
            gameVersion = gameVersion,
            bootScene = bootScene,
            scene = scene,
            level = level,
            valuesDigest = valuesDigest,
            settings = settings,
            overrides = overrides,
            start = start,
            shown = shown,
            recordedAt = recordedAt,
        };
        return new Replay(header, tape, frames, checkpoints, trailer);
    }

    private static void WritePairs(BinaryWriter w, IReadOnlyList<KeyValuePair<string, int>> pairs)
    {
        w.Write7BitEncodedInt(pairs.Count);
        foreach (var (key, value) in pairs)
        {
            w.Write(key);
            w.Write(value);
        }
    }

    private static List<KeyValuePair<string, int>> ReadPairs(BinaryReader r)
    {
        var count = Count(r, 1000);
        var pairs = new List<KeyValuePair<string, int>>(count);
        for (var i = 0; i < count; i++) pairs.Add(new(r.ReadString(), r.ReadInt32()));
        return pairs;
    }

    /// <summary>
    /// Reads a count and refuses it before the caller sizes anything by it. The encoding can carry
    /// negative numbers, hence the lower check.
    /// </summary>
    private static int Count(BinaryReader r, int most)
    {
        var n = r.Read7BitEncodedInt();
        if (n < 0 || n > most) throw new InvalidDataException("count out of range");
        return n;
    }
}
