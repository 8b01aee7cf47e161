namespace Engine;

/// <summary>
/// The meshes of a pass gathered into batches that one draw call can show: the same mesh
/// with the same material and colour, only the matrices differ. Opaque batches gather such
/// copies from anywhere in the pass and come nearest first (by their nearest item), so most
/// hidden surfaces still fail the depth test early; inside a batch items keep their
/// near-to-far order. A pass whose order matters (transparent surfaces blend over what is
/// behind) only joins copies that follow one another. Items are told apart by the number
/// of their look that the list holds, so building is two passes over the items, no sort.
/// Storage is kept from frame to frame.
/// </summary>
public sealed class DrawBatches
{
    private int[] items = new int[64];
    private int[] batchOf = new int[64];
    private (int Start, int Count)[] ordered = new (int, int)[64];
    private int[] lookBatch = new int[64];
    private int[] lookStamp = new int[64];
    private int stamp;
    private DrawList? list;
    private int batchCount;

    /// <summary>Draw calls the batches take.</summary>
    public int Count => batchCount;

    /// <summary>Where the batch's items start in <see cref="ItemAt"/>'s numbering, and how many it has.</summary>
    public (int Start, int Count) this[int batch] => (uint)batch < (uint)batchCount ? ordered[batch] : throw new ArgumentOutOfRangeException(nameof(batch));

    /// <summary>The k-th item counted through the batches in order.</summary>
    public ref readonly DrawItem ItemAt(int k) => ref list!.At(items[k]);

    internal void Clear()
    {
        batchCount = 0;
        list = null;
    }

    /// <summary>Makes room for this many items now, so building need not grow its storage later.</summary>
    internal void Reserve(int count)
    {
        if (count <= items.Length) return;
        items = new int[count];
        batchOf = new int[count];
        ordered = new (int, int)[count];
    }

    internal void Build(DrawList from, bool keepOrder = false)
    {
        list = from;
        int n = from.Count;
        batchCount = 0;
        if (n == 0) return;
        if (items.Length < n)
        {
            int size = Math.Max(n, items.Length * 2);
            items = new int[size];
            batchOf = new int[size];
            ordered = new (int, int)[size];
        }
        if (keepOrder) BuildRuns(from, n);
        else BuildGroups(from, n);
    }

    /// <summary>
    /// A batch per look, in the order of each look's nearest item: the first pass numbers the
    /// batches and counts their items, the second lays the items out batch after batch.
    /// </summary>
    private void BuildGroups(DrawList from, int n)
    {
        if (++stamp == int.MaxValue)
        {
            Array.Clear(lookStamp);
            stamp = 1;
        }
        // The looks in drawing order first, then each numbered to its batch in the same array.
        var of = batchOf.AsSpan(0, n);
        from.LooksInOrder(of);
        var counts = ordered.AsSpan();
        for (int k = 0; k < of.Length; k++)
        {
            int look = of[k];
            int b;
            if (look < 0) b = NewBatch();
            else
            {
                if (look >= lookStamp.Length)
                {
                    int size = Math.Max(look + 1, lookStamp.Length * 2);
                    Array.Resize(ref lookStamp, size);
                    Array.Resize(ref lookBatch, size);
                }
                if (lookStamp[look] != stamp)
                {
                    lookStamp[look] = stamp;
                    lookBatch[look] = NewBatch();
                }
                b = lookBatch[look];
            }
            of[k] = b;
            counts[b].Count++;
        }
        int start = 0;
        for (int b = 0; b < batchCount; b++)
        {
            counts[b].Start = start;
            start += counts[b].Count;
            counts[b].Count = 0;
        }
        var laid = items.AsSpan(0, n);
        for (int k = 0; k < of.Length; k++)
        {
            ref var batch = ref counts[of[k]];
            laid[batch.Start + batch.Count++] = k;
        }
    }

    private int NewBatch()
    {
        ordered[batchCount] = (0, 0);
        return batchCount++;
    }

    private void BuildRuns(DrawList from, int n)
    {
        int start = 0;
        for (int k = 0; k < n; k++)
        {
            items[k] = k;
            if (k > start && (from.LookAt(k) < 0 || from.LookAt(k) != from.LookAt(k - 1)))
            {
                ordered[batchCount++] = (start, k - start);
                start = k;
            }
        }
        ordered[batchCount++] = (start, n - start);
    }
}
