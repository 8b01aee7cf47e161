using System.Globalization;
using System.Numerics;
using Engine;

namespace Game.Kit;

/// <summary>
/// The player's body: health with its readout, damage and healing, death (the view drops,
/// a message, then restart or menu, unless the scene shows death on a panel of its own), the
/// zoom state held with the aim button, the use ray that picks up what the player looks at,
/// and the references to the rest of the kit that the weapons take from here.
/// </summary>
public sealed class PlayerBody : Component
{
    /// <summary>The tag of the player's own object, which hazards look for.</summary>
    public const string PlayerTag = GameTags.Player;

    public const string UsableTag = GameTags.Usable;
    public const string PickUpMessage = "PickUpItem";

    public float hitPoints = 100f;

    public float maximumHitPoints = 100f;

    /// <summary>Damage is ignored (a test or a scripted scene).</summary>
    public bool invulnerable;

    /// <summary>Move the player out of its rig's root at start, so platforms can carry it on their own.</summary>
    public bool removePrefabRoot = true;

    /// <summary>How far the use ray reaches, metres.</summary>
    [EditorRange(0, SceneLimits.MaxLength)]
    public float useDistance = 2.5f;

    /// <summary>Layers the use ray hits (the player's own layer is left out at start).</summary>
    public int useMask = Layers.DefaultRaycastMask;

    /// <summary>Degrees the view rolls over as the player falls dead.</summary>
    public float deathRoll = 35f;

    /// <summary>
    /// The head-up text that shows the health, laid out and scaled with the rest of the HUD
    /// (and under the panels). Without one the health is drawn in the immediate pass.
    /// </summary>
    public UiText? healthReadout;

    // ---- running state and kit references ----------------------------------------------

    /// <summary>The player looks down the sights (aim button held and the weapon allows it).</summary>
    [NotInEditor] public bool zoomed;

    public BodyWalker? FPSWalkerComponent;
    public AimControl? IronsightsComponent;
    public InputReader? InputComponent;
    public MouseLook? MouseLookComponent;

    /// <summary>The weapon root's selector and the impact effects the weapons use (found in the scene when not wired).</summary>
    public WeaponSelector? PlayerWeaponsComponent;
    public ImpactEffects? WeaponEffectsComponent;

    private readonly DeathScreen deathScreen = new();
    private static readonly Color LowHealth = new(1f, 0.35f, 0.3f);

    private string healthText = "";
    private float hurtFlash;
    private Quaternion deathStartView;
    private float deathViewTime;
    private long usedFrame = -1;

    public bool IsDead => hitPoints < 1f;

    /// <summary>Health lost to a blow, as it is taken (a blow beyond what was left counts what was left).</summary>
    public event Action<float>? Hurt;

    /// <summary>The health readout as shown.</summary>
    public string HealthText => healthText;

    internal DeathScreen DeathScreen => deathScreen;

    protected override void OnCreated() => FindKit();

    protected override void OnStarted()
    {
        FindKit();
        // A scene starts running even if the last one ended frozen.
        Clock.TimeScale = 1f;
        if (removePrefabRoot && Transform.Parent != null) Transform.SetParent(null, keepWorld: true);
        useMask &= ~(1 << SceneObject.Layer);
        RefreshHealthText();
    }

    /// <summary>Takes damage unless already dead or invulnerable; dies below 1 hit point.</summary>
    public void ApplyDamage(float damage)
    {
        if (IsDead || invulnerable) return;
        float before = hitPoints;
        hitPoints -= damage;
        if (Hurt != null && before > Math.Max(hitPoints, 0f)) Hurt(before - Math.Max(hitPoints, 0f));
        hurtFlash = 1f;
        RefreshHealthText();
        if (IsDead) Die();
        else PlayerSounds.Of(this)?.Hurt();
    }

    /// <summary>Heals a living player, never beyond the maximum.</summary>
    public void HealPlayer(float amount)
    {
        if (IsDead) return;
        hitPoints = MathF.Min(hitPoints + amount, maximumHitPoints);
        RefreshHealthText();
    }

    protected override void OnFixedStep()
    {
        if (InputComponent == null || IsDead) return;
        InputComponent.Refresh();
        // Several steps may run in one frame: use once per press.
        if (InputComponent.usePress && usedFrame != Clock.FrameCount)
        {
            usedFrame = Clock.FrameCount;
            Use();
        }
    }

    protected override void OnFrame()
    {
        float realStep = Clock.UnscaledFrameStep;
        hurtFlash = MathF.Max(0f, hurtFlash - realStep * 2.5f);
        if (IsDead)
        {
            zoomed = false;
            DeathView();
            deathScreen.Advance(realStep);
            switch (deathScreen.Read(Input, Engine.ScreenSize))
            {
                case DeathScreen.Choice.Restart: Restart(); break;
                case DeathScreen.Choice.Menu: Engine.Scenes.Load(0); break;
            }
            return;
        }
        if (InputComponent == null) return;
        InputComponent.Refresh();
        bool reloading = IronsightsComponent != null && IronsightsComponent.reloading;
        bool running = FPSWalkerComponent != null && (FPSWalkerComponent.canRun || FPSWalkerComponent.hideWeapon);
        // Only a weapon that has sights zooms; empty hands and blades do not.
        var weapon = PlayerWeaponsComponent?.CurrentWeapon;
        bool weaponZooms = PlayerWeaponsComponent == null || (weapon != null && weapon.CanZoom && !weapon.IsUnarmed);
        zoomed = InputComponent.zoomHold && !reloading && !running && weaponZooms;
    }

    /// <summary>
    /// Casts the use ray from the camera along the view; an object tagged "Usable" hears
    /// "PickUpItem" with the player's object. Returns the object used, or null.
    /// </summary>
    public SceneObject? Use()
    {
        var view = Camera.MainOf(Engine)?.Transform;
        if (view == null) return null;
        if (!Physics.RayCast(view.Position, view.Forward, out var hit, useDistance, useMask, TriggerQuery.Include)) return null;
        var target = hit.SceneObject;
        if (!target.CompareTag(UsableTag)) return null;
        target.SendMessage(PickUpMessage, SceneObject);
        return target;
    }

    protected override void OnImmediatePass()
    {
        var gui = Engine.Gui;
        if (hurtFlash > 0f) gui.Box(new Rect(0, 0, gui.ScreenWidth, gui.ScreenHeight), new Color(0.8f, 0f, 0f, 0.25f * hurtFlash));
        if (healthReadout == null)
        {
            var box = new Rect(24, gui.ScreenHeight - 76, 220, 52);
            gui.Box(box, new Color(0f, 0f, 0f, 0.45f));
            gui.Label(box, healthText, new GuiTextStyle(HealthColor, 30, TextAlignment.MiddleCenter));
        }
        deathScreen.Draw(gui, Input.PointerPosition);
    }

    private void FindKit()
    {
        FPSWalkerComponent ??= GetComponent<BodyWalker>();
        IronsightsComponent ??= GetComponent<AimControl>();
        InputComponent ??= GetComponent<InputReader>();
        MouseLookComponent ??= GetComponent<MouseLook>();
        if (SceneObject.Engine is null) return;
        PlayerWeaponsComponent ??= FindObjectOfType<WeaponSelector>();
        WeaponEffectsComponent ??= FindObjectOfType<ImpactEffects>();
    }

    /// <summary>Whole points, rounded up while alive so a living player never reads 0.</summary>
    private void RefreshHealthText()
    {
        healthText = "Health " + (IsDead ? 0f : MathF.Ceiling(hitPoints)).ToString("0", CultureInfo.InvariantCulture);
        if (healthReadout == null) return;
        healthReadout.text = healthText;
        healthReadout.color = HealthColor;
    }

    private Color HealthColor => hitPoints < maximumHitPoints * 0.3f ? LowHealth : Color.White;

    private void Die()
    {
        PlayerSounds.Of(this)?.Death();
        zoomed = false;
        if (MouseLookComponent != null) MouseLookComponent.Enabled = false;
        if (InputComponent != null) InputComponent.cursorFree = true;
        var carrier = MouseLookComponent?.cameraCarrier;
        deathStartView = carrier?.Rotation ?? Quaternion.Identity;
        deathViewTime = 0f;
        // A scene with a death panel of its own takes the death over: one panel, never two.
        if (FindObjectOfType<IPlayerDeathPanel>() is not { } panel || !panel.PlayerDied()) deathScreen.Begin();
    }

    /// <summary>The view rolls over and tips down as the body falls.</summary>
    private void DeathView()
    {
        var carrier = MouseLookComponent?.cameraCarrier;
        if (carrier == null) return;
        deathViewTime = MathF.Min(deathViewTime + Clock.FrameStep, 1f);
        float t = 1f - (1f - deathViewTime) * (1f - deathViewTime);
        var fallen = Quaternion.Concatenate(EulerMath.FromEuler(-10f, 0f, deathRoll), deathStartView);
        carrier.Rotation = Quaternion.Slerp(deathStartView, fallen, t);
    }

    private void Restart()
    {
        var scene = Scene;
        if (scene.BuildIndex >= 0) Engine.Scenes.Load(scene.BuildIndex);
        else Engine.Scenes.Load(scene.FilePath ?? scene.Name);
    }
}
