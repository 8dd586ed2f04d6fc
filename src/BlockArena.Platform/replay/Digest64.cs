/*
 * Folds values into one running 64-bit hash; the wider integer overloads split their value into
 * bytes, lowest first, and hand them to the byte overload. The result depends on the order and
 * width of what is fed.
 */
namespace BlockArena.Platform;

/// <summary>FNV-1a over 64 bits: a cheap, allocation-free fingerprint of values fed in a fixed order.</summary>
public struct Digest64
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    private ulong hash;
    private bool started;

    public readonly ulong Value => started ? hash : Offset;

    public void Add(byte b)
    {
        // A default struct starts with a zero hash, so the first byte loads the offset basis.
        if (!started)
        {
            hash = Offset;
            started = true;
        }
        hash = (hash ^ b) * Prime;
    }

    public void Add(ulong v)
    {
        for (var i = 0; i < 8; i++) Add((byte)(v >> (8 * i)));
    }

    /// <summary>
    /// Feeds eight bytes where the uint overload feeds four.
    /// </summary>
    public void Add(int v) => Add((ulong)(uint)v);

    public void Add(float v) => Add(BitConverter.SingleToUInt32Bits(v));

    public void Add(uint v)
    {
        for (var i = 0; i < 4; i++) Add((byte)(v >> (8 * i)));
    }

    public void Add(ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes) Add(b);
    }

    public static ulong Of(ReadOnlySpan<byte> bytes)
    {
        var d = new Digest64();
        d.Add(bytes);
        return d.Value;
    }
}
