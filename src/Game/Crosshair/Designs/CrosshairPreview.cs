using System.Numerics;
using Engine;
using Game.Options;
using Game.Weapons;

namespace Game.Crosshair.Designs;

/// <summary>
/// The editor's live crosshair. The crosshair controller on this object (the menu's crosshair
/// canvas, which the crosshair centres on as the range's does on the screen) shows it over the
/// middle of the range picture, the dark wall, and two copies show it over the sky above and
/// the sand below; all three draw only while the editor page shows. Fire plays a burst of the
/// range rifle's shots into it: shots come as the rifle's trigger lets them, the weapon counts
/// as shooting for the same moment after each, and the crosshair follows through the same
/// recoil smoothing the range's recoil source uses, a frame behind the trigger as there. Aim
/// shows the view through the rifle's sights, where the crosshair hides as in the range (and
/// keeps taking the recoil meanwhile).
/// </summary>
public sealed class CrosshairPreview : Component
{
    public const string TemplateName = "Crosshair being made";

    /// <summary>The editor page: the crosshair shows only while it does.</summary>
    public SceneObject? page;

    /// <summary>The picture of the range behind the crosshair; zoomed while aiming.</summary>
    public UiImage? picture;

    /// <summary>What the picture says of itself that does not hold through the sights (the names of its bands): hidden while aiming.</summary>
    public SceneObject[] hiddenWhileAiming = [];

    /// <summary>How far above (sky) and below (sand) the middle the copies stand, in the interface's reference pixels.</summary>
    public float copyDistance = 190f;

    /// <summary>Seconds between two shots of the range's rifle.</summary>
    public float fireRate = 0.1f;

    /// <summary>Shots of one burst.</summary>
    public int burstShots = 10;

    /// <summary>The field of view through the range rifle's sights, in degrees.</summary>
    public float zoomFieldOfView = 40f;

    private readonly CrosshairRecoilState recoil = new();
    private readonly List<SceneObject> crosshairs = new();
    private CrosshairController? controller;
    private CrosshairDesign design = DefaultDesign();
    private int shotsLeft;
    private float shootStartTime = -16f;
    private bool shooting;
    private bool aiming;
    private Sprite? wholePicture;

    /// <summary>A copy of the crosshair shown.</summary>
    public CrosshairDesign Design => design.Copy();

    public bool Aiming => aiming;

    /// <summary>Shots fired since the editor opened (one burst is <see cref="burstShots"/>).</summary>
    public int ShotsFired { get; private set; }

    /// <summary>A burst is under way.</summary>
    public bool Firing => shotsLeft > 0;

    /// <summary>The crosshair over the wall, then the copies over the sky and the sand, once made (after the first frame).</summary>
    public IReadOnlyList<SceneObject> Crosshairs => crosshairs;

    /// <summary>The editor's first crosshair before it chooses one: bars in the game's look.</summary>
    public static CrosshairDesign DefaultDesign()
    {
        var d = new CrosshairDesign();
        d.Layers.Add(new CrosshairDesignLayer(CrosshairLayerKind.Lines));
        return d;
    }

    protected override void OnCreated()
    {
        controller = GetComponent<CrosshairController>();
        if (controller == null)
        {
            Log.Warning($"{Name}: the crosshair preview needs a {nameof(CrosshairController)} on its object.");
            return;
        }
        var template = CrosshairDesignBuilder.Template(Engine, TemplateName, design);
        controller.List = [template.GetComponent<CrosshairLayer>()!];
        controller.StartIndex = 0;
        controller.KeysChangeCrosshair = false;
    }

    /// <summary>Shows another crosshair (one with no layer is not shown).</summary>
    public void Show(CrosshairDesign shown)
    {
        if (shown.Layers.Count == 0) return;
        design = shown.Copy();
        foreach (var c in crosshairs) CrosshairDesignBuilder.Apply(c, design);
    }

    /// <summary>Fires a burst of the rifle's shots (a burst under way starts again).</summary>
    public void Fire() => shotsLeft = Math.Max(1, burstShots);

    /// <summary>Looks through the sights, or back out.</summary>
    public void ToggleAim() => SetAim(!aiming);

    public void SetAim(bool on)
    {
        aiming = on;
        foreach (var o in hiddenWhileAiming)
            if (o != null) o.SetActive(!on);
        if (picture == null) return;
        wholePicture ??= picture.sprite;
        picture.sprite = on && wholePicture is not null ? Zoomed(wholePicture) : wholePicture;
    }

    protected override void OnFrame()
    {
        if (controller == null) return;
        if (crosshairs.Count == 0) MakeCopies();
        // The range's recoil source sees the weapon as it was at the end of the last frame.
        CrosshairLibs.AskFrom(Engine);
        CrosshairLibs.SetRecoil(recoil.FollowWeapon(shooting, Clock.FrameStep));
        Trigger();
        bool show = page != null && page.ActiveInHierarchy && !aiming;
        foreach (var c in crosshairs)
            if (c.ActiveSelf != show) c.SetActive(show);
    }

    /// <summary>The rifle held down: a shot whenever its rate allows, shooting for a moment after each.</summary>
    private void Trigger()
    {
        float now = Clock.Time;
        if (shotsLeft > 0 && now >= shootStartTime + fireRate)
        {
            shotsLeft--;
            ShotsFired++;
            shootStartTime = now - Clock.FrameStep / 20f;
            shooting = true;
        }
        if (now > shootStartTime + WeaponBehavior.ShootingSeconds) shooting = false;
    }

    /// <summary>The copies over the sky and the sand, made once the controller shows its crosshair (at its start).</summary>
    private void MakeCopies()
    {
        SceneObject? wall = null;
        foreach (var child in Transform.Children)
            if (child.SceneObject.GetComponent<CrosshairLayerManager>() != null) wall = child.SceneObject;
        if (wall == null) return;
        crosshairs.Add(wall);
        foreach (float y in new[] { -copyDistance, copyDistance })
        {
            var spot = new SceneObject(y < 0 ? "Over the sky" : "Over the sand", Scene, active: false);
            spot.Transform.SetParent(Transform, keepWorld: false);
            var rect = spot.AddComponent<UiRect>();
            rect.anchoredPosition = new Vector2(0f, y);
            rect.sizeDelta = Vector2.Zero;
            var copy = new SceneObject(TemplateName, Scene, active: false);
            copy.Transform.SetParent(spot.Transform, keepWorld: false);
            copy.AddComponent<CrosshairLayerManager>();
            CrosshairDesignBuilder.Apply(copy, design);
            copy.SetActive(true);
            spot.SetActive(true);
            crosshairs.Add(copy);
        }
    }

    /// <summary>The middle of the picture as the rifle's sights magnify it.</summary>
    private Sprite Zoomed(Sprite whole)
    {
        float fov = GameOptions.Of(Engine)[OptionList.FieldOfView];
        float magnification = MathF.Tan(fov * MathF.PI / 360f) / MathF.Tan(zoomFieldOfView * MathF.PI / 360f);
        if (!(magnification > 1f)) return whole;
        var r = whole.Region;
        float w = r.Width / magnification, h = r.Height / magnification;
        return new Sprite(whole.Name + " through the sights", whole.Texture, new Rect(r.X + (r.Width - w) / 2f, r.Y + (r.Height - h) / 2f, w, h));
    }
}
