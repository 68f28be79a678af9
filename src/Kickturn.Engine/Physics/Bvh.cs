namespace Kickturn.Engine;

/// <summary>
/// One node of a bounding-volume tree laid out depth first: an inner node's left child is the next
/// node and <see cref="start"/> is its right child; a leaf (count above 0) covers items
/// [start, start + count) of the tree's item order.
/// </summary>
internal struct BvhNode
{
    public Vector3 min;
    public Vector3 max;
    public int start;
    public int count;

    public readonly bool IsLeaf => count > 0;
}

/// <summary>
/// Builds a bounding-volume tree over item boxes with a binned surface-area split (median split
/// where the bins cannot separate the items). Shared by the scene's collider tree and each mesh's
/// triangle tree.
/// </summary>
internal static class BvhBuilder
{
    const int Bins = 12;
    const float TraversalCost = 1f;
    const float ItemCost = 1f;

    /// <summary>Fills <paramref name="nodes"/> (cleared first) and returns the items in tree order.</summary>
    public static int[] Build(ReadOnlySpan<Vector3> mins, ReadOnlySpan<Vector3> maxs, int maxLeafSize, List<BvhNode> nodes)
    {
        int n = mins.Length;
        nodes.Clear();
        var order = new int[n];
        for (int i = 0; i < n; i++) order[i] = i;
        if (n == 0) return order;
        var centroids = new Vector3[n];
        for (int i = 0; i < n; i++) centroids[i] = (mins[i] + maxs[i]) * 0.5f;
        // Room for about the tree's nodes up front (leaves hold about half their limit), not a doubling per level;
        // no tree over n items has more than 2n - 1.
        int leaf = Math.Max(1, maxLeafSize);
        int expected = (int)Math.Min(2L * n - 1, 4L * n / leaf + 1);
        if (nodes.Capacity < expected) nodes.Capacity = expected;
        var ctx = new Context(mins.ToArray(), maxs.ToArray(), centroids, order, nodes, leaf);
        ctx.Split(0, n);
        return order;
    }

    sealed class Context(Vector3[] mins, Vector3[] maxs, Vector3[] centroids, int[] order, List<BvhNode> nodes, int maxLeaf)
    {
        readonly int[] m_binCount = new int[Bins];
        readonly Vector3[] m_binMin = new Vector3[Bins];
        readonly Vector3[] m_binMax = new Vector3[Bins];
        readonly float[] m_rightArea = new float[Bins];
        readonly int[] m_rightCount = new int[Bins];

        public void Split(int start, int count)
        {
            // Iterative on the right side, recursive on the left: depth stays the tree's height.
            while (true)
            {
                Vector3 lo = Vector3.positiveInfinity, hi = Vector3.negativeInfinity;
                Vector3 clo = Vector3.positiveInfinity, chi = Vector3.negativeInfinity;
                for (int i = start; i < start + count; i++)
                {
                    int it = order[i];
                    lo = Vector3.Min(lo, mins[it]);
                    hi = Vector3.Max(hi, maxs[it]);
                    clo = Vector3.Min(clo, centroids[it]);
                    chi = Vector3.Max(chi, centroids[it]);
                }
                int index = nodes.Count;
                nodes.Add(new BvhNode { min = lo, max = hi, start = start, count = count });
                if (count <= maxLeaf) return;

                int mid = Partition(start, count, clo, chi, Area(lo, hi));
                if (mid < 0) return; // splitting costs more than testing every item: stay a leaf

                Split(start, mid - start);
                var node = nodes[index];
                node.count = 0;
                node.start = nodes.Count;
                nodes[index] = node;
                count = start + count - mid;
                start = mid;
            }
        }

        /// <summary>Reorders the range and returns the first index of the right half, or -1 to keep a leaf.</summary>
        int Partition(int start, int count, Vector3 clo, Vector3 chi, float parentArea)
        {
            var extent = chi - clo;
            int axis = extent.x >= extent.y && extent.x >= extent.z ? 0 : extent.y >= extent.z ? 1 : 2;
            float axisLo = clo[axis], axisExtent = extent[axis];
            if (axisExtent <= 0f) return MedianSplit(start, count, axis);

            Array.Clear(m_binCount);
            Array.Fill(m_binMin, Vector3.positiveInfinity);
            Array.Fill(m_binMax, Vector3.negativeInfinity);
            float scale = Bins / axisExtent;
            for (int i = start; i < start + count; i++)
            {
                int it = order[i];
                int b = Math.Clamp((int)((centroids[it][axis] - axisLo) * scale), 0, Bins - 1);
                m_binCount[b]++;
                m_binMin[b] = Vector3.Min(m_binMin[b], mins[it]);
                m_binMax[b] = Vector3.Max(m_binMax[b], maxs[it]);
            }

            Vector3 rlo = Vector3.positiveInfinity, rhi = Vector3.negativeInfinity;
            int rc = 0;
            for (int b = Bins - 1; b > 0; b--)
            {
                rc += m_binCount[b];
                rlo = Vector3.Min(rlo, m_binMin[b]);
                rhi = Vector3.Max(rhi, m_binMax[b]);
                m_rightCount[b] = rc;
                m_rightArea[b] = rc > 0 ? Area(rlo, rhi) : 0f;
            }

            Vector3 llo = Vector3.positiveInfinity, lhi = Vector3.negativeInfinity;
            int lc = 0, bestBin = -1;
            float bestCost = float.PositiveInfinity;
            for (int b = 1; b < Bins; b++)
            {
                lc += m_binCount[b - 1];
                llo = Vector3.Min(llo, m_binMin[b - 1]);
                lhi = Vector3.Max(lhi, m_binMax[b - 1]);
                if (lc == 0 || m_rightCount[b] == 0) continue;
                float cost = lc * Area(llo, lhi) + m_rightCount[b] * m_rightArea[b];
                if (cost < bestCost) { bestCost = cost; bestBin = b; }
            }
            if (bestBin < 0) return MedianSplit(start, count, axis);

            float leafCost = count * ItemCost;
            float splitCost = TraversalCost + ItemCost * bestCost / Math.Max(parentArea, 1e-30f);
            if (splitCost >= leafCost && count <= maxLeaf * 4) return -1;

            int i0 = start, i1 = start + count - 1;
            while (i0 <= i1)
            {
                int it = order[i0];
                int b = Math.Clamp((int)((centroids[it][axis] - axisLo) * scale), 0, Bins - 1);
                if (b < bestBin) i0++;
                else
                {
                    order[i0] = order[i1];
                    order[i1--] = it;
                }
            }
            return i0 == start || i0 == start + count ? MedianSplit(start, count, axis) : i0;
        }

        int MedianSplit(int start, int count, int axis)
        {
            Array.Sort(order, start, count, Comparer<int>.Create((a, b) => centroids[a][axis].CompareTo(centroids[b][axis])));
            return start + count / 2;
        }
    }

    static float Area(Vector3 lo, Vector3 hi)
    {
        var d = hi - lo;
        return d.x * d.y + d.y * d.z + d.z * d.x;
    }
}
