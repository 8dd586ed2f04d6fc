using BlockArena.Platform;

namespace BlockArena.Hud;

/// <summary>
/// Marks a free block as something the off-screen indicators point at. The indicators themselves
/// are drawn by the indicator canvas; this component only carries the mark.
/// </summary>
public sealed class AddTargetInticatorCanvas : Component
{
}
