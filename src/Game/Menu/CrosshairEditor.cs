using System.Globalization;
using System.Numerics;
using Engine;
using Game.Crosshair;
using Game.Crosshair.Designs;

namespace Game.Menu;

/// <summary>
/// The crosshair editor page, opened from the crosshair page. It starts from the chosen
/// crosshair (the game's own or a saved one; any other can be picked with the start arrows) and
/// changes it a page at a time: the whole crosshair (its colour, scale and opacity), then each
/// layer's shape (its kind and the kind's numbers, recoil response included) and colours (ink
/// and outline). Each number steps with its arrows or is typed: choose it, type, Enter (Esc
/// keeps it). The live preview shows every change at once; its Fire and Aim play the range's
/// rifle into it. The share code below follows every change: copy it, paste one (Ctrl+V too)
/// or type one; a code that cannot be read says why in the status line and changes nothing.
/// Save keeps the crosshair among the saved ones (in its place when it is one) and chooses it
/// for the range. Rows and tabs are made here in code, styled like <see cref="rowStyle"/>.
/// </summary>
public sealed class CrosshairEditor : Component
{
    public const string ReadyMessage = "Step a number with < and >, or choose it and type one. Fire and Aim try it as in the range.";

    /// <summary>The range's own crosshairs in their order (the range lists the same), to start from.</summary>
    public CrosshairLayer[] builtIns = [];

    /// <summary>The live preview on the menu's crosshair canvas.</summary>
    public CrosshairPreview? preview;

    /// <summary>Where the page tabs go, and where the rows of numbers go.</summary>
    public SceneObject? tabs;
    public SceneObject? rows;

    /// <summary>A button whose look the page's own buttons take.</summary>
    public UiImage? rowStyle;

    public UiText? startName;
    public UiText? code;
    public UiText? savedAs;

    /// <summary>The page's one line: what a change did, or why it could not be done.</summary>
    public UiText? status;

    public UiButton? deleteButton;
    public UiButton? aimButton;
    public UiButton? typeCodeButton;

    /// <summary>The page the editor covers while open and shows again when closed (the crosshair page).</summary>
    public SceneObject? returnTo;

    public float rowHeight = 56f;
    public float fontSize = 27f;

    private static readonly CrosshairLayerKind[] Kinds = Enum.GetValues<CrosshairLayerKind>();

    private readonly List<Row> shown = new();
    private CrosshairDesign design = CrosshairPreview.DefaultDesign();
    private int start = CrosshairController.DefaultIndex;
    private int editing = -1;
    private int page = -1;
    private bool colourPage;
    private bool changed;
    private bool fromCode;
    private int typing = -1;
    private string typed = "";
    private bool typingCode;
    private string typedCode = "";
    private long typingSince;
    private long typingEndedAt = -1;

    /// <summary>One row of the page: a number (or the layer's kind) with its steps and its shown value.</summary>
    private sealed class Row(string name, DesignRange? range, Func<float> get, Action<float> set, Func<Color>? swatch = null)
    {
        public string Name { get; } = name;
        public Func<Color>? Swatch { get; } = swatch;
        public UiImage? SwatchImage { get; set; }
        public DesignRange? Range { get; } = range;
        public Func<float> Get { get; } = get;
        public Action<float> Set { get; } = set;
        public UiText? Value { get; set; }
        public UiButton? Entry { get; set; }
    }

    /// <summary>A copy of the crosshair on the page.</summary>
    public CrosshairDesign Design => design.Copy();

    /// <summary>The saved crosshair being changed (0 the first), or -1 for one not saved yet.</summary>
    public int Editing => editing;

    /// <summary>-1 for the whole crosshair's page, else the layer whose page shows.</summary>
    public int Page => page;

    public bool ColourPage => colourPage;

    /// <summary>The names of the rows shown now, in order.</summary>
    public IReadOnlyList<string> RowNames => shown.Select(r => r.Name).ToList();

    /// <summary>A value or a code is being typed: Esc and Enter belong to the typing.</summary>
    public bool OwnsEscape => typing >= 0 || typingCode || typingEndedAt == Clock.FrameCount;

    private SavedCrosshairs Saved => SavedCrosshairs.Of(Engine);

    /// <summary>Every crosshair the page can start from: the range's own, then the saved ones.</summary>
    private int StartCount => builtIns.Length + Saved.Count;

    // ---- opening and closing --------------------------------------------------------------

    /// <summary>
    /// Opens the page over the crosshair page, on the chosen crosshair. A crosshair left unsaved
    /// on the page is still there, unless another crosshair has been chosen since.
    /// </summary>
    public void Open()
    {
        if (returnTo != null) returnTo.SetActive(false);
        SceneObject.SetActive(true);
        int chosen = Prefs.GetInt(PreferenceKeys.CrosshairIndex, CrosshairController.DefaultIndex);
        if (chosen < 0 || chosen >= StartCount) chosen = CrosshairController.DefaultIndex;
        if (changed && chosen == start) Say("Your unsaved crosshair is as you left it.");
        else
        {
            bool dropped = changed;
            StartFrom(chosen, quiet: true);
            Say(dropped ? $"Starting from {StartName(chosen)}, the crosshair you chose; the one you had not saved is gone." : ReadyMessage);
        }
        preview?.Show(design);
    }

    /// <summary>Back to the crosshair page (an unsaved crosshair waits here for the next visit).</summary>
    public void Close()
    {
        StopTyping();
        preview?.SetAim(false);
        Refresh();
        SceneObject.SetActive(false);
        if (returnTo != null) returnTo.SetActive(true);
    }

    // ---- where to start from ----------------------------------------------------------------

    public void PreviousStart() => StartFrom((start + StartCount - 1) % Math.Max(1, StartCount));

    public void NextStart() => StartFrom((start + 1) % Math.Max(1, StartCount));

    /// <summary>Puts crosshair <paramref name="index"/> of the list on the page: a saved one is changed in its place when saved.</summary>
    public void StartFrom(int index, bool quiet = false)
    {
        if (index < 0 || index >= StartCount) return;
        CrosshairDesign? from;
        string problem = "";
        if (index < builtIns.Length)
            from = builtIns[index] != null ? CrosshairDesignReader.Read(builtIns[index].SceneObject, out problem) : null;
        else from = Saved[index - builtIns.Length];
        if (from is null || from.Layers.Count == 0)
        {
            Say(problem.Length > 0 ? $"That crosshair cannot be edited ({problem})." : "That crosshair cannot be edited.");
            return;
        }
        StopTyping();
        fromCode = false;
        start = index;
        editing = index >= builtIns.Length ? index - builtIns.Length : -1;
        design = from;
        changed = false;
        page = -1;
        colourPage = false;
        Rebuild();
        preview?.Show(design);
        if (!quiet) Say(editing >= 0 ? $"Changing {StartName(index)}: Save keeps the changes in its place." : $"Starting from {StartName(index)}: Save keeps it among your crosshairs.");
    }

    private string StartName(int index) =>
        index < builtIns.Length ? (builtIns[index] != null ? builtIns[index].SceneObject.Name : "?") : PlayerCrosshairList.SavedName + (index - builtIns.Length + 1).ToString(CultureInfo.InvariantCulture);

    // ---- pages --------------------------------------------------------------------------------

    public void ShowWhole() => ShowPage(-1, false);

    public void ShowLayer(int layer) => ShowPage(layer, colourPage);

    public void ShowShape() => ShowPage(page, false);

    public void ShowColours() => ShowPage(page, true);

    /// <summary>The page before or after this one: the whole crosshair, then each layer in turn.</summary>
    public void TurnPage(int direction)
    {
        int pages = design.Layers.Count + 1;
        ShowPage((page + 1 + direction + pages) % pages - 1, colourPage);
    }

    private void ShowPage(int layer, bool colours)
    {
        StopTyping();
        page = Math.Clamp(layer, -1, design.Layers.Count - 1);
        colourPage = page >= 0 && colours;
        Rebuild();
    }

    public void AddLayer()
    {
        if (!design.HasRoom)
        {
            Say($"A crosshair has at most {CrosshairDesignRanges.MaxLayers} layers.");
            return;
        }
        design.Layers.Add(new CrosshairDesignLayer(CrosshairLayerKind.Dot));
        ShowPage(design.Layers.Count - 1, false);
        Changed();
        Say($"Layer {design.Layers.Count} added, a dot: change its kind on this page.");
    }

    public void RemoveLayer()
    {
        if (page < 0) return;
        if (design.Layers.Count == 1)
        {
            Say("A crosshair keeps at least one layer.");
            return;
        }
        design.Layers.RemoveAt(page);
        int removed = page + 1;
        ShowPage(Math.Min(page, design.Layers.Count - 1), colourPage);
        Changed();
        Say($"Layer {removed} removed.");
    }

    // ---- numbers ------------------------------------------------------------------------------

    /// <summary>Moves row <paramref name="row"/> one step down (-1) or up (+1); the kind row goes to the next kind.</summary>
    public void Step(int row, int direction)
    {
        if (row < 0 || row >= shown.Count) return;
        StopTyping();
        var r = shown[row];
        if (r.Range is null)
        {
            var layer = design.Layers[page];
            layer.ChangeKind(Kinds[(Array.IndexOf(Kinds, layer.Kind) + direction + Kinds.Length) % Kinds.Length]);
            Rebuild();
            Changed();
            Say($"Layer {page + 1} is now {KindName(layer.Kind)}.");
            return;
        }
        float before = r.Get();
        // A rotation goes round (the layer turns it back into a turn); the others stop at their bounds.
        r.Set(before + r.Range.Step * direction);
        if (r.Get().Equals(before)) Say($"{r.Name} is already at its {(direction < 0 ? "least" : "most")} ({r.Range.Show(before)}).");
        else Changed();
    }

    /// <summary>Starts typing row <paramref name="row"/>; choosing it again while typing sets what was typed.</summary>
    public void StartTyping(int row)
    {
        if (row < 0 || row >= shown.Count || shown[row].Range is null || typingEndedAt == Clock.FrameCount) return;
        if (typing == row)
        {
            FinishTyping();
            return;
        }
        StopTyping();
        typing = row;
        typed = "";
        typingSince = Clock.FrameCount;
        if (shown[row].Entry is { } entry) UiSystem.Of(Engine).Focus(entry);
        var range = shown[row].Range!;
        Say($"Type {range.Text(range.Min)} to {range.Text(range.Max)}, then Enter (Esc keeps {range.Show(shown[row].Get())}).");
        Refresh();
    }

    private void FinishTyping()
    {
        int row = typing;
        typing = -1;
        typingEndedAt = Clock.FrameCount;
        var r = shown[row];
        if (!float.TryParse(typed, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float value) || !float.IsFinite(value))
        {
            Say("Nothing changed.");
            Refresh();
            return;
        }
        r.Set(value);
        Changed();
        var range = r.Range!;
        Say(range.Holds(value) ? $"{r.Name} is {range.Show(r.Get())}." : $"Kept within {range.Text(range.Min)} to {range.Text(range.Max)}: {r.Name} is {range.Show(r.Get())}.");
    }

    // ---- firing and aiming ----------------------------------------------------------------

    public void Fire()
    {
        preview?.Fire();
        Say("A burst of the range's rifle: the crosshair opens as it does there.");
    }

    public void Aim()
    {
        if (preview == null) return;
        preview.ToggleAim();
        Refresh();
        Say(preview.Aiming ? "Through the rifle's sights the crosshair hides, as in the range." : "Back from the sights.");
    }

    // ---- share codes ----------------------------------------------------------------------

    public void CopyCode()
    {
        StopTyping();
        Engine.Clipboard.SetText(CrosshairCode.Write(design));
        Say("The code is on the clipboard: paste it anywhere to share this crosshair.");
    }

    public void PasteCode()
    {
        StopTyping();
        var text = Engine.Clipboard.GetText();
        if (text is null)
        {
            Say("The clipboard holds no text to read a code from.");
            return;
        }
        Import(text);
    }

    /// <summary>Starts typing a code; choosing it again while typing reads what was typed.</summary>
    public void TypeCode()
    {
        if (typingEndedAt == Clock.FrameCount) return;
        if (typingCode)
        {
            FinishTypingCode();
            return;
        }
        StopTyping();
        typingCode = true;
        typedCode = "";
        typingSince = Clock.FrameCount;
        if (typeCodeButton != null) UiSystem.Of(Engine).Focus(typeCodeButton);
        Say("Type the code (letters and digits; the dashes may be left out), then Enter. Esc keeps your crosshair.");
        Refresh();
    }

    private void FinishTypingCode()
    {
        typingCode = false;
        typingEndedAt = Clock.FrameCount;
        Import(typedCode);
        Refresh();
    }

    /// <summary>Puts the crosshair of a code on the page; a code that cannot be read says why and changes nothing.</summary>
    public void Import(string text)
    {
        var read = CrosshairCode.Read(text, out var problem);
        if (read is null)
        {
            Say(problem);
            return;
        }
        design = read;
        fromCode = true;
        editing = -1;
        page = -1;
        colourPage = false;
        Rebuild();
        Changed();
        Say($"Code read: a crosshair of {Layers(design.Layers.Count)}. Save keeps it among your crosshairs.");
    }

    // ---- saving ---------------------------------------------------------------------------

    /// <summary>Saves the crosshair (in its place when it is a saved one) and chooses it for the range.</summary>
    public void Save()
    {
        StopTyping();
        string problem;
        if (editing >= 0)
        {
            if (!Saved.Replace(editing, design, out problem))
            {
                Say(problem);
                return;
            }
        }
        else
        {
            int slot = Saved.Add(design, out problem);
            if (slot < 0)
            {
                Say(problem);
                return;
            }
            editing = slot;
        }
        Chosen(problem);
    }

    /// <summary>Saves the crosshair as another one of the saved, leaving the one it came from as it was.</summary>
    public void SaveAsNew()
    {
        StopTyping();
        int slot = Saved.Add(design, out var problem);
        if (slot < 0)
        {
            Say(problem);
            return;
        }
        editing = slot;
        Chosen(problem);
    }

    private void Chosen(string problem)
    {
        changed = false;
        fromCode = false;
        start = builtIns.Length + editing;
        Prefs.SetInt(PreferenceKeys.CrosshairIndex, start);
        Refresh();
        Say(problem.Length > 0 ? problem : $"Saved as {StartName(start)}, and chosen for the range.");
    }

    /// <summary>Deletes the saved crosshair being changed; it stays on the page, unsaved. A choice of it goes back to the default.</summary>
    public void Delete()
    {
        StopTyping();
        if (editing < 0)
        {
            Say("This crosshair is not saved, so there is nothing to delete.");
            return;
        }
        string name = StartName(builtIns.Length + editing);
        if (!Saved.Remove(editing, out var problem))
        {
            Say(problem);
            return;
        }
        // The saved ones after it move up a place; so does a choice of one of them.
        int index = builtIns.Length + editing;
        int chosen = Prefs.GetInt(PreferenceKeys.CrosshairIndex, CrosshairController.DefaultIndex);
        if (chosen == index) Prefs.DeleteKey(PreferenceKeys.CrosshairIndex);
        else if (chosen > index) Prefs.SetInt(PreferenceKeys.CrosshairIndex, chosen - 1);
        editing = -1;
        start = Math.Min(start, StartCount - 1);
        changed = true;
        Refresh();
        Say(problem.Length > 0 ? problem : $"{name} is deleted; it stays on this page, unsaved, until you save it again or leave.");
    }

    // ---- the frame ------------------------------------------------------------------------

    protected override void OnFrame()
    {
        var input = Input;
        if (typing >= 0) TakeTyping(input);
        else if (typingCode) TakeTypedCode(input);
        else
        {
            bool control = input.IsHeld(Key.LeftControl) || input.IsHeld(Key.RightControl);
            if (control && input.WentDown(Key.V)) PasteCode();
            else if (control && input.WentDown(Key.C)) CopyCode();
            if (input.WentDown(GamepadButton.LeftShoulder)) TurnPage(-1);
            else if (input.WentDown(GamepadButton.RightShoulder)) TurnPage(+1);
            if (input.WentDown(GamepadButton.West)) Fire();
            if (input.WentDown(GamepadButton.North)) Aim();
        }
    }

    private void TakeTyping(InputState input)
    {
        if (Clock.FrameCount <= typingSince) return;
        if (input.WentDown(Key.Escape) || input.WentDown(GamepadButton.East))
        {
            CancelTyping();
            return;
        }
        // In the order typed (keys faster than a frame too), from the number row or the keypad.
        var keys = input.KeysDown;
        for (int i = 0; i < keys.Count; i++)
        {
            var key = keys[i];
            int digit = InputState.DigitOf(key);
            if (digit >= 0) Type((char)('0' + digit));
            else if (key is Key.Period or Key.Comma) Type('.');
            else if (key == Key.Minus) Type('-');
        }
        if (input.WentDown(Key.Backspace) && typed.Length > 0) typed = typed[..^1];
        if (input.WentDown(Key.Enter)) FinishTyping();
        else Refresh();
    }

    private void Type(char c)
    {
        if (typed.Length >= 8 || (c == '.' && typed.Contains('.')) || (c == '-' && typed.Length > 0)) return;
        typed += c;
    }

    private void TakeTypedCode(InputState input)
    {
        if (Clock.FrameCount <= typingSince) return;
        if (input.WentDown(Key.Escape) || input.WentDown(GamepadButton.East))
        {
            CancelTyping();
            return;
        }
        bool control = input.IsHeld(Key.LeftControl) || input.IsHeld(Key.RightControl);
        if (control && input.WentDown(Key.V) && Engine.Clipboard.GetText() is { } pasted) typedCode += pasted;
        else
        {
            // A code is typed fast: its letters and digits in the order they went down.
            var keys = input.KeysDown;
            for (int i = 0; i < keys.Count; i++)
            {
                var key = keys[i];
                int digit = InputState.DigitOf(key);
                if (key is >= Key.A and <= Key.Z) typedCode += (char)('A' + (key - Key.A));
                else if (digit >= 0) typedCode += (char)('0' + digit);
            }
        }
        if (typedCode.Length > CrosshairCode.MaxTextLength) typedCode = typedCode[..CrosshairCode.MaxTextLength];
        if (input.WentDown(Key.Backspace) && typedCode.Length > 0) typedCode = typedCode[..^1];
        if (input.WentDown(Key.Enter)) FinishTypingCode();
        else Refresh();
    }

    private void CancelTyping()
    {
        StopTyping();
        typingEndedAt = Clock.FrameCount;
        Say("Nothing changed.");
    }

    private void StopTyping()
    {
        bool was = typing >= 0 || typingCode;
        typing = -1;
        typingCode = false;
        if (was) Refresh();
    }

    // ---- building the page ----------------------------------------------------------------

    private void Changed()
    {
        changed = true;
        preview?.Show(design);
        Refresh();
    }

    /// <summary>
    /// Makes the tabs and rows of the page shown now afresh. A tab or row button that had the
    /// keyboard focus has it again in the new page where it is still there, so the keys and
    /// the pad go on from where they were.
    /// </summary>
    private void Rebuild()
    {
        var ui = UiSystem.Of(Engine);
        var focus = PlaceOf(ui.Focused);
        BuildTabs();
        BuildRows();
        Refresh();
        if (focus is { } place && Find(place) is { } again) ui.Focus(again);
    }

    /// <summary>Where a control of the tabs or rows is, as names from them ("Rows", "Radius", "Up").</summary>
    private (SceneObject Area, string[] Names)? PlaceOf(UiControl? control)
    {
        if (control == null) return null;
        var names = new List<string>();
        for (var t = control.Transform; t != null; t = t.Parent)
        {
            if ((tabs != null && t.SceneObject == tabs) || (rows != null && t.SceneObject == rows))
            {
                names.Reverse();
                return (t.SceneObject, names.ToArray());
            }
            names.Add(t.SceneObject.Name);
        }
        return null;
    }

    private static UiControl? Find((SceneObject Area, string[] Names) place) =>
        place.Area.Transform.Find(string.Join("/", place.Names))?.SceneObject.GetComponent<UiControl>();

    private void BuildTabs()
    {
        if (tabs == null) return;
        MenuWidgets.Clear(tabs);
        float small = fontSize * 0.85f;
        float x = -250f;
        var whole = MenuWidgets.Button(tabs, "Whole", "WHOLE", new Vector2(x, -32), new Vector2(130, 54), small, rowStyle);
        whole.Clicked += ShowWhole;
        MenuWidgets.Light(whole, rowStyle, page < 0);
        x += 98f;
        for (int i = 0; i < design.Layers.Count; i++)
        {
            int layer = i;
            var tab = MenuWidgets.Button(tabs, "Layer " + (i + 1), (i + 1).ToString(CultureInfo.InvariantCulture), new Vector2(x, -32), new Vector2(54, 54), small, rowStyle);
            tab.Clicked += () => ShowLayer(layer);
            MenuWidgets.Light(tab, rowStyle, page == i);
            x += 60f;
        }
        if (design.HasRoom) MenuWidgets.Button(tabs, "Add layer", "+", new Vector2(x, -32), new Vector2(54, 54), small, rowStyle).Clicked += AddLayer;
        if (page < 0)
        {
            MenuWidgets.Label(tabs, "About", "the whole crosshair: its colour over every layer, size and opacity", new Vector2(0, 32), new Vector2(620, 50), small * 0.85f).color = new Color(0.75f, 0.78f, 0.82f);
            return;
        }
        var shape = MenuWidgets.Button(tabs, "Shape", "SHAPE", new Vector2(-200, 32), new Vector2(190, 50), small, rowStyle);
        shape.Clicked += ShowShape;
        MenuWidgets.Light(shape, rowStyle, !colourPage);
        var colours = MenuWidgets.Button(tabs, "Colours", "COLOURS", new Vector2(0, 32), new Vector2(190, 50), small, rowStyle);
        colours.Clicked += ShowColours;
        MenuWidgets.Light(colours, rowStyle, colourPage);
        var remove = MenuWidgets.Button(tabs, "Remove", "REMOVE", new Vector2(200, 32), new Vector2(190, 50), small, rowStyle);
        remove.Clicked += RemoveLayer;
        remove.interactable = design.Layers.Count > 1;
    }

    private void BuildRows()
    {
        shown.Clear();
        if (page < 0)
        {
            foreach (var v in CrosshairDesignRanges.AllGlobals)
                shown.Add(new Row(Title(CrosshairDesignRanges.Of(v).Name, v is DesignValue.Red or DesignValue.Green or DesignValue.Blue), CrosshairDesignRanges.Of(v), () => design[v], x => design[v] = x,
                    v == DesignValue.Blue ? () => new Color(design[DesignValue.Red] / 100f, design[DesignValue.Green] / 100f, design[DesignValue.Blue] / 100f) : null));
        }
        else
        {
            var layer = design.Layers[page];
            if (!colourPage) shown.Add(new Row("Kind", null, () => (float)layer.Kind, _ => { }));
            foreach (var v in colourPage ? CrosshairDesignRanges.Colours(layer.Kind) : CrosshairDesignRanges.Shape(layer.Kind))
                shown.Add(new Row(CrosshairDesignRanges.Of(v, layer.Kind).Name, CrosshairDesignRanges.Of(v, layer.Kind), () => layer[v], x => layer[v] = x,
                    v is LayerValue.Opacity or LayerValue.OutlineOpacity ? () => Colour(layer, v - 3) : null));
        }
        if (rows == null) return;
        MenuWidgets.Clear(rows);
        float areaHeight = rows.GetComponent<UiRect>()?.sizeDelta.Y ?? 600f;
        float height = MathF.Min(rowHeight, areaHeight / shown.Count);
        // From the top of the area, so a short page sits under its tabs.
        float top = -areaHeight / 2f + height / 2f;
        for (int i = 0; i < shown.Count; i++)
        {
            int row = i;
            var r = shown[i];
            var line = MenuWidgets.Child(rows, r.Name, new Vector2(0, top + i * height), new Vector2(620, height));
            MenuWidgets.Label(line, "Name", r.Name, new Vector2(-170, 0), new Vector2(280, height), fontSize, TextAlignment.MiddleLeft);
            if (r.Swatch is not null)
            {
                // What the numbers above make, over a light and a dark square so its opacity shows too.
                MenuWidgets.Child(line, "Light", new Vector2(-32, 0), new Vector2(36, 36)).AddComponent<UiImage>().color = new Color(0.85f, 0.87f, 0.9f);
                MenuWidgets.Child(line, "Dark", new Vector2(-23, 0), new Vector2(18, 36)).AddComponent<UiImage>().color = new Color(0.05f, 0.05f, 0.06f);
                r.SwatchImage = MenuWidgets.Child(line, "Swatch", new Vector2(-32, 0), new Vector2(24, 24)).AddComponent<UiImage>();
            }
            MenuWidgets.Button(line, "Down", "<", new Vector2(45, 0), new Vector2(56, height - 6), fontSize, rowStyle).Clicked += () => Step(row, -1);
            if (r.Range is null) r.Value = MenuWidgets.Label(line, "Value", "", new Vector2(153, 0), new Vector2(150, height), fontSize);
            else
            {
                r.Entry = MenuWidgets.Button(line, "Value", "", new Vector2(153, 0), new Vector2(150, height - 6), fontSize, rowStyle);
                r.Entry.Clicked += () => StartTyping(row);
                r.Value = MenuWidgets.LabelOf(r.Entry);
            }
            MenuWidgets.Button(line, "Up", ">", new Vector2(261, 0), new Vector2(56, height - 6), fontSize, rowStyle).Clicked += () => Step(row, +1);
        }
    }

    private static string Title(string name, bool colour) => colour ? name + " (tint)" : name;

    private void Refresh()
    {
        for (int i = 0; i < shown.Count; i++)
        {
            var r = shown[i];
            if (r.Value == null) continue;
            r.Value.text = i == typing ? typed + "_" : r.Range is null ? CrosshairDesignBuilder.LayerName(design.Layers[page].Kind).ToUpperInvariant() : Shown(r.Range, r.Get());
            if (r.SwatchImage != null && r.Swatch is not null) r.SwatchImage.color = r.Swatch();
        }
        if (startName != null) startName.text = fromCode ? "A share code" : StartCount > 0 ? StartName(Math.Clamp(start, 0, StartCount - 1)) : "";
        if (code != null) ShowCode(typingCode ? Grouped(typedCode) + "_" : CrosshairCode.Write(design));
        if (savedAs != null)
            savedAs.text = editing < 0 ? "Not saved yet" : changed ? $"{StartName(builtIns.Length + editing)}, changed since it was saved" : $"Saved as {StartName(builtIns.Length + editing)}";
        if (deleteButton != null) deleteButton.interactable = editing >= 0;
        if (aimButton != null) MenuWidgets.LabelOf(aimButton).text = preview != null && preview.Aiming ? "STOP AIMING" : "AIM";
    }

    /// <summary>A value as its row shows it; bars spread by 0° are spread evenly.</summary>
    private static string Shown(DesignRange range, float value) =>
        range.Key == CrosshairDesignRanges.Of(LayerValue.Spread, CrosshairLayerKind.Lines).Key && value == 0f ? "EVEN" : range.Show(value);

    /// <summary>A layer's colour (ink or outline) from its four numbers starting at <paramref name="red"/>.</summary>
    private static Color Colour(CrosshairDesignLayer layer, LayerValue red) =>
        new(layer[red] / 100f, layer[red + 1] / 100f, layer[red + 2] / 100f, layer[red + 3] / 100f);

    /// <summary>Typed code characters in groups of five, as codes are shown.</summary>
    private static string Grouped(string typed) => string.Join("-", typed.Chunk(5).Select(c => new string(c)));

    /// <summary>
    /// A code in its box: in lines of six groups at the page's size while it takes three lines at
    /// most, in smaller lines of more groups when longer, and the end of one typed past that.
    /// </summary>
    private void ShowCode(string text)
    {
        var groups = text.Split('-');
        var (perLine, size) = groups.Length <= 18 ? (6, 26f) : groups.Length <= 40 ? (8, 20f) : (10, 16f);
        var lines = groups.Chunk(perLine).Select(g => string.Join("-", g)).ToList();
        int most = (int)(110f / (size * 1.15f));
        if (lines.Count > most) lines = ["...", .. lines.Skip(lines.Count - most + 1)];
        code!.text = string.Join("\n", lines);
        code.fontSize = size;
    }

    private static string KindName(CrosshairLayerKind kind) => kind switch
    {
        CrosshairLayerKind.Lines => "bars",
        CrosshairLayerKind.Circle => "a ring",
        CrosshairLayerKind.Dot => "a dot",
        _ => "the scope",
    };

    private static string Layers(int n) => n == 1 ? "1 layer" : n.ToString(CultureInfo.InvariantCulture) + " layers";

    private void Say(string text)
    {
        if (status != null) status.text = text;
    }
}
