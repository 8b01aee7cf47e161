using System.Globalization;
using System.Text;
using Engine;

namespace Game.Crosshair;

/// <summary>
/// Writes the shared crosshair state into the text label on its object every frame: the
/// crosshairs of the level, the one shown, scale, recoil, pixels per unit of recoil and edge
/// softness, then any extra lines given for this frame. Tab hides and shows it; a scene may
/// start with it hidden.
/// </summary>
public sealed class CrosshairDebugger : Component
{
    public static readonly Key ToggleKey = Key.Tab;

    /// <summary>Whether the text shows when the scene starts (Tab flips it either way).</summary>
    public bool shownAtStart = true;

    private readonly StringBuilder text = new();
    private UiText? debuggerText;
    private bool isActive = true;

    /// <summary>Extra text shown below the standard lines for one frame.</summary>
    [NotInEditor]
    public string AdditionalText { get; set; } = "";

    protected override void OnStarted() => isActive = shownAtStart;

    protected override void OnFrame()
    {
        debuggerText = GetComponent<UiText>();
        if (debuggerText == null) return;
        if (Input.WentDown(ToggleKey)) isActive = !isActive;
        if (!isActive)
        {
            debuggerText.text = "";
            return;
        }
        CrosshairLibs.AskFrom(Engine);
        text.Clear();
        text.Append("(Press TAB to toggle debug text.)\n");
        var controller = CrosshairLibs.GetCrosshairController();
        if (controller == null) text.Append("\nCrosshair controller is null.\n");
        else
        {
            var list = controller.List;
            int index = controller.Index;
            string name = index >= 0 && index < list.Length && list[index] != null ? list[index].SceneObject.Name : "";
            // Numbers are written straight into the text (no string each): most frames nothing changes.
            text.Append("\nTotal crosshairs in the level: ").Append(list.Length)
                .Append("\nCurrent crosshair index: ").Append(index)
                .Append("\nCurrent crosshair name: ").Append(name)
                .Append('\n');
        }
        text.Append("\nCrosshair global scale: ");
        Number(CrosshairLibs.GetGlobalScale(), "G7");
        text.Append("\nCrosshair recoil: ");
        Number(CrosshairLibs.GetRecoil(), "F6");
        text.Append("\nCrosshair recoil multiplier (pixel): ");
        Number(CrosshairLibs.GetRecoilMultiplierPixels(), "G7");
        text.Append("\nCrosshair anti-aliasing filter size: ");
        Number(CrosshairLibs.GetCrosshairAAFilterSize(), "G7");
        text.Append('\n');
        text.Append(AdditionalText).Append('\n');
        AdditionalText = "";
        // The text is the same most frames: a new string only when it reads differently.
        if (!text.Equals(debuggerText.text.AsSpan())) debuggerText.text = text.ToString();
    }

    /// <summary>Writes a number into the text through a buffer on the stack, so no string is made for it.</summary>
    private void Number(float value, string format)
    {
        Span<char> buffer = stackalloc char[48];
        if (value.TryFormat(buffer, out int written, format, CultureInfo.InvariantCulture)) text.Append(buffer[..written]);
        else text.Append(value.ToString(format, CultureInfo.InvariantCulture));
    }
}
