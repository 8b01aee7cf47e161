using Engine;

namespace Game;

/// <summary>
/// The game's own object layers, by name. Scene files may give an object's layer by these
/// names; the soldiers build their sight masks and the weapons their shot masks from them.
/// Naming happens once, the first time anything here is touched (the launcher does it at
/// start). The numbers of the layers the weapons' hit table and water ray look at are fixed
/// (props 19, fruit 9, soldiers 13, liquid 18).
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

    /// <summary>The gun in the player's hands and its flash, drawn by the view-model camera only.</summary>
    public const string ViewModel = "View Model";

    /// <summary>Things that drop when shot.</summary>
    public const string Fruit = "Fruit";

    /// <summary>Spent casings: they bounce on the world but never push the player or each other.</summary>
    public const string Shells = "Shells";

    /// <summary>Window panes.</summary>
    public const string Glass = "Glass";

    /// <summary>Water surfaces a bullet goes through: the ray that carries on below leaves this layer out.</summary>
    public const string Liquid = "Liquid";

    public const int ViewModelLayer = 8;
    public const int FruitLayer = 9;
    public const int PlayerLayer = 11;
    public const int SoldiersLayer = 13;
    public const int ShellsLayer = 14;
    public const int GlassLayer = 15;
    public const int LiquidLayer = 18;
    public const int PropsLayer = 19;

    private static readonly (int Layer, string Name)[] Named =
    [
        (ViewModelLayer, ViewModel),
        (FruitLayer, Fruit),
        (10, Level),
        (PlayerLayer, Player),
        (SoldiersLayer, Soldiers),
        (ShellsLayer, Shells),
        (GlassLayer, Glass),
        (LiquidLayer, Liquid),
        (PropsLayer, Props),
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

    /// <summary>Names the layers and keeps casings and the gun off the player in this engine's physics.</summary>
    public static void Install(EngineInstance engine)
    {
        Install();
        var table = engine.Physics.LayerCollisions;
        table.Ignore(ShellsLayer, PlayerLayer);
        table.Ignore(ShellsLayer, ShellsLayer);
        table.Ignore(ViewModelLayer, PlayerLayer);
    }

    /// <summary>What the player's shots and the line of fire hit: the world, not the player, its gun or its casings.</summary>
    public static LayerMask BulletMask =>
        new LayerMask(Layers.DefaultRaycastMask).Without(PlayerLayer).Without(ViewModelLayer).Without(ShellsLayer).Without(Layers.UI);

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
