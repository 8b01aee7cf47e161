using Engine;

namespace Game.Content;

/// <summary>
/// The plain surfaces soldiers are made of, registered by name for the soldier templates:
/// cloth (tinted per part with the faction's colours), skin, webbing, boots and the rifle's
/// metal and wood.
/// </summary>
public static class SoldierMaterials
{
    public const string Cloth = "Soldier/Cloth";
    public const string Skin = "Soldier/Skin";
    public const string Webbing = "Soldier/Webbing";
    public const string Boots = "Soldier/Boots";
    public const string GunMetal = "Soldier/Gun Metal";
    public const string Wood = "Soldier/Wood";
    public const string Flash = "Soldier/Flash";

    public static void Install(EngineInstance engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var assets = engine.Assets;
        if (assets.Get<Material>(Cloth) is not null) return;
        assets.Add(new Material(Cloth, Color.White));
        assets.Add(new Material(Skin, new Color(0.86f, 0.66f, 0.52f)));
        assets.Add(new Material(Webbing, new Color(0.24f, 0.22f, 0.17f)));
        assets.Add(new Material(Boots, new Color(0.12f, 0.1f, 0.09f)));
        assets.Add(new Material(GunMetal, new Color(0.16f, 0.17f, 0.18f)));
        assets.Add(new Material(Wood, new Color(0.42f, 0.26f, 0.14f)));
        assets.Add(new Material(Flash, new Color(1f, 0.85f, 0.45f), RenderMode.Unlit));
    }
}
