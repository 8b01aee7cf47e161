using Engine;

namespace Game.Content.World;

/// <summary>
/// The look of the world objects, made in code and named for the scene files: explosive
/// crates, the splinters they burst into and the blast's glare, fire and smoke, first-aid kits, broken glass, lamps, the
/// arrows of a staged reveal, the elevator and the climbing wall. Call once when the game starts.
/// </summary>
public static class WorldContent
{
    public const string ExplosiveCrate = "World/Explosive Crate";
    public const string Splinter = "World/Splinter";

    /// <summary>Splinters of bare wood and of wood the blast burnt.</summary>
    public const string SplinterBare = "World/Splinter Bare";
    public const string SplinterCharred = "World/Splinter Charred";

    /// <summary>A blast's glare, its fire and its smoke.</summary>
    public const string BlastFlash = "World/Blast Flash";
    public const string Fireball = "World/Fireball";
    public const string Smoke = "World/Smoke";
    public const string HealthKit = "World/Health Kit";

    /// <summary>The red paint on the ground where the soldiers start to notice the player.</summary>
    public const string WarningPaint = "World/Warning Paint";
    public const string Shard = "World/Shard";
    public const string LampGlow = "World/Lamp Glow";
    public const string Arrow = "World/Arrow";
    public const string Hazard = "World/Hazard";
    public const string ClimbingWall = "World/Climbing Wall";
    public const string SwitchOff = "World/Switch Off";
    public const string SwitchOn = "World/Switch On";

    public static void Install(EngineInstance engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var assets = engine.Assets;
        assets.Add(new Material(ExplosiveCrate, Color.White) { Texture = WorldTextures.ExplosiveCrate(ExplosiveCrate) });
        assets.Add(new Material(Splinter, new Color(0.66f, 0.2f, 0.12f)));
        assets.Add(new Material(SplinterBare, Color.White) { Texture = WorldTextures.BareWood(SplinterBare) });
        assets.Add(new Material(SplinterCharred, Color.White) { Texture = WorldTextures.CharredWood(SplinterCharred) });
        assets.Add(new Material(BlastFlash, Color.White, RenderMode.Additive) { Texture = WorldTextures.BlastFlash(BlastFlash) });
        assets.Add(WorldTextures.Fireball(Fireball));
        assets.Add(WorldTextures.SmokePuff(Smoke));
        assets.Add(new Material(HealthKit, Color.White) { Texture = WorldTextures.HealthKit(HealthKit) });
        assets.Add(new Material(WarningPaint, new Color(0.85f, 0.14f, 0.1f)));
        assets.Add(new Material(Shard, new Color(0.8f, 0.92f, 1f, 0.55f), RenderMode.Transparent));
        assets.Add(new Material(LampGlow, new Color(1f, 0.86f, 0.45f), RenderMode.Unlit));
        assets.Add(new Material(Arrow, new Color(0.25f, 0.95f, 0.4f), RenderMode.Unlit));
        assets.Add(new Material(Hazard, Color.White) { Texture = WorldTextures.HazardStripes(Hazard) });
        assets.Add(new Material(ClimbingWall, Color.White) { Texture = WorldTextures.ClimbingWall(ClimbingWall) });
        assets.Add(new Material(SwitchOff, new Color(0.85f, 0.2f, 0.15f)));
        assets.Add(new Material(SwitchOn, new Color(0.3f, 0.8f, 0.3f)));
    }
}
