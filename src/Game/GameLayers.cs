using Engine;

namespace Game;

/// <summary>
/// The game's own object layers, by name. Scene files may give an object's layer by these
/// names; the soldiers build their sight masks from them. Naming happens once, the first time
/// anything here is touched (the launcher does it at start).
/// </summary>
public static class GameLayers
{
    /// <summary>Walls, floors and fixed cover of the level: they stop sight and bullets.</summary>
    public const string Level = "Level";

    /// <summary>The player's body.</summary>
    public const string Player = "Player";

    /// <summary>Soldiers' bodies.</summary>
    public const string Soldiers = "Soldiers";

    /// <summary>Loose things that can be knocked about: crates, barrels, pieces.</summary>
    public const string Props = "Props";

    /// <summary>Cover put up in play: sandbags, boards, the player's lean-out head.</summary>
    public const string Cover = "Cover";

    private static readonly (int Layer, string Name)[] Named =
    [
        (10, Level),
        (11, Player),
        (13, Soldiers),
        (19, Props),
        (20, Cover),
    ];

    static GameLayers()
    {
        foreach (var (layer, name) in Named) Layers.SetName(layer, name);
    }

    /// <summary>Names the layers (harmless when done already).</summary>
    public static void Install()
    {
        // The static constructor has done the work by the time this runs.
    }

    /// <summary>The layer number of a name of this list.</summary>
    public static int Of(string name)
    {
        Install();
        int layer = Layers.Find(name);
        return layer >= 0 ? layer : throw new ArgumentException($"'{name}' is not one of the game's layers.", nameof(name));
    }

    /// <summary>What a soldier's sight cast meets: everything that can block it or be seen.</summary>
    public static int SoldierSight => LayerMask.GetMask(Level, Player, Soldiers, Props, Cover);
}
