using System.Collections;

namespace Engine;

/// <summary>
/// The meshes of one pass of a frame, in drawing order. Items stay where they were added;
/// only a 64-bit key per item is sorted (the depth in its high half, the place it was found in
/// its low half), so ordering moves eight bytes an item through the runtime's own sort instead
/// of whole items through a comparison delegate, and items at the same depth keep the order
/// they were found in. Storage is kept from frame to frame.
/// </summary>
public sealed class DrawList : IReadOnlyList<DrawItem>
{
    private readonly bool farToNear;
    private DrawItem[] items = new DrawItem[64];
    private ulong[] keys = new ulong[64];
    private int count;
    private bool sorted = true;

    /// <param name="farToNear">Transparent passes draw the farthest first; opaque ones the nearest.</param>
    public DrawList(bool farToNear) => this.farToNear = farToNear;

    public int Count => count;

    /// <summary>The item drawn in the given place (after <see cref="Sort"/>).</summary>
    public DrawItem this[int index] => At(index);

    /// <summary>The item drawn in the given place, without copying it.</summary>
    public ref readonly DrawItem At(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
        return ref items[(int)(uint)keys[index]];
    }

    internal void Clear()
    {
        count = 0;
        sorted = true;
    }

    internal void Add(in DrawItem item)
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, count * 2);
            Array.Resize(ref keys, count * 2);
        }
        uint depth = OrderedBits(item.Depth);
        if (farToNear) depth = ~depth;
        items[count] = item;
        keys[count] = ((ulong)depth << 32) | (uint)count;
        count++;
        sorted = false;
    }

    /// <summary>Puts the items in drawing order.</summary>
    internal void Sort()
    {
        if (sorted) return;
        Array.Sort(keys, 0, count);
        sorted = true;
    }

    /// <summary>A float's bits turned so that comparing them as unsigned numbers orders the floats.</summary>
    private static uint OrderedBits(float value)
    {
        uint bits = BitConverter.SingleToUInt32Bits(value == 0 ? 0f : value);
        return (bits & 0x8000_0000u) != 0 ? ~bits : bits | 0x8000_0000u;
    }

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<DrawItem> IEnumerable<DrawItem>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Walks the list in drawing order without allocating.</summary>
    public struct Enumerator : IEnumerator<DrawItem>
    {
        private readonly DrawList list;
        private int index;

        internal Enumerator(DrawList list)
        {
            this.list = list;
            index = -1;
        }

        public readonly DrawItem Current => list.At(index);

        readonly object IEnumerator.Current => Current;

        public bool MoveNext() => ++index < list.count;

        public void Reset() => index = -1;

        public readonly void Dispose() { }
    }
}
