using System.Numerics;
using Engine;

namespace Game.Crosshair;

/// <summary>
/// One drawing layer of a crosshair: a shape repeated <see cref="totalElements"/> times around
/// the centre of the screen, at a distance <see cref="gap"/> and a step angle apart, that can
/// open with recoil, spin, be tinted by the crosshair's global colour and fill the rest of
/// the screen. Each frame the layer works out its effective values from its parameters and
/// the shared crosshair state (scale, translation, tint, edge softness, recoil) and hands
/// them to its drawn child object, which paints them at the next interface pass.
/// Angles are degrees, 0 straight up, growing clockwise; lengths are screen pixels. An
/// element's own frame has its top pointing away from the centre.
/// </summary>
public abstract class CrosshairLayer : Component
{
    /// <summary>The layer's name within its crosshair; custom actions find layers by it.</summary>
    public string LayerName = "";

    /// <summary>How many elements are arranged around the centre (1: a single shape).</summary>
    public int totalElements = 1;

    /// <summary>Distance of each element's position from the centre.</summary>
    public float gap;

    /// <summary>Spread the elements evenly: the step angle becomes 360 / <see cref="totalElements"/>.</summary>
    public bool forceEqualDivision;

    public float stepAngle;

    public bool enableRecoilResponse;

    /// <summary>How much recoil widens the gap, in percent of the recoil response.</summary>
    public float recoilResponsePercentageCenterGap;

    public Vector2 elementScale = Vector2.One;

    /// <summary>Rotation of each element about its own pivot.</summary>
    public float elementAngle;

    /// <summary>Rotation of the whole arrangement about the centre.</summary>
    public float layerAngle;

    public Vector2 layerTranslation;

    /// <summary>Continuous spin of each element, in turns per minute.</summary>
    public float autoRotationRpmElement;

    /// <summary>Continuous spin of the whole layer, in turns per minute.</summary>
    public float autoRotationRpmLayer;

    public Color colorAndOpacity = Color.White;

    /// <summary>Keep this layer's colour whatever the crosshair's global tint.</summary>
    public bool ignoreGlobalColor;

    /// <summary>Cover the screen outside the shape (a scope's surround).</summary>
    public bool fillOutside;

    private SceneObject? drawing;
    private float layerSpin;
    private float elementSpin;

    /// <summary>The layer's own rotation, for scripts that turn it.</summary>
    [NotInEditor]
    public float LayerAngle { get => layerAngle; set => layerAngle = value; }

    /// <summary>The drawn child object, or null while it is missing.</summary>
    public SceneObject? Drawing => drawing != null ? drawing : null;

    // ---- effective values of the last refresh (screen pixels) -----------------------------

    /// <summary>Pixels the layer opens by for the current recoil (0 when it ignores recoil).</summary>
    public float RecoilResponse { get; private set; }

    public float EffectiveGap { get; private set; }

    public Vector2 EffectiveTranslation { get; private set; }

    public Color EffectiveColor { get; private set; } = Color.White;

    /// <summary>Width of the band over which the edges fade out.</summary>
    public float EdgeSoftness { get; private set; } = 1f;

    /// <summary>The crosshair's global scale at the last refresh.</summary>
    protected float GlobalScale { get; private set; } = 1f;

    // ---- drawing -----------------------------------------------------------------------

    /// <summary>Makes the drawn child object that shows this layer, as the last child of the crosshair.</summary>
    public void CreateDrawing()
    {
        var o = new SceneObject(DrawingName, Scene, active: false) { Layer = SceneObject.Layer };
        o.Transform.SetParent(Transform, keepWorld: false);
        o.AddComponent<CrosshairShape>().Layer = this;
        drawing = o;
        DrawingCreated();
        o.SetActive(true);
    }

    /// <summary>True when the drawn child has gone (and, for some kinds, when what it was made from has changed).</summary>
    public virtual bool NeedsReset() => drawing == null;

    /// <summary>Throws the drawn child away at once and makes a new one.</summary>
    public void ResetDrawing()
    {
        if (drawing != null) Engine.DestroyNow(drawing);
        drawing = null;
        CreateDrawing();
    }

    /// <summary>Works out the effective values from the parameters and the shared crosshair state.</summary>
    public void RefreshAndDraw()
    {
        float dt = Clock.FrameStep;
        layerSpin = Wrap(layerSpin + autoRotationRpmLayer * 6f * dt);
        elementSpin = Wrap(elementSpin + autoRotationRpmElement * 6f * dt);

        CrosshairLibs.AskFrom(Engine);
        GlobalScale = CrosshairLibs.GetGlobalScale();
        RecoilResponse = enableRecoilResponse ? CrosshairLibs.GetRecoilMultiplierPixels() * CrosshairLibs.GetRecoil() : 0f;
        EffectiveGap = (gap + recoilResponsePercentageCenterGap * 0.01f * RecoilResponse) * GlobalScale;
        var tint = CrosshairLibs.GetGlobalTintColor();
        EffectiveColor = ignoreGlobalColor ? colorAndOpacity : colorAndOpacity * tint;
        EffectiveTranslation = (layerTranslation + CrosshairLibs.GetGlobalTranslation()) * GlobalScale;
        EdgeSoftness = CrosshairLibs.GetCrosshairAAFilterSize();
        RefreshShape();
    }

    /// <summary>Each frame: the layer's own parameters first (game layers map theirs here), then the refresh.</summary>
    protected override void OnFrame()
    {
        UpdateParameters();
        RefreshAndDraw();
    }

    /// <summary>Where a kind of the game's own writes the base parameters from its fields.</summary>
    protected virtual void UpdateParameters() { }

    /// <summary>
    /// Sets the shared parameters for one unturned, unspinning element at the centre (the gap is
    /// left as it is), as the game's own single-shape layers use them.
    /// </summary>
    protected void SetSingleElement(bool respondToRecoil, Vector2 scale, float angle, Vector2 translation, Color color, bool ignoreGlobal, bool outside)
    {
        totalElements = 1;
        forceEqualDivision = false;
        stepAngle = 0f;
        enableRecoilResponse = respondToRecoil;
        recoilResponsePercentageCenterGap = 0f;
        elementScale = scale;
        elementAngle = angle;
        layerAngle = 0f;
        layerTranslation = translation;
        autoRotationRpmElement = 0f;
        autoRotationRpmLayer = 0f;
        colorAndOpacity = color;
        ignoreGlobalColor = ignoreGlobal;
        fillOutside = outside;
    }

    /// <summary>Works out the kind's own effective values (the shared ones are already set).</summary>
    protected abstract void RefreshShape();

    /// <summary>
    /// Paints one element at its position. <paramref name="direction"/> is the angle at which it
    /// stands from the centre; <paramref name="rotation"/> adds its own angle and spin to that.
    /// </summary>
    protected abstract void PaintElement(CrosshairPaint paint, Vector2 position, float direction, float rotation);

    /// <summary>Paints the screen outside the shape; the arrangement's first element stands for it.</summary>
    protected virtual void PaintOutside(CrosshairPaint paint, Vector2 position, float direction, float rotation) { }

    /// <summary>Called when a new drawn child is made, so a kind can remember what it was made from.</summary>
    protected virtual void DrawingCreated() { }

    /// <summary>Paints the whole arrangement around a screen point (called by the drawn child).</summary>
    internal void Paint(CrosshairPaint paint, Vector2 centre)
    {
        if (EffectiveColor.A <= 0f) return;
        int count = Math.Max(totalElements, 0);
        if (count == 0) return;
        float step = forceEqualDivision ? 360f / count : stepAngle;
        float turn = layerAngle + layerSpin;
        var origin = centre + EffectiveTranslation;
        for (int i = 0; i < count; i++)
        {
            float at = turn + i * step;
            var position = origin + GuiShapes.Direction(at) * EffectiveGap;
            float rotation = at + elementAngle + elementSpin;
            if (i == 0 && fillOutside) PaintOutside(paint, position, at, rotation);
            PaintElement(paint, position, at, rotation);
        }
    }

    private string DrawingName => (LayerName.Length > 0 ? LayerName : GetType().Name) + " Drawing";

    private static float Wrap(float degrees) => degrees % 360f;
}
