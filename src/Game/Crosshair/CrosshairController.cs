using System.Globalization;
using System.Numerics;
using Engine;

namespace Game.Crosshair;

/// <summary>
/// Sits on the crosshair canvas and shows one crosshair out of <see cref="List"/> by copying
/// its template under itself: the one stored by the menu when the scene starts, then the
/// next or previous with the keys "c" and "z". Holds what applies to every layer of every
/// crosshair (scale, offset, tint, edge softness, pixels per unit of recoil) and the recoil
/// the recoil sources write each frame.
/// </summary>
public sealed class CrosshairController : Component
{
    public const string ChangeMessage = "Change Crosshair index: ";
    public const string WrongIndexMessage = "Wrong crosshair index";

    /// <summary>The crosshair shown when the menu has stored no choice.</summary>
    public const int DefaultIndex = 1;

    public static readonly Key NextKey = Key.C;
    public static readonly Key PreviousKey = Key.Z;

    /// <summary>Kinds of crosshair list.</summary>
    public enum ListType
    {
        None = 0,
        Advanced = 1,
        Scopes = 2,
        Basic = 3,
    }

    // <Crosshair>

    /// <summary>Which entry of <see cref="List"/> is shown.</summary>
    public int Index;

    /// <summary>The crosshairs, each named by one drawing layer of its template; showing one copies that layer's whole object.</summary>
    public CrosshairLayer[] List = [];

    // <Transform>

    /// <summary>Scale of every layer; never below 0.</summary>
    public float GlobalScale = 1f;

    /// <summary>Pixels added to every layer's offset.</summary>
    public Vector2 GlobalTranslation;

    // <Color>

    /// <summary>Multiplied into every layer's colour, except layers that ignore it.</summary>
    public Color GlobalTintColor = Color.White;

    // <Antialiasing>

    /// <summary>How soft the edges are, in percent of a pixel (0 to 200).</summary>
    public float AAAmountPercentage = 100f;

    // <Recoil>

    /// <summary>Pixels a layer opens by per unit of recoil.</summary>
    public float RecoilMultiplierPixels = 10f;

    /// <summary>The keys "c" and "z" step through the list (off for a preview that only shows one crosshair).</summary>
    public bool KeysChangeCrosshair = true;

    /// <summary>
    /// The crosshair shown at start in place of the stored choice, when set before the start:
    /// one given for this run only, or a preview's.
    /// </summary>
    [NotInEditor]
    public int? StartIndex;

    private float recoil;

    public void SetRecoil(float r) => recoil = r;

    public float GetRecoil() => recoil;

    protected override void OnCreated()
    {
        CrosshairLibs.AskFrom(Engine);
        UpdateCrosshairCtonrollerToLib();
    }

    protected override void OnStarted() => ChangeCrosshair(StartIndex ?? Prefs.GetInt(PreferenceKeys.CrosshairIndex, DefaultIndex));

    protected override void OnFrame()
    {
        CrosshairLibs.AskFrom(Engine);
        UpdateCrosshairCtonrollerToLib();
        UpdateCrosshairIndex();
    }

    protected override void OnValidateValues()
    {
        GlobalScale = Math.Max(0f, GlobalScale);
        Index = Math.Clamp(Index, 0, Math.Max(0, List.Length - 1));
        AAAmountPercentage = Math.Clamp(AAAmountPercentage, 0f, 200f);
    }

    private void UpdateCrosshairCtonrollerToLib()
    {
        if (CrosshairLibs.GetCrosshairController() == null) CrosshairLibs.SetCrosshairController(this);
    }

    private void UpdateCrosshairIndex()
    {
        if (!Engine.IsPlaying || List.Length == 0 || !KeysChangeCrosshair) return;
        if (Input.WentDown(NextKey))
        {
            Index = (Index + 1) % List.Length;
            ChangeCrosshair(Index);
        }
        if (Input.WentDown(PreviousKey))
        {
            Index = (Index + List.Length - 1) % List.Length;
            ChangeCrosshair(Index);
        }
    }

    private void ChangeCrosshair(int i)
    {
        if (!Engine.IsPlaying) return;
        Log.Info(ChangeMessage + i.ToString(CultureInfo.InvariantCulture));
        if (i < 0 || i >= List.Length)
        {
            Log.Error(WrongIndexMessage);
            return;
        }
        var template = List[i];
        if (template == null)
        {
            Log.Error($"{WrongIndexMessage}: crosshair {i} of {Name} has no template");
            return;
        }
        // Old crosshairs go at the end of the frame, so this frame still has one to show.
        foreach (var child in Transform.Children.ToArray()) Destroy(child.SceneObject);
        var source = template.SceneObject.Transform;
        var copy = Instantiate(template.SceneObject, Transform.Position, Transform.Rotation, Transform).Transform;
        copy.LocalPosition = source.LocalPosition;
        copy.LocalRotation = source.LocalRotation;
        copy.LocalScale = source.LocalScale;
        Index = i;
    }
}
