namespace KipsHouse.LightBaker;

/// <summary>
/// A bounding volume hierarchy over boxes (of things, or of triangles): each node's box holds its children's; a
/// leaf names a run of <see cref="Order"/>. Built by halving the longest side of the middles' box, so the same
/// boxes always build the same tree.
/// </summary>
internal sealed class Bvh
{
    private const int LeafSize = 4;

    public Vector3[] Min { get; private set; } = [];
    public Vector3[] Max { get; private set; } = [];
    /// <summary>A leaf: the first of its items in <see cref="Order"/>; an inner node: its second child (its first follows it).</summary>
    public int[] Start { get; private set; } = [];
    /// <summary>A leaf: how many items; an inner node: 0.</summary>
    public int[] Count { get; private set; } = [];
    /// <summary>The items, in leaf order.</summary>
    public int[] Order { get; private set; } = [];

    public int NodeCount { get; private set; }

    public static Bvh Build(IReadOnlyList<(Vector3 Min, Vector3 Max)> boxes)
    {
        var bvh = new Bvh();
        int n = boxes.Count;
        bvh.Order = [.. Enumerable.Range(0, n)];
        int capacity = Math.Max(1, 2 * n);
        bvh.Min = new Vector3[capacity];
        bvh.Max = new Vector3[capacity];
        bvh.Start = new int[capacity];
        bvh.Count = new int[capacity];
        var middles = boxes.Select(b => (b.Min + b.Max) * 0.5f).ToArray();
        if (n == 0)
        {
            bvh.Min[0] = new Vector3(float.MaxValue);
            bvh.Max[0] = new Vector3(float.MinValue);
            bvh.NodeCount = 1;
            return bvh;
        }
        bvh.Split(boxes, middles, 0, n);
        return bvh;
    }

    private int Split(IReadOnlyList<(Vector3 Min, Vector3 Max)> boxes, Vector3[] middles, int from, int count)
    {
        int node = NodeCount++;
        Vector3 lo = new(float.MaxValue), hi = new(float.MinValue), mlo = lo, mhi = hi;
        for (int i = from; i < from + count; i++)
        {
            var b = boxes[Order[i]];
            lo = Vector3.Min(lo, b.Min);
            hi = Vector3.Max(hi, b.Max);
            mlo = Vector3.Min(mlo, middles[Order[i]]);
            mhi = Vector3.Max(mhi, middles[Order[i]]);
        }
        Min[node] = lo;
        Max[node] = hi;
        var size = mhi - mlo;
        if (count <= LeafSize || Math.Max(size.X, Math.Max(size.Y, size.Z)) <= 0f)
        {
            Start[node] = from;
            Count[node] = count;
            return node;
        }
        int axis = size.X >= size.Y && size.X >= size.Z ? 0 : size.Y >= size.Z ? 1 : 2;
        // Sorted along the axis (ties by index, for the same tree every time), then halved.
        Array.Sort(Order, from, count, Comparer<int>.Create((a, b) =>
        {
            int c = middles[a][axis].CompareTo(middles[b][axis]);
            return c != 0 ? c : a.CompareTo(b);
        }));
        int half = count / 2;
        Split(boxes, middles, from, half);
        Start[node] = Split(boxes, middles, from + half, count - half);
        Count[node] = 0;
        return node;
    }

    /// <summary>Where a ray (origin, 1 / direction) enters the node's box, or +∞ when it misses it before <paramref name="far"/>.</summary>
    public float Enter(int node, Vector3 origin, Vector3 inverse, float far)
    {
        var t1 = (Min[node] - origin) * inverse;
        var t2 = (Max[node] - origin) * inverse;
        var near = Vector3.Min(t1, t2);
        var away = Vector3.Max(t1, t2);
        float enter = Math.Max(Math.Max(near.X, near.Y), Math.Max(near.Z, 0f));
        float exit = Math.Min(Math.Min(away.X, away.Y), Math.Min(away.Z, far));
        return enter <= exit ? enter : float.PositiveInfinity;
    }
}
