namespace Checkpost.Engine;

/// <summary>
/// Marks an object whose renderers below it never move relative to it (a vehicle's body, a wheel,
/// a lid, a barrier arm). The host may merge them into one mesh that moves with this object; a
/// renderer belongs to its nearest group above it. Parts switched on or off or recoloured are
/// picked up by the host; parts that move on their own need a group of their own. A switched-off
/// group is as if it were not there: its renderers belong to the group above it.
/// </summary>
public sealed class RenderGroup : Component
{
}
