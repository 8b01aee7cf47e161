namespace Engine;

/// <summary>
/// Find-by-type: per queried type, the components on active objects that are of that type,
/// in the order they became active. Kept current on activation, so a lookup is a list read.
/// </summary>
internal sealed class TypeRegistry
{
    private readonly List<Component> all = new();
    private readonly Dictionary<Type, List<Component>> byQuery = new();
    private readonly Dictionary<Type, List<Component>[]> queriesOfConcrete = new();

    public void Add(Component c)
    {
        all.Add(c);
        foreach (var list in QueriesFor(c.GetType())) list.Add(c);
    }

    public void Remove(Component c)
    {
        all.Remove(c);
        foreach (var list in QueriesFor(c.GetType())) list.Remove(c);
    }

    public List<Component> Query(Type type)
    {
        if (byQuery.TryGetValue(type, out var list)) return list;
        list = new List<Component>();
        foreach (var c in all)
            if (type.IsInstanceOfType(c)) list.Add(c);
        byQuery[type] = list;
        queriesOfConcrete.Clear();   // concrete types must pick up the new query list
        return list;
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
