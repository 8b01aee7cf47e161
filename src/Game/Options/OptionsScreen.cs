using System.Globalization;
using System.Numerics;
using Engine;

namespace Game.Options;

/// <summary>
/// The options screen: a page of settings, each a row with a name, a step down, its value and
/// a step up, and a page of controls, each action with the key it answers to; choosing one
/// waits for the next key or mouse button (Esc keeps the old one). The rows are made from the
/// option list when the screen starts, styled like the button given as <see cref="rowStyle"/>.
/// Every change applies and is kept at once.
/// </summary>
public sealed class OptionsScreen : Component
{
    /// <summary>Where the settings rows go, and the controls rows.</summary>
    public SceneObject? settingsPage;
    public SceneObject? viewPage;
    public SceneObject? controlsPage;

    /// <summary>A button whose look (sprite, colours) the screen's own buttons take.</summary>
    public UiImage? rowStyle;

    /// <summary>The two page buttons; the one whose page shows is lit.</summary>
    public UiImage? settingsTab;
    public UiImage? viewTab;
    public UiImage? controlsTab;

    /// <summary>
    /// What the screen covers while open and shows again when closed (the pause window); the
    /// menu wires its Back button to its own handler instead.
    /// </summary>
    public SceneObject? returnTo;

    /// <summary>One line under the pages: what the screen waits for, or what a change did.</summary>
    public UiText? status;

    /// <summary>The label of the DEFAULTS button, which asks again before it puts everything back.</summary>
    public UiText? resetLabel;

    /// <summary>Words the controls page adds to actions' names: which weapon slots hold nothing, or what they hold.</summary>
    public List<ActionNote> actionNotes = new();

    public float rowHeight = 58f;
    public float fontSize = 28f;

    /// <summary>Seconds the DEFAULTS button waits for its second press before it forgets the first.</summary>
    public float resetConfirmSeconds = 5f;

    private static readonly (OptionRange Option, string Name, float Step)[] SettingsRows =
    [
        (OptionList.MouseSensitivity, "Mouse sensitivity", 10),
        (OptionList.ZoomedSensitivity, "Aiming sensitivity", 10),
        (OptionList.InvertMouseY, "Invert mouse", 1),
        (OptionList.HeadBob, "Head bob", 10),
        (OptionList.CameraRoll, "Camera roll", 10),
        (OptionList.ViewKick, "View kick", 10),
        (OptionList.LandingDip, "Landing dip", 10),
        (OptionList.MuzzleFlash, "Muzzle flash", 10),
        (OptionList.HitMarks, "Hit marks", 1),
        (OptionList.GamepadLookSpeed, "Gamepad look speed", 10),
        (OptionList.GamepadDeadZone, "Gamepad dead zone", 5),
        (OptionList.InvertGamepadY, "Invert gamepad", 1),
    ];

    private static readonly (OptionRange Option, string Name, float Step)[] ViewRows =
    [
        (OptionList.GraphicsQuality, "Graphics", 1),
        (OptionList.SmoothEdges, "Edge smoothing", 1),
        (OptionList.FieldOfView, "Field of view", 5),
        (OptionList.WindowSize, "Window size", 1),
        (OptionList.Fullscreen, "Fullscreen", 1),
        (OptionList.VSync, "Vsync", 1),
        (OptionList.FrameRateCap, "Frame-rate cap", 1),
        (OptionList.FrameTimes, "Frame times", 1),
        (OptionList.MasterVolume, "Volume", 10),
        (OptionList.MusicVolume, "Music volume", 10),
        (OptionList.EffectsVolume, "Effects volume", 10),
    ];

    /// <summary>Rows whose value can also be typed: choose the value, type digits, Enter.</summary>
    private static readonly HashSet<OptionRange> Typed = [OptionList.MouseSensitivity, OptionList.ZoomedSensitivity];

    private readonly Dictionary<OptionRange, UiText> values = new();
    private OptionRange? typing;
    private string typed = "";
    private long typingSince;
    private long typingEndedAt = -1;
    private readonly Dictionary<PlayerAction, UiText> bindingTexts = new();
    private readonly Dictionary<PlayerAction, UiText> padTexts = new();
    private PlayerAction? waitingForPad;
    private long padBoundAt = -1;
    private GameOptions? options;
    private PlayerAction? waitingFor;
    private long waitingSince;
    private long cancelledAt = -1;
    private float resetAskedAt = -1f;
    private long resetAskedFrame = -1;
    private string? resetDefaultText;

    /// <summary>The action waiting for its new key, if any (for tests and the status line).</summary>
    public PlayerAction? WaitingFor => waitingFor;

    /// <summary>Esc this frame belongs to the key wait (it cancels it), not to the menu's Back.</summary>
    public bool OwnsEscape => waitingFor is not null || waitingForPad is not null || typing is not null || ConfirmingReset || cancelledAt == Clock.FrameCount;

    /// <summary>The action waiting for its new gamepad button, if any.</summary>
    public PlayerAction? WaitingForPad => waitingForPad;

    /// <summary>The option whose value is being typed, if any.</summary>
    public OptionRange? Typing => typing;

    // The controls page binds keys and mouse buttons, and beside them the gamepad's buttons;
    // the pad's east button cancels a key wait as Esc does.

    protected override void OnStarted()
    {
        options = GameOptions.Of(Engine);
        if (settingsPage != null) BuildSettings(settingsPage, SettingsRows);
        if (viewPage != null) BuildSettings(viewPage, ViewRows);
        if (controlsPage != null) BuildControls(controlsPage);
        ShowSettings();
    }

    /// <summary>Opens the screen over <see cref="returnTo"/>.</summary>
    public void Open()
    {
        if (returnTo != null) returnTo.SetActive(false);
        SceneObject.SetActive(true);
    }

    /// <summary>Closes the screen and shows <see cref="returnTo"/> again.</summary>
    public void Close()
    {
        StopWaiting();
        SceneObject.SetActive(false);
        if (returnTo != null) returnTo.SetActive(true);
    }

    public void ShowSettings()
    {
        Show(settingsPage, settingsTab);
        Say("Changes apply at once and are kept.");
    }

    public void ShowView()
    {
        Show(viewPage, viewTab);
        Say("Changes apply at once and are kept.");
    }

    public void ShowControls()
    {
        Show(controlsPage, controlsTab);
        Say("Choose an action's key or pad button, then press the new one.");
    }

    private void Show(SceneObject? page, UiImage? tab)
    {
        StopWaiting();
        foreach (var p in new[] { settingsPage, viewPage, controlsPage }) p?.SetActive(p == page);
        foreach (var t in new[] { settingsTab, viewTab, controlsTab }) LightTab(t, t == tab);
    }

    /// <summary>
    /// The first press asks whether to put everything back; a second press within a few
    /// seconds does it. Anything else chosen in between (or Esc) keeps the options as they are.
    /// </summary>
    public void ResetToDefaults()
    {
        if (options == null) return;
        if (!ConfirmingReset)
        {
            StopWaiting();
            resetAskedAt = Clock.UnscaledTime;
            resetAskedFrame = Clock.FrameCount;
            ShowResetLabel();
            Say("Put every option and control back to its default? Choose DEFAULTS again; Esc keeps them.");
            return;
        }
        StopWaiting();
        options.ResetToDefaults();
        Refresh();
        Say("Everything is back to the defaults.");
    }

    /// <summary>DEFAULTS has been chosen once and waits for the second press that puts everything back.</summary>
    public bool ConfirmingReset => resetAskedAt >= 0f && Clock.UnscaledTime - resetAskedAt <= resetConfirmSeconds;

    private void ForgetReset()
    {
        if (resetAskedAt < 0f) return;
        resetAskedAt = -1f;
        ShowResetLabel();
    }

    private void ShowResetLabel()
    {
        if (resetLabel == null) return;
        resetDefaultText ??= resetLabel.text;
        resetLabel.text = ConfirmingReset ? "SURE?" : resetDefaultText;
    }

    /// <summary>Drops a wait for a key, a pad button, a typed value or a second press of DEFAULTS.</summary>
    private void StopWaiting()
    {
        ForgetReset();
        waitingFor = null;
        waitingForPad = null;
        typing = null;
    }

    /// <summary>Starts waiting for the new key of an action.</summary>
    public void Rebind(PlayerAction action)
    {
        StopWaiting();
        waitingFor = action;
        // The click that chose the action is not its new binding.
        waitingSince = Clock.FrameCount;
        Say($"Press the new key for {Spaced(action)} (Esc keeps {options?.Bindings[action]}).");
    }

    /// <summary>Starts waiting for the new gamepad button of an action.</summary>
    public void RebindPad(PlayerAction action)
    {
        // The South press that bound the last button also chose this one again.
        if (padBoundAt == Clock.FrameCount) return;
        StopWaiting();
        waitingForPad = action;
        waitingSince = Clock.FrameCount;
        Say($"Press the new gamepad button for {Spaced(action)} (Esc or start keeps {PadBindings.NameOf(options?.PadBindings[action])}).");
    }

    /// <summary>
    /// Starts taking a typed value for an option; choosing it again while typing (Enter on it,
    /// or a second click) sets what was typed.
    /// </summary>
    public void StartTyping(OptionRange option)
    {
        if (options == null || typingEndedAt == Clock.FrameCount) return;
        if (typing == option)
        {
            FinishTyping();
            return;
        }
        StopWaiting();
        typing = option;
        typed = "";
        typingSince = Clock.FrameCount;
        Refresh();
        Say($"Type {option.Min:0} to {option.Max:0}, then Enter (Esc keeps {options[option]:0} %).");
    }

    /// <summary>Moves an option one step, down (-1) or up (+1); a switch flips either way.</summary>
    public void Step(OptionRange option, float step, int direction)
    {
        if (options == null) return;
        ForgetReset();
        if (option == OptionList.GraphicsQuality) options.ChooseQuality(options.Quality == GraphicsQuality.High ? GraphicsQuality.Low : GraphicsQuality.High);
        else if (option == OptionList.SmoothEdges) options[option] = EdgeSmoothingChoice.Next(options[option], direction);
        else if (option == OptionList.FrameRateCap) options[option] = ViewChoices.NextCap(options[option], direction);
        else if (option == OptionList.WindowSize) options[option] = MathF.Round(options[option]) + direction;
        else options[option] = option.Max - option.Min == 1 ? (options.IsOn(option) ? 0 : 1) : options[option] + step * direction;
        Refresh();
        // The window's edge smoothing is chosen when it opens.
        if (option == OptionList.GraphicsQuality || option == OptionList.SmoothEdges) Say("Graphics changed; edge smoothing follows at the next start.");
    }

    protected override void OnFrame()
    {
        if (resetAskedAt >= 0f) WatchReset();
        if (typing != null) TakeTyping();
        if (waitingForPad != null) TakePadButton();
        if (waitingFor is not { } action || options == null || Clock.FrameCount <= waitingSince) return;
        if (Input.WentDown(Key.Escape) || Input.WentDown(GamepadButton.East))
        {
            CancelWait();
            return;
        }
        if (Pressed() is not { } binding) return;
        waitingFor = null;
        if (ControlBindings.IsReserved(binding))
        {
            Say($"{binding.Key} is kept for the game itself; choose another.");
            return;
        }
        var loser = options.Bindings.Bind(action, binding);
        Refresh();
        Say(loser is { } l ? $"{Spaced(action)} is now {binding}; {Spaced(l)} has no key until you give it one." : $"{Spaced(action)} is now {binding}.");
    }

    /// <summary>Esc backs out of DEFAULTS; waiting too long forgets the first press.</summary>
    private void WatchReset()
    {
        if (!ConfirmingReset)
        {
            ForgetReset();
            Say("The options are as they were.");
            return;
        }
        if (Clock.FrameCount > resetAskedFrame && (Input.WentDown(Key.Escape) || Input.WentDown(GamepadButton.East)))
        {
            ForgetReset();
            cancelledAt = Clock.FrameCount;
            Say("Nothing changed.");
        }
    }

    /// <summary>The player backed out of a key, button or number wait: the old value stays.</summary>
    private void CancelWait()
    {
        StopWaiting();
        cancelledAt = Clock.FrameCount;
        Say("Nothing changed.");
    }

    private void TakePadButton()
    {
        if (options == null || waitingForPad is not { } action || Clock.FrameCount <= waitingSince) return;
        var input = Input;
        if (input.WentDown(Key.Escape) || input.WentDown(GamepadButton.Start))
        {
            CancelWait();
            return;
        }
        for (var button = GamepadButton.South; button < GamepadButton.Count; button++)
        {
            if (!input.WentDown(button)) continue;
            waitingForPad = null;
            // East is Back in the menu: this press was the binding's, not a way out.
            cancelledAt = padBoundAt = Clock.FrameCount;
            if (PadBindings.IsReserved(button))
            {
                Say($"{PadBindings.NameOf(button)} is kept for the game itself; choose another.");
                return;
            }
            var loser = options.PadBindings.Bind(action, button);
            Refresh();
            Say(loser is { } l ? $"{Spaced(action)} is now {PadBindings.NameOf(button)} on the pad; {Spaced(l)} has no button until you give it one." : $"{Spaced(action)} is now {PadBindings.NameOf(button)} on the pad.");
            return;
        }
    }

    private void TakeTyping()
    {
        if (Clock.FrameCount <= typingSince) return;
        var input = Input;
        if (input.WentDown(Key.Escape) || input.WentDown(GamepadButton.East))
        {
            typingEndedAt = Clock.FrameCount;
            CancelWait();
            Refresh();
            return;
        }
        // In the order they were typed, from the main row or the keypad.
        var keys = input.KeysDown;
        for (int i = 0; i < keys.Count; i++)
        {
            int digit = InputState.DigitOf(keys[i]);
            if (digit >= 0 && typed.Length < 4) typed += (char)('0' + digit);
        }
        if (input.WentDown(Key.Backspace) && typed.Length > 0) typed = typed[..^1];
        if (input.WentDown(Key.Enter)) FinishTyping();
        else Refresh();
    }

    private void FinishTyping()
    {
        if (options == null || typing is not { } option) return;
        typing = null;
        typingEndedAt = Clock.FrameCount;
        if (int.TryParse(typed, NumberStyles.None, CultureInfo.InvariantCulture, out int value))
        {
            options[option] = value;
            Say(option.TryClamp(value, out _) ? "Set." : $"Kept within {option.Min:0} to {option.Max:0}.");
        }
        else Say("Nothing changed.");
        Refresh();
    }

    private ControlBinding? Pressed()
    {
        var input = Input;
        for (var key = Key.A; key < Key.Count; key++)
            if (input.WentDown(key)) return ControlBinding.Of(key);
        foreach (var button in Enum.GetValues<PointerButton>())
            if (input.WentDown(button)) return ControlBinding.Of(button);
        return null;
    }

    private void Refresh()
    {
        if (options == null) return;
        foreach (var (option, text) in values) text.text = option == typing ? typed + "_" : Shown(option, options);
        foreach (var (action, text) in bindingTexts)
        {
            var binding = options.Bindings[action];
            // "Left mouse" fits the page's narrow column; the status line says it in full.
            text.text = binding.IsNone ? "-" : binding.Button is { } b ? $"{b} mouse" : binding.ToString();
            text.color = binding.IsNone ? new Color(1f, 0.55f, 0.3f) : Color.White;
        }
        foreach (var (action, text) in padTexts)
        {
            var button = options.PadBindings[action];
            text.text = PadBindings.NameOf(button);
            text.color = button is null ? new Color(1f, 0.55f, 0.3f) : Color.White;
        }
    }

    private static string Shown(OptionRange option, GameOptions options) =>
        option == OptionList.GraphicsQuality ? GraphicsQualityNames.Of(options.Quality).ToUpperInvariant() :
        option == OptionList.SmoothEdges ? EdgeSmoothingChoice.Name(options[option]) :
        option == OptionList.WindowSize ? $"{options.Display.Width}×{options.Display.Height}" :
        option == OptionList.FrameRateCap ? (options[option] <= 0 ? "NONE" : options[option].ToString("0", CultureInfo.InvariantCulture) + " fps") :
        option == OptionList.FieldOfView ? options[option].ToString("0", CultureInfo.InvariantCulture) + "°" :
        option.Max - option.Min == 1 ? (options.IsOn(option) ? "ON" : "OFF") : options[option].ToString("0", CultureInfo.InvariantCulture) + " %";

    private void BuildSettings(SceneObject page, (OptionRange Option, string Name, float Step)[] rows)
    {
        // Rows share the page's height when there are more than fit at full height.
        float height = MathF.Min(rowHeight, (page.GetComponent<UiRect>()?.sizeDelta.Y ?? 470f) / rows.Length);
        float scale = height / rowHeight;
        for (int i = 0; i < rows.Length; i++)
        {
            var (option, name, step) = rows[i];
            var row = Child(page, option.Key, new Vector2(0, Top(rows.Length, height) + i * height), new Vector2(900, height));
            // The steps sit under the page buttons, so the arrows and a gamepad's pad reach them.
            Label(row, "Name", name, new Vector2(-210, 0), new Vector2(400, height), TextAlignment.MiddleLeft, MathF.Max(scale, 0.85f));
            Button(row, "Down", "<", new Vector2(70, 0), new Vector2(64, height - 6)).Clicked += () => Step(option, step, -1);
            if (Typed.Contains(option))
            {
                var entry = Button(row, "Value", "", new Vector2(160, 0), new Vector2(104, height - 6), MathF.Max(scale, 0.85f));
                entry.Clicked += () => StartTyping(option);
                values[option] = entry.GetComponentInChildren<UiText>(includeInactive: true)!;
            }
            else values[option] = Label(row, "Value", "", new Vector2(160, 0), new Vector2(124, height), TextAlignment.MiddleCenter, MathF.Max(scale, 0.85f));
            Button(row, "Up", ">", new Vector2(250, 0), new Vector2(64, height - 6)).Clicked += () => Step(option, step, +1);
        }
        Refresh();
    }

    private void BuildControls(SceneObject page)
    {
        var actions = Enum.GetValues<PlayerAction>();
        int perColumn = (actions.Length + 1) / 2;
        // Rows share the page's height when there are more than fit at their own height.
        float height = MathF.Min(rowHeight * 0.76f, (page.GetComponent<UiRect>()?.sizeDelta.Y ?? 470f) / perColumn);
        for (int i = 0; i < actions.Length; i++)
        {
            var action = actions[i];
            var at = new Vector2(i < perColumn ? -230 : 230, Top(perColumn, height) + (i % perColumn) * height);
            var row = Child(page, action.ToString(), at, new Vector2(440, height));
            var note = NoteOf(action);
            var name = Label(row, "Name", note is { note.Length: > 0 } n ? $"{Spaced(action)} ({n.note})" : Spaced(action), new Vector2(-120, 0), new Vector2(200, height), TextAlignment.MiddleLeft, 0.8f);
            // A slot that holds nothing here is shown dimmer; it can still be given a key.
            if (note is { empty: true }) name.color = new Color(0.96f, 0.97f, 0.93f, 0.45f);
            var button = Button(row, "Binding", "", new Vector2(60, 0), new Vector2(150, height - 8), 0.8f);
            button.Clicked += () => Rebind(action);
            bindingTexts[action] = button.GetComponentInChildren<UiText>(includeInactive: true)!;
            if (PadBindings.Defaults.ContainsKey(action))
            {
                var pad = Button(row, "Pad", "", new Vector2(183, 0), new Vector2(84, height - 8), 0.8f);
                pad.Clicked += () => RebindPad(action);
                padTexts[action] = pad.GetComponentInChildren<UiText>(includeInactive: true)!;
            }
        }
        Refresh();
    }

    private ActionNote? NoteOf(PlayerAction action)
    {
        foreach (var n in actionNotes)
            if (n != null && n.action == action) return n;
        return null;
    }

    private static float Top(int rows, float height) => -(rows - 1) * height * 0.5f;

    private UiText Label(SceneObject row, string name, string text, Vector2 at, Vector2 size, TextAlignment alignment, float scale = 1f)
    {
        var t = Child(row, name, at, size).AddComponent<UiText>();
        t.text = text;
        t.fontSize = fontSize * scale;
        t.alignment = alignment;
        t.color = new Color(0.96f, 0.97f, 0.93f);
        return t;
    }

    private UiButton Button(SceneObject row, string name, string text, Vector2 at, Vector2 size, float scale = 1f)
    {
        var o = Child(row, name, at, size);
        var image = o.AddComponent<UiImage>();
        if (rowStyle != null)
        {
            image.sprite = rowStyle.sprite;
            image.sliceBorder = rowStyle.sliceBorder;
            image.color = rowStyle.color;
        }
        var button = o.AddComponent<UiButton>();
        button.hoverColor = new Color(1.35f, 1.35f, 1.35f);
        button.pressedColor = new Color(0.75f, 0.75f, 0.75f);
        Label(o, "Label", text, Vector2.Zero, size, TextAlignment.MiddleCenter, scale);
        return button;
    }

    private static SceneObject Child(SceneObject parent, string name, Vector2 at, Vector2 size)
    {
        var o = new SceneObject(name, parent.Scene, active: false);
        o.Transform.SetParent(parent.Transform, keepWorld: false);
        var rect = o.AddComponent<UiRect>();
        rect.anchoredPosition = at;
        rect.sizeDelta = size;
        o.SetActive(true);
        return o;
    }

    private void LightTab(UiImage? tab, bool lit)
    {
        if (rowStyle == null || tab == null) return;
        tab.color = lit ? new Color(0.3f, 0.38f, 0.48f, rowStyle.color.A) : rowStyle.color;
    }

    private void Say(string text)
    {
        if (status != null) status.text = text;
    }

    /// <summary>"MoveForward" as "Move forward".</summary>
    private static string Spaced(PlayerAction action)
    {
        var name = action.ToString();
        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < name.Length; i++)
        {
            if (i > 0 && (char.IsUpper(name[i]) || (char.IsDigit(name[i]) && !char.IsDigit(name[i - 1])))) sb.Append(' ').Append(char.IsDigit(name[i]) ? name[i] : char.ToLowerInvariant(name[i]));
            else sb.Append(name[i]);
        }
        return sb.ToString();
    }
}
