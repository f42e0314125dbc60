namespace Engine.Rendering.Frame;

/// <summary>
/// Queue first; below the sorted queues front to back (less overdraw), from them on back to front
/// (blending needs what lies behind drawn first). Sorting order and registration break ties.
/// </summary>
internal sealed class DrawOrder : IComparer<DrawItem>
{
    public static readonly DrawOrder instance = new();

    public static readonly Comparison<DrawItem> comparison = instance.Compare;

    public int Compare(DrawItem a, DrawItem b)
    {
        int c = a.queue.CompareTo(b.queue);
        if (c != 0)
        {
            return c;
        }
        c = a.sortingOrder.CompareTo(b.sortingOrder);
        if (c != 0)
        {
            return c;
        }
        c = a.queue >= RenderQueue.FIRST_SORTED ? b.distance.CompareTo(a.distance) : a.distance.CompareTo(b.distance);
        if (c != 0)
        {
            return c;
        }
        c = a.tieBreak.CompareTo(b.tieBreak);
        return c != 0 ? c : a.subMesh.CompareTo(b.subMesh);
    }
}
