using System.Numerics;

namespace BlockArena.Desktop;

/// <summary>A growable array of instance matrices, reused frame after frame.</summary>
internal sealed class InstanceBuffer
{
    public Matrix4x4[] items = new Matrix4x4[256];
    public int count;

    public void Add(in Matrix4x4 m)
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count++] = m;
    }
}
