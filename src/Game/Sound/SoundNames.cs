namespace Game.Sound;

/// <summary>
/// Names of the game's sounds in the asset library, as scene files give them to audio
/// sources. The interface, glass and music names are the ones the sound manager's scene
/// wiring has always used.
/// </summary>
public static class SoundNames
{
    public const string GlassImpact1 = "impactGlass1";
    public const string GlassImpact2 = "impactGlass2";

    /// <summary>A whole window shattering.</summary>
    public const string GlassImpact3 = "impactGlass3";

    /// <summary>The interface click.</summary>
    public const string InterfaceClick = "iTem2C";

    /// <summary>The back button of the menus.</summary>
    public const string InterfaceBack = "Menu Back";

    /// <summary>The fanfare of a completed wave.</summary>
    public const string WaveComplete = "UI_FinalBattleActionV3";

    /// <summary>The looping music track.</summary>
    public const string GameplayTheme = "gameplay theme";

    public const string RifleShot = "rifle shot";
    public const string ShotgunShot = "shotgun shot";

    /// <summary>The dry click of an empty weapon (also the fire-mode switch).</summary>
    public const string EmptyClick = "empty click";

    /// <summary>A whole-magazine reload: magazine out, magazine in, bolt.</summary>
    public const string RifleReload = "rifle reload";

    /// <summary>One shell pushed into a shotgun's tube.</summary>
    public const string ShotgunShell = "shotgun shell";

    /// <summary>The pump that ends a shotgun reload.</summary>
    public const string ShotgunPump = "shotgun pump";

    /// <summary>A weapon drawn and readied.</summary>
    public const string WeaponReady = "weapon ready";

    /// <summary>A brass casing bouncing on the ground.</summary>
    public const string ShellCasing = "shell casing";

    public const string Squish = "squish";
    public const string Pickup = "pickup";

    /// <summary>A pickup that is not needed (health already full).</summary>
    public const string PickupFull = "pickup full";

    /// <summary>Footstep variants; pick one at random per step.</summary>
    public static readonly string[] Footsteps = ["footstep 1", "footstep 2", "footstep 3", "footstep 4"];
}
