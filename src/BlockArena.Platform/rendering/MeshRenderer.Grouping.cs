using System.Numerics;

namespace BlockArena.Platform;

public sealed partial class MeshRenderer
{
    internal RenderGroup? group;
    internal int groupSlot;
    internal bool loose;
    internal int stillFrames;
    internal bool settledLoose;
    internal Color bakedColor;

    /// <summary>The pose relative to its group's root that the group's cached geometry was built with.</summary>
    public Matrix4x4 bakedPose { get; internal set; }
}
