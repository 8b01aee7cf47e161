using System.Numerics;
using Engine;

namespace Game.Content.Weapons;

/// <summary>Weapon parts the primitive shapes cannot make, built in code.</summary>
internal static class WeaponMeshes
{
    /// <summary>
    /// A rear sight's ring: a short tube along z with a round hole through it, 1 across on the
    /// outside and 1 deep (scale it to size), the hole <paramref name="holeShare"/> of the outside.
    /// </summary>
    public static Mesh Aperture(string name, float holeShare, int segments = 40)
    {
        const float outer = 0.5f, half = 0.5f;
        float inner = outer * Math.Clamp(holeShare, 0.05f, 0.95f);
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<int>();

        void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 na, Vector3 nb)
        {
            // a-b along one edge, c-d the same edge on the other side; normals by edge.
            int i = positions.Count;
            positions.AddRange([a, b, c, d]);
            normals.AddRange([na, nb, nb, na]);
            Face(i, i + 1, i + 2);
            Face(i, i + 2, i + 3);
        }

        void Face(int a, int b, int c)
        {
            // Turn each triangle to face the way its normals point.
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            if (Vector3.Dot(face, normals[a] + normals[b] + normals[c]) < 0) (b, c) = (c, b);
            indices.AddRange([a, b, c]);
        }

        for (int j = 0; j < segments; j++)
        {
            float a0 = MathF.Tau * j / segments, a1 = MathF.Tau * (j + 1) / segments;
            var d0 = new Vector3(MathF.Cos(a0), MathF.Sin(a0), 0f);
            var d1 = new Vector3(MathF.Cos(a1), MathF.Sin(a1), 0f);
            var front = new Vector3(0, 0, half);
            var back = new Vector3(0, 0, -half);
            // Outside of the tube, the hole's wall (facing in), and the two faces of the ring.
            Quad(d0 * outer + back, d1 * outer + back, d1 * outer + front, d0 * outer + front, d0, d1);
            Quad(d0 * inner + back, d1 * inner + back, d1 * inner + front, d0 * inner + front, -d0, -d1);
            Quad(d0 * inner + front, d1 * inner + front, d1 * outer + front, d0 * outer + front, WorldAxes.Forward, WorldAxes.Forward);
            Quad(d0 * inner + back, d1 * inner + back, d1 * outer + back, d0 * outer + back, -WorldAxes.Forward, -WorldAxes.Forward);
        }
        return new Mesh(name, positions.ToArray(), indices.ToArray(), normals.ToArray());
    }

    /// <summary>
    /// Two crossed flat cards, seen from both sides, running from the origin forward along z to
    /// 1 and 1 across: a flame's tongue or a round's streak that reads from the side and from
    /// above whatever the turn about z. The texture's u runs along z (its left edge at the origin), v across.
    /// </summary>
    public static Mesh CrossedCards(string name)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();

        void Card(Vector3 across, Vector3 normal)
        {
            foreach (var n in new[] { normal, -normal })
            {
                int i = positions.Count;
                positions.AddRange([-across * 0.5f, across * 0.5f, across * 0.5f + WorldAxes.Forward, -across * 0.5f + WorldAxes.Forward]);
                normals.AddRange([n, n, n, n]);
                uvs.AddRange([new Vector2(0, 1), new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1)]);
                foreach (var (a, b, c) in new[] { (i, i + 1, i + 2), (i, i + 2, i + 3) })
                {
                    var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
                    if (Vector3.Dot(face, n) < 0) indices.AddRange([a, c, b]);
                    else indices.AddRange([a, b, c]);
                }
            }
        }

        Card(new Vector3(0, 1, 0), new Vector3(1, 0, 0));
        Card(new Vector3(1, 0, 0), new Vector3(0, 1, 0));
        return new Mesh(name, positions.ToArray(), indices.ToArray(), normals.ToArray(), uvs.ToArray());
    }
}
