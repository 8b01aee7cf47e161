using System.Numerics;

namespace Engine;

/// <summary>
/// Keeps walking figures out of each other after they have moved: any two agents nearer
/// than the sum of their radii are pushed apart along the line between them, half each,
/// never off the mesh. An agent in the last stretch of its path that is held off its end by
/// another one counts as arrived there, so two figures sent to one point stand side by side
/// instead of shoving for it forever.
/// </summary>
/// <remarks>
/// The agents are kept sorted along x (insertion sort: they move little between steps), and
/// only neighbours within the widest pair's reach along x are compared, so the cost grows
/// with the number of agents, not with its square, as long as they are spread out.
/// </remarks>
internal sealed class AgentCrowd
{
    /// <summary>Extra room past the radii within which a held-off agent gives up its end point.</summary>
    private const float ArrivalSlack = 0.1f;

    private NavigationAgent[] sorted = [];
    private float[] xs = [];
    private int count;
    private int sortedMembership = -1;

    /// <param name="membership">Changes whenever an agent joins or leaves the list.</param>
    public void Separate(List<NavigationAgent> agents, int membership, NavigationMesh mesh)
    {
        int n = Gather(agents, membership);
        if (n < 2) return;
        float widest = 0f;
        for (int i = 0; i < n; i++) widest = MathF.Max(widest, sorted[i].radius);
        float reach = widest * 2f;

        for (int i = 0; i < n; i++)
        {
            var a = sorted[i];
            if (!a.isOnNavMesh || a.radius <= 0) continue;
            for (int j = i + 1; j < n && xs[j] - xs[i] < reach; j++)
            {
                var b = sorted[j];
                if (!b.isOnNavMesh || b.radius <= 0) continue;
                var pa = a.Transform.Position;
                var pb = b.Transform.Position;
                if (MathF.Abs(pa.Y - pb.Y) > MathF.Max(a.height, b.height)) continue;   // one above the other
                float dx = pb.X - pa.X, dz = pb.Z - pa.Z;
                float apart = a.radius + b.radius;
                float d2 = dx * dx + dz * dz;
                if (d2 >= apart * apart) continue;
                float d = MathF.Sqrt(d2);
                Vector3 away = d > 1e-4f ? new Vector3(dx / d, 0, dz / d) : Tiebreak(i);
                float overlap = (apart - d) * 0.5f;
                a.GiveUpEndHeldBy(b, apart + ArrivalSlack);
                b.GiveUpEndHeldBy(a, apart + ArrivalSlack);
                a.Nudge(mesh, -away * overlap);
                b.Nudge(mesh, away * overlap);
            }
        }
    }

    /// <summary>
    /// Brings the sorted array up to date: refilled when agents joined or left since the last
    /// step, then re-sorted by x (nearly sorted already, so nearly free). Returns how many.
    /// </summary>
    private int Gather(List<NavigationAgent> agents, int membership)
    {
        int n = agents.Count;
        if (membership != sortedMembership || count != n)
        {
            if (sorted.Length < n)
            {
                Array.Resize(ref sorted, Math.Max(n, sorted.Length * 2));
                Array.Resize(ref xs, sorted.Length);
            }
            agents.CopyTo(sorted);
            for (int i = n; i < count; i++) sorted[i] = null!;
            count = n;
            sortedMembership = membership;
        }
        for (int i = 0; i < n; i++)
        {
            var agent = sorted[i];
            float x = agent.Transform.Position.X;
            int k = i;
            while (k > 0 && xs[k - 1] > x)
            {
                sorted[k] = sorted[k - 1];
                xs[k] = xs[k - 1];
                k--;
            }
            sorted[k] = agent;
            xs[k] = x;
        }
        return n;
    }

    /// <summary>Two figures on the very same spot part along a direction fixed by their order.</summary>
    private static Vector3 Tiebreak(int i)
    {
        float angle = i * 2.399963f;   // the golden angle: neighbours in the list part different ways
        return new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle));
    }
}
