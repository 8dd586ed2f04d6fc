/*
 * Encodes input frames as differences from the frame before and decodes them again. Append
 * compares a frame with the last one, writes the changed values and then fills in the flag byte it
 * reserved in front; FrameEnded marks how much of the tape belongs to completed frames. Reader
 * walks the bytes with the same flags in the same field order, so a change to either side needs
 * its match in the other. Both start from the same initial frame, and frames can only be read from
 * the beginning.
 */
namespace BlockArena.Platform;

/// <summary>
/// The frames of a recording, packed as they come: a flag byte per frame says which values
/// changed since the frame before, and only those follow. The buffer is allocated up front and
/// doubles when full (rarely: a long match), so appending a frame allocates nothing.
/// </summary>
public sealed class InputTape
{
    /// <summary>
    /// Held, Down and Up carry the button states themselves; the other bits announce values that
    /// follow. All eight bits are taken, so the screen and shown bits sit in a second byte.
    /// </summary>
    private const int FrameTimeChanged = 1, SteerChanged = 2, PointerMoved = 4, Held = 8, Down = 16, Up = 32, KeysFollow = 64, MoreFollows = 128;
    private const int ScreenChanged = 1, Shown = 2;

    private byte[] buffer;
    private int length;
    private InputFrame last;

    public InputTape(int capacity = 64 * 1024)
    {
        // The floor of 64 lets a single doubling in Append always make enough room, even for a
        // requested capacity of zero.
        buffer = new byte[Math.Max(64, capacity)];
        Reset();
    }

    public int FrameCount { get; private set; }
    /// <summary>
    /// A view of the live buffer: frames appended after a Reset can overwrite what it shows.
    /// </summary>
    public ReadOnlySpan<byte> Bytes => buffer.AsSpan(0, length);

    /// <summary>Frames up to the last one that ran to its end (a run that crashed mid-frame keeps only those).</summary>
    public int EndedFrameCount { get; private set; }
    public ReadOnlySpan<byte> EndedBytes => buffer.AsSpan(0, endedLength);

    private int endedLength;

    public void Reset()
    {
        length = 0;
        FrameCount = 0;
        endedLength = 0;
        EndedFrameCount = 0;
        last = Initial;
    }

    /// <summary>The frame appended last has run to its end.</summary>
    public void FrameEnded()
    {
        // Length and count are taken together, so EndedBytes holds exactly EndedFrameCount frames.
        endedLength = length;
        EndedFrameCount = FrameCount;
    }

    // What every tape starts from, so the first frame writes only what differs from it.
    private static InputFrame Initial => new() { frameTime = -1, shown = true };

    public void Append(in InputFrame f)
    {
        // A frame takes at most 27 bytes: flags 1, time 5, stick 2, pointer 6, keys 6, second
        // flags 1, screen 6. The writes below rely on this one check.
        if (buffer.Length - length < 32) Array.Resize(ref buffer, buffer.Length * 2);
        var flagsAt = length++;
        var flags = 0;
        // Compared by bits, so playback gets back the exact float.
        if (BitConverter.SingleToUInt32Bits(f.frameTime) != BitConverter.SingleToUInt32Bits(last.frameTime))
        {
            flags |= FrameTimeChanged;
            // The lowest bit tells the two forms apart: 0.01667 s is 1667 steps, written as 3334
            // in two bytes, while a time between steps is written as 1 followed by its four raw
            // bytes.
            if (ReplayFrameTime.IsWholeSteps(f.frameTime, out var steps)) WriteVarint((ulong)steps << 1);
            else
            {
                WriteVarint(1);
                BitConverter.TryWriteBytes(buffer.AsSpan(length), f.frameTime);
                length += 4;
            }
        }
        if (f.steerX != last.steerX || f.steerY != last.steerY)
        {
            flags |= SteerChanged;
            buffer[length++] = (byte)f.steerX;
            buffer[length++] = (byte)f.steerY;
        }
        if (f.pointerX != last.pointerX || f.pointerY != last.pointerY)
        {
            flags |= PointerMoved;
            WriteVarint(ZigZag(f.pointerX - last.pointerX));
            WriteVarint(ZigZag(f.pointerY - last.pointerY));
        }
        if (f.pointerHeld) flags |= Held;
        if (f.pointerDown) flags |= Down;
        if (f.pointerUp) flags |= Up;
        // Presses last one frame and the reader clears them, so a nonzero set is written even when
        // it equals the previous one.
        if (f.keysHeld != last.keysHeld || f.keysPressed != 0)
        {
            flags |= KeysFollow;
            WriteVarint(f.keysHeld);
            WriteVarint(f.keysPressed);
        }
        var screen = f.screenWidth != last.screenWidth || f.screenHeight != last.screenHeight;
        if (screen || f.shown != last.shown)
        {
            flags |= MoreFollows;
            // The shown bit is written even if only the screen changed, because the reader takes
            // it from this byte whenever the byte is present.
            buffer[length++] = (byte)((screen ? ScreenChanged : 0) | (f.shown ? Shown : 0));
            if (screen)
            {
                WriteVarint(f.screenWidth);
                WriteVarint(f.screenHeight);
            }
        }
        buffer[flagsAt] = (byte)flags;
        last = f;
        FrameCount++;
    }

    private void WriteVarint(ulong v)
    {
        // Seven bits per byte, lowest first, with the top bit set while more follow: 300 becomes
        // AC 02.
        while (v >= 0x80)
        {
            buffer[length++] = (byte)(v | 0x80);
            v >>= 7;
        }
        buffer[length++] = (byte)v;
    }

    /// <summary>
    /// Maps 0, -1, 1, -2 to 0, 1, 2, 3, so moves from -64 to 63 fit in one byte.
    /// </summary>
    private static ulong ZigZag(int v) => (ulong)(uint)((v << 1) ^ (v >> 31));

    /// <summary>Reads a tape's frames back in order.</summary>
    public sealed class Reader(byte[] bytes, int frames)
    {
        private int at;
        private InputFrame last = Initial;

        public int FramesLeft { get; private set; } = frames;

        /// <summary>The next frame; false at the end, or when the bytes run out early (a damaged tape).</summary>
        public bool Next(out InputFrame frame)
        {
            // Values without a flag keep what the previous frame had.
            frame = last;
            if (FramesLeft <= 0 || at >= bytes.Length) return false;
            try
            {
                var flags = bytes[at++];
                if ((flags & FrameTimeChanged) != 0)
                {
                    var v = ReadVarint();
                    if ((v & 1) == 0) frame.frameTime = ReplayFrameTime.Step(checked((int)(v >> 1)));
                    else
                    {
                        frame.frameTime = BitConverter.ToSingle(bytes, at);
                        at += 4;
                    }
                }
                if ((flags & SteerChanged) != 0)
                {
                    frame.steerX = (sbyte)bytes[at++];
                    frame.steerY = (sbyte)bytes[at++];
                }
                if ((flags & PointerMoved) != 0)
                {
                    frame.pointerX = (short)(frame.pointerX + UnZigZag(ReadVarint()));
                    frame.pointerY = (short)(frame.pointerY + UnZigZag(ReadVarint()));
                }
                frame.pointerHeld = (flags & Held) != 0;
                frame.pointerDown = (flags & Down) != 0;
                frame.pointerUp = (flags & Up) != 0;
                frame.keysPressed = 0;
                if ((flags & KeysFollow) != 0)
                {
                    frame.keysHeld = checked((ushort)ReadVarint());
                    frame.keysPressed = checked((ushort)ReadVarint());
                }
                if ((flags & MoreFollows) != 0)
                {
                    var more = bytes[at++];
                    frame.shown = (more & Shown) != 0;
                    if ((more & ScreenChanged) != 0)
                    {
                        frame.screenWidth = checked((ushort)ReadVarint());
                        frame.screenHeight = checked((ushort)ReadVarint());
                    }
                }
            }
            catch (Exception e) when (e is IndexOutOfRangeException or ArgumentException or OverflowException)
            {
                // Running off the end or a value too large for its field ends the tape for good;
                // the out frame may then be half filled, so callers must go by the return value.
                FramesLeft = 0;
                return false;
            }
            last = frame;
            FramesLeft--;
            return true;
        }

        private ulong ReadVarint()
        {
            ulong v = 0;
            // Accepts up to ten bytes; a longer run throws, which Next turns into the end of the
            // tape.
            for (var shift = 0; shift < 64; shift += 7)
            {
                var b = bytes[at++];
                v |= (ulong)(b & 0x7F) << shift;
                if (b < 0x80) return v;
            }
            throw new OverflowException("varint too long");
        }

        /// <summary>
        /// The low bit selects the sign: 3 gives 1 with all bits flipped, which is -2.
        /// </summary>
        private static int UnZigZag(ulong v) => (int)((uint)(v >> 1) ^ (uint)-(int)(v & 1));
    }
}
