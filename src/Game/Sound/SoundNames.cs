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

    /// <summary>The dry click of an empty weapon.</summary>
    public const string EmptyClick = "empty click";

    /// <summary>The fire-mode selector clicking round to its next stop.</summary>
    public const string FireModeSwitch = "fire mode";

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

    /// <summary>The player pushing off for a jump.</summary>
    public const string Jump = "jump";

    /// <summary>The player coming down on their feet.</summary>
    public const string Land = "land";

    /// <summary>A blast close by: a crack, the boom, splinters raining down.</summary>
    public const string Explosion = "explosion";

    /// <summary>A blast heard from afar: the boom and its rumble, dulled by the distance.</summary>
    public const string ExplosionFar = "explosion far";

    /// <summary>A bullet striking stone, concrete or brick.</summary>
    public const string ImpactStone = "impact stone";

    /// <summary>A bullet striking steel: a ringing ping.</summary>
    public const string ImpactMetal = "impact metal";

    /// <summary>A bullet striking wood: boards, crates, planks.</summary>
    public const string ImpactWood = "impact wood";

    /// <summary>A bullet striking earth or sandbags: a dull thud and a spray of sand.</summary>
    public const string ImpactDirt = "impact dirt";

    /// <summary>A bullet striking a body.</summary>
    public const string ImpactFlesh = "impact flesh";

    /// <summary>A bullet striking water.</summary>
    public const string ImpactWater = "impact water";

    /// <summary>The player's shot struck something that takes damage.</summary>
    public const string HitConfirm = "hit confirm";

    /// <summary>The player's shot killed: a soldier down, a target falling.</summary>
    public const string KillConfirm = "kill confirm";

    /// <summary>The player taking a hit.</summary>
    public const string PlayerHurt = "player hurt";

    /// <summary>The player's last breath and fall.</summary>
    public const string PlayerDeath = "player death";

    /// <summary>A soldier's rifle as the player hears it from across the range.</summary>
    public const string SoldierShot = "soldier shot";

    /// <summary>A soldier's round passing close: a crack and a whizz going by.</summary>
    public const string BulletFlyBy = "bullet fly-by";

    /// <summary>A soldier's cry, the body and the rifle hitting the ground.</summary>
    public const string SoldierDeath = "soldier death";

    /// <summary>A prop broken by shots: wood cracking and pieces falling.</summary>
    public const string PropBreak = "prop break";
}
