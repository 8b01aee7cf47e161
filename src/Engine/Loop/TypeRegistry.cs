namespace Engine;

/// <summary>
/// Find-by-type: per queried type, the components on active objects that are of that type,
/// in the order they became active. Kept current on activation, so a lookup is a list read.
/// Removal goes by reference and costs little however many components a level has: the list
/// of them all leaves a gap where one left (closed up now and then), and the lists by type are
/// searched from their end, where the objects made last (shards, bullets) are.
/// </summary>
internal sealed class TypeRegistry
{
    private readonly List<Component?> all = new();
    private int gaps;
    private readonly Dictionary<Type, List<Component>> byQuery = new();
    private readonly Dictionary<Type, List<Component>[]> queriesOfConcrete = new();

    /// <summary>Bumped by every add and remove, so a reader of a list can tell it stayed the same.</summary>
    public int Version { get; private set; }

    public void Add(Component c)
    {
        Version++;
        c.RegistrySlot = all.Count;
        all.Add(c);
        foreach (var list in QueriesFor(c.GetType())) list.Add(c);
    }

    public void Remove(Component c)
    {
        Version++;
        int slot = c.RegistrySlot;
        if (slot >= 0 && slot < all.Count && ReferenceEquals(all[slot], c))
        {
            all[slot] = null;
            c.RegistrySlot = -1;
            if (++gaps > 256 && gaps > all.Count / 2) CloseGaps();
        }
        foreach (var list in QueriesFor(c.GetType())) RemoveFromEnd(list, c);
    }

    public List<Component> Query(Type type)
    {
        if (byQuery.TryGetValue(type, out var list)) return list;
        list = new List<Component>();
        foreach (var c in all)
            if (c is not null && type.IsInstanceOfType(c)) list.Add(c);
        byQuery[type] = list;
        queriesOfConcrete.Clear();   // concrete types must pick up the new query list
        return list;
    }

    private static void RemoveFromEnd(List<Component> list, Component c)
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(list[i], c)) continue;
            list.RemoveAt(i);
            return;
        }
    }

    private void CloseGaps()
    {
        int kept = 0;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c is null) continue;
            c.RegistrySlot = kept;
            all[kept++] = c;
        }
        all.RemoveRange(kept, all.Count - kept);
        gaps = 0;
    }

    private List<Component>[] QueriesFor(Type concrete)
    {
        if (queriesOfConcrete.TryGetValue(concrete, out var lists)) return lists;
        var found = new List<List<Component>>();
        foreach (var (q, l) in byQuery)
            if (q.IsAssignableFrom(concrete)) found.Add(l);
        lists = found.ToArray();
        queriesOfConcrete[concrete] = lists;
        return lists;
    }
}
