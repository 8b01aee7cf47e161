using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// A small number for every look (mesh, material and colour) some kept renderer has, so
/// batching can tell looks apart by number. A number is freed when its last renderer stops
/// using it, so a fading colour does not pile up numbers.
/// </summary>
internal sealed class DrawLooks
{
    private readonly Dictionary<(Mesh Mesh, Material? Material, Color Color), int> ids = new(SameAssets.Instance);
    private (Mesh Mesh, Material? Material, Color Color)[] looks = new (Mesh, Material?, Color)[64];
    private int[] uses = new int[64];
    private readonly Stack<int> free = new();
    private int next;

    public int Take(Mesh mesh, Material? material, Color color)
    {
        var look = (mesh, material, color);
        if (!ids.TryGetValue(look, out int id))
        {
            if (!free.TryPop(out id))
            {
                id = next++;
                if (id == uses.Length)
                {
                    Array.Resize(ref uses, id * 2);
                    Array.Resize(ref looks, id * 2);
                }
            }
            ids[look] = id;
            looks[id] = look;
        }
        uses[id]++;
        return id;
    }

    public void Let(int id)
    {
        if (id < 0 || --uses[id] > 0) return;
        ids.Remove(looks[id]);
        looks[id] = default;
        free.Push(id);
    }

    /// <summary>Looks are told apart by the very mesh and material (a destroyed asset still names itself only).</summary>
    private sealed class SameAssets : IEqualityComparer<(Mesh Mesh, Material? Material, Color Color)>
    {
        public static readonly SameAssets Instance = new();

        public bool Equals((Mesh Mesh, Material? Material, Color Color) a, (Mesh Mesh, Material? Material, Color Color) b) =>
            ReferenceEquals(a.Mesh, b.Mesh) && ReferenceEquals(a.Material, b.Material) && a.Color.Equals(b.Color);

        public int GetHashCode((Mesh Mesh, Material? Material, Color Color) look) =>
            HashCode.Combine(RuntimeHelpers.GetHashCode(look.Mesh), look.Material is null ? 0 : RuntimeHelpers.GetHashCode(look.Material), look.Color);
    }
}
