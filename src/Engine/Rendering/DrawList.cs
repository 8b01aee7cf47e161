using System.Collections;

namespace Engine;

/// <summary>
/// The meshes of one pass of a frame, in drawing order. Each item sits in a place of its own
/// (the place its renderer was found in); only a 64-bit key per shown item is sorted (the depth
/// in its high half, the place in its low half), so ordering moves eight bytes an item instead
/// of whole items, and items at the same depth keep the order they were found in. Items, keys
/// and order are kept from frame to frame: a frame where only a few items moved rewrites those
/// and sorts the nearly sorted keys again by insertion.
/// </summary>
public sealed class DrawList : IReadOnlyList<DrawItem>
{
    private readonly bool farToNear;
    private DrawItem[] items = new DrawItem[64];
    private int[] looks = new int[64];
    private ulong[] placeKeys = new ulong[64];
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

    /// <summary>The look (mesh, material and colour) of the item drawn in the given place; negative when unknown.</summary>
    internal int LookAt(int index) => looks[(int)(uint)keys[index]];

    /// <summary>The looks of the shown items in drawing order.</summary>
    internal void LooksInOrder(Span<int> into)
    {
        var shown = keys.AsSpan(0, count);
        var of = looks;
        for (int k = 0; k < shown.Length; k++) into[k] = of[(int)(uint)shown[k]];
    }

    /// <summary>The item written in a place, shown or not.</summary>
    internal ref readonly DrawItem ItemAtPlace(int place) => ref items[place];

    internal int LookAtPlace(int place) => looks[place];

    /// <summary>Shows nothing; the items stay in their places for the next <see cref="Show"/>.</summary>
    internal void Clear()
    {
        count = 0;
        sorted = true;
    }

    /// <summary>Makes room for this many places now, so the list need not grow when that many are shown later.</summary>
    internal void Reserve(int places)
    {
        if (places <= items.Length) return;
        Array.Resize(ref items, places);
        Array.Resize(ref looks, places);
        Array.Resize(ref placeKeys, places);
        Array.Resize(ref keys, places);
    }

    /// <summary>Puts an item in the next free place and shows it, its look unknown.</summary>
    internal void Add(in DrawItem item)
    {
        Put(count, item, -1);
        Show(count);
    }

    /// <summary>Writes the item of a place (shown or not) and the number of its look.</summary>
    internal void Put(int place, in DrawItem item, int look)
    {
        if (place >= items.Length)
        {
            int size = Math.Max(place + 1, items.Length * 2);
            Array.Resize(ref items, size);
            Array.Resize(ref looks, size);
            Array.Resize(ref placeKeys, size);
            Array.Resize(ref keys, size);
        }
        items[place] = item;
        looks[place] = look;
        placeKeys[place] = KeyOf(item.Depth, place);
    }

    /// <summary>A new depth for the item of a place, the rest of it as it was (the camera moved, the renderer did not).</summary>
    internal void MoveTo(int place, float depth)
    {
        // Only the one field is written: the item is in this list's own storage, and nothing else holds it.
        System.Runtime.CompilerServices.Unsafe.AsRef(in items[place].Depth) = depth;
        placeKeys[place] = KeyOf(depth, place);
    }

    private ulong KeyOf(float depthValue, int place)
    {
        uint depth = OrderedBits(depthValue);
        if (farToNear) depth = ~depth;
        return ((ulong)depth << 32) | (uint)place;
    }

    /// <summary>Shows the item of a place (each place once between clears).</summary>
    internal void Show(int place)
    {
        keys[count++] = placeKeys[place];
        sorted = false;
    }

    /// <summary>Keeps showing, in their order, only the items whose place is still marked for this pass.</summary>
    internal void KeepShown(byte[] places, byte pass)
    {
        int kept = 0;
        for (int k = 0; k < count; k++)
            if (places[(int)(uint)keys[k]] == pass) keys[kept++] = keys[k];
        count = kept;
        sorted = false;
    }

    /// <summary>Drops the items of the places from the given one on, so nothing gone is kept alive.</summary>
    internal void ForgetFrom(int place)
    {
        if (place < items.Length) Array.Clear(items, place, items.Length - place);
    }

    /// <summary>Puts the items in drawing order.</summary>
    internal void Sort()
    {
        if (sorted) return;
        Array.Sort(keys, 0, count);
        sorted = true;
    }

    /// <summary>
    /// Reads the depths of the shown items again and puts them back in order; true when the
    /// order changed. Items that moved a little swap with a neighbour or two, so the keys are
    /// sorted by insertion, unless so much moved that a full sort is quicker.
    /// </summary>
    internal bool Resort()
    {
        for (int k = 0; k < count; k++) keys[k] = placeKeys[(int)(uint)keys[k]];
        int budget = 2 * count + 64;
        bool moved = false;
        for (int k = 1; k < count; k++)
        {
            ulong key = keys[k];
            int j = k - 1;
            if (keys[j] <= key) continue;
            moved = true;
            for (; j >= 0 && keys[j] > key; j--)
            {
                keys[j + 1] = keys[j];
                if (--budget == 0)
                {
                    keys[j] = key;
                    Array.Sort(keys, 0, count);
                    sorted = true;
                    return true;
                }
            }
            keys[j + 1] = key;
        }
        sorted = true;
        return moved;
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
