using System.Numerics;
using Engine;

namespace Game.Weapons;

/// <summary>
/// The look of a shot's flash at the muzzle: the star seen down the barrel (the flash's own
/// renderer) and the flame's tongues seen from the side flare up at once and burn out within a
/// few frames, swelling a little as they go, a little larger or smaller each shot. The weapon
/// keeps the flash's own life (its tint fading, its renderer switched off); this only says how
/// bright and how big it looks meanwhile. Nothing is made per shot: the pieces are the
/// template's and are only shown, sized and tinted.
/// </summary>
public sealed class MuzzleBurst : Component
{
    /// <summary>The flame's tongues beside the star (children of the flash, turned with it).</summary>
    public MeshRenderer[] flames = [];

    /// <summary>Seconds the burst shows; the flash's fading tint may keep its renderer on longer, unseen.</summary>
    public float seconds = 0.06f;

    /// <summary>How much larger the burst is when it has burnt out than when it flared.</summary>
    public float growth = 0.35f;

    /// <summary>How far the burst's size varies from shot to shot, as a share either way.</summary>
    public float sizeVariation = 0.15f;

    private Renderer? star;
    private Vector3 starScale;
    private Vector3[] flameScales = [];
    private float startedAt = float.NegativeInfinity;
    private float size = 1f;
    private Color tint = Color.White;
    private bool burning;

    /// <summary>The burst is showing now.</summary>
    public bool IsBurning => burning;

    protected override void OnCreated()
    {
        star = GetComponent<Renderer>();
        starScale = Transform.LocalScale;
        flameScales = new Vector3[flames.Length];
        for (int i = 0; i < flames.Length; i++)
        {
            if (flames[i] == null) continue;
            flameScales[i] = flames[i].Transform.LocalScale;
            flames[i].Enabled = false;
        }
    }

    /// <summary>
    /// Flares the burst for a shot, in a colour (white, or the water's tint) at a brightness
    /// from 0 to 1; <paramref name="sizeShare"/> from -1 to 1 says how much smaller or larger
    /// than usual this one is (the weapon passes on its own draw, so a shot costs no extra one).
    /// </summary>
    public void Play(Color color, float brightness, float sizeShare)
    {
        if (brightness <= 0f) return;
        tint = new Color(color.R, color.G, color.B, Math.Clamp(brightness, 0f, 1f));
        startedAt = Clock.Time;
        size = 1f + sizeVariation * Math.Clamp(sizeShare, -1f, 1f);
        burning = true;
        Show(0f);
    }

    protected override void OnFrame()
    {
        if (!burning) return;
        float t = seconds > 0f ? (Clock.Time - startedAt) / seconds : 1f;
        if (t >= 1f)
        {
            burning = false;
            if (star != null) star.color = new Color(1f, 1f, 1f, 0f);
            Transform.LocalScale = starScale;
            foreach (var f in flames)
                if (f != null) f.Enabled = false;
            return;
        }
        Show(t);
    }

    protected override void OnDisabled()
    {
        burning = false;
        foreach (var f in flames)
            if (f != null) f.Enabled = false;
    }

    /// <summary>The burst a share <paramref name="t"/> of the way through its life: at full strength at once, dying away.</summary>
    private void Show(float t)
    {
        float heat = 1f - t;
        Transform.LocalScale = starScale * (size * (1f + growth * t));
        if (star != null) star.color = new Color(1f, 1f, 1f, heat * StarGain());
        var flame = tint with { A = tint.A * heat };
        for (int i = 0; i < flames.Length; i++)
        {
            var f = flames[i];
            if (f == null) continue;
            f.Enabled = true;
            f.color = flame;
            // The tongue lengthens more than it widens as the gases run out.
            var s = flameScales[i];
            f.Transform.LocalScale = s with { Z = s.Z * (1f + 0.4f * t) };
        }
    }

    /// <summary>
    /// The star's material carries the weapon's own tint, whose alpha starts at 0.4 to 0.5 (less
    /// with a dimmed flash setting) and fades on its own: the star's colour makes up the rest,
    /// so the burst's own fading is what shows.
    /// </summary>
    private float StarGain()
    {
        if (star?.material is not { } m || !m.HasColor(Material.TintColorName)) return 1f;
        float weapons = m.GetColor(Material.TintColorName).A;
        return weapons > 0.01f ? MathF.Min(tint.A / weapons, 20f) : 0f;
    }
}
