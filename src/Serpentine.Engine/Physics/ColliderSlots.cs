namespace Serpentine.Engine.Physics;

/// <summary>
/// Lists of colliders in which each collider keeps its own index: one is taken out in constant
/// time by moving the last into its place, and the moved collider learns its new index.
/// </summary>
internal static class ColliderSlots
{
    /// <summary>Where a collider keeps its index in one particular list.</summary>
    public delegate ref int Slot(Collider c);

    public static void Remove(List<Collider> list, Collider c, Slot slot)
    {
        var index = slot(c);
        var last = list.Count - 1;
        var moved = list[last];
        list[index] = moved;
        slot(moved) = index;
        list.RemoveAt(last);
        slot(c) = -1;
    }
}
