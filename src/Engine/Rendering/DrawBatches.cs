namespace Engine;

/// <summary>
/// The meshes of a pass gathered into batches that one draw call can show: the same mesh
/// with the same material and colour, only the matrices differ. Opaque batches gather such
/// copies from anywhere in the pass and come nearest first (by their nearest item), so most
/// hidden surfaces still fail the depth test early; inside a batch items keep their
/// near-to-far order. A pass whose order matters (transparent surfaces blend over what is
/// behind) only joins copies that follow one another. Storage is kept from frame to frame.
/// </summary>
public sealed class DrawBatches
{
    private ulong[] keys = new ulong[64];
    private int[] items = new int[64];
    private (int Start, int Count)[] batches = new (int, int)[64];
    private ulong[] batchOrder = new ulong[64];
    private (int Start, int Count)[] ordered = new (int, int)[64];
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

    internal void Build(DrawList from, bool keepOrder = false)
    {
        list = from;
        int n = from.Count;
        batchCount = 0;
        if (n == 0) return;
        if (keepOrder)
        {
            BuildRuns(from, n);
            return;
        }
        if (keys.Length < n)
        {
            int size = Math.Max(n, keys.Length * 2);
            keys = new ulong[size];
            items = new int[size];
            batches = new (int, int)[size];
            batchOrder = new ulong[size];
            ordered = new (int, int)[size];
        }
        for (int i = 0; i < n; i++)
        {
            ref readonly var item = ref from.At(i);
            keys[i] = ((ulong)(uint)LookOf(item) << 32) | (uint)i;
        }
        Array.Sort(keys, 0, n);

        // Runs of the same look become batches; a hash shared by different looks only splits a run.
        int start = 0;
        for (int k = 0; k < n; k++)
        {
            items[k] = (int)(uint)keys[k];
            if (k > start && !SameLook(from.At(items[k - 1]), from.At(items[k])))
            {
                batches[batchCount++] = (start, k - start);
                start = k;
            }
        }
        batches[batchCount++] = (start, n - start);

        // Nearest batch first: the lowest place in the near-to-far list among its items is its first item's.
        for (int b = 0; b < batchCount; b++) batchOrder[b] = ((ulong)(uint)items[batches[b].Start] << 32) | (uint)b;
        Array.Sort(batchOrder, 0, batchCount);
        for (int b = 0; b < batchCount; b++) ordered[b] = batches[(int)(uint)batchOrder[b]];
    }

    private void BuildRuns(DrawList from, int n)
    {
        if (items.Length < n) items = new int[Math.Max(n, items.Length * 2)];
        if (ordered.Length < n) ordered = new (int, int)[Math.Max(n, ordered.Length * 2)];
        int start = 0;
        for (int k = 0; k < n; k++)
        {
            items[k] = k;
            if (k > start && !SameLook(from.At(k - 1), from.At(k)))
            {
                ordered[batchCount++] = (start, k - start);
                start = k;
            }
        }
        ordered[batchCount++] = (start, n - start);
    }

    private static int LookOf(in DrawItem item) => HashCode.Combine(item.Mesh, item.Material, item.Color);

    private static bool SameLook(in DrawItem a, in DrawItem b) =>
        ReferenceEquals(a.Mesh, b.Mesh) && ReferenceEquals(a.Material, b.Material) && a.Color.Equals(b.Color);
}
