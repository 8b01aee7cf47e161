/*
 * Drives the crosshair editor through EditorMenu, which starts the menu on its own data folder and
 * supplies clicks, key taps and frames. The tests follow a design from the stored index into the
 * editor, then out again to the preview, the code text, the clipboard and the saved list. Input
 * shows its effect once the host has run a frame, so a step that needs rebuilt rows or typed keys
 * runs frames first. Saved crosshairs and the chosen index are read back through the engine, not
 * through the page.
 */
using Engine;
using Game.Crosshair;
using Game.Crosshair.Designs;
using Xunit;

namespace Game.Tests.Menu;

/// <summary>The crosshair editor page of the real menu, driven through its buttons and keys.</summary>
public sealed class CrosshairEditorTests
{
    [Fact]
    public void TheEditor_StartsFromTheChosenCrosshair_AndASteppedOrTypedNumber_ShowsInThePreviewAndTheCode()
    {
        var m = new EditorMenu(storedIndex: 3).Open();
        var ringTemplate = m.Editor.builtIns[3].SceneObject;

        Assert.True(m.Editor.Design.SameAs(CrosshairDesignReader.Read(ringTemplate, out _)!));
        Assert.Equal("Ring", m.Editor.startName!.text);
        // Editing is the slot of the saved crosshair being changed; -1 means none, as here, where
        // the start is a built-in one.
        Assert.Equal(-1, m.Editor.Editing);

        m.Button("/PnlCrosshairEditor/Card/Left/Tabs/Layer 1").Click();
        m.Host.Frame();
        Assert.Equal(["Kind", "Radius", "Thickness", "Segments", "Opening", "Rotation", "Offset right", "Offset down", "Recoil"], m.Editor.RowNames);
        for (int i = 0; i < 3; i++) m.RowButton("Radius", "Up").Click();
        m.Host.Frames(2);
        Assert.Equal(33f, m.Editor.Design.Layers[0][LayerValue.Radius]);
        // The layer is looked up by name in each preview crosshair, so the step must have reached
        // them all and not only the design.
        foreach (var crosshair in m.Preview.Crosshairs) Assert.Equal(33f, m.Layer<CircleLayer>(crosshair, "ring").EffectiveRadius, 3);
        Assert.Equal(CrosshairCode.Write(m.Editor.Design), m.CodeShown);

        m.RowButton("Thickness", "Value").Click();
        m.Host.Frame();
        foreach (var key in new[] { Key.Digit1, Key.Digit2, Key.Period, Key.Digit5 }) m.Tap(key);
        // The underscore is the typing mark. It is gone once Enter hands the number to the design.
        Assert.Equal("12.5_", m.RowButton("Thickness", "Value").GetComponentInChildren<UiText>()!.text);
        m.Tap(Key.Enter);
        Assert.Equal(12.5f, m.Editor.Design.Layers[0][LayerValue.Thickness]);
        // The rim is a wider circle behind the ring, 2.5 px more on each side: 12.5 + 5 = 17.5.
        Assert.Equal(12.5f + 2 * 2.5f, m.Layer<CircleLayer>(m.WallCrosshair, "ringRim").EffectiveThickness, 3);

        m.RowButton("Thickness", "Value").Click();
        m.Host.Frame();
        // 999 is over the limit, so Enter stores 60 and the status says which range applied.
        foreach (var key in new[] { Key.Digit9, Key.Digit9, Key.Digit9 }) m.Tap(key);
        m.Tap(Key.Enter);
        Assert.Equal(60f, m.Editor.Design.Layers[0][LayerValue.Thickness]);
        Assert.Equal("Kept within 0 to 60: Thickness is 60 px.", m.Status);

        // Typed faster than a frame, from the keypad too: the digits come out in the order typed.
        m.RowButton("Thickness", "Value").Click();
        m.Host.Frame();
        // Keys.Tap runs no frame, unlike m.Tap, so all four taps are waiting when the next frame
        // comes.
        foreach (var key in new[] { Key.Keypad2, Key.Digit1, Key.Period, Key.Keypad5 }) m.Keys.Tap(key);
        m.Host.Frames(2);
        Assert.Equal("21.5_", m.RowButton("Thickness", "Value").GetComponentInChildren<UiText>()!.text);
        m.Tap(Key.Enter);
        Assert.Equal(21.5f, m.Editor.Design.Layers[0][LayerValue.Thickness]);
    }

    /// <summary>
    /// Each row holds a name for the failure message, the clipboard text (null for none) and the
    /// exact status line expected.
    /// </summary>
    public static TheoryData<string, string?, string> Unreadable()
    {
        var ok = new CrosshairDesign();
        ok.Layers.Add(new CrosshairDesignLayer(CrosshairLayerKind.Dot));
        var good = CrosshairCode.Write(ok);
        // The same crosshair as a later version would write it: its header and check hold.
        var symbols = good.Replace("-", "").Select(CodeBits.SymbolOf).ToList();
        // Cuts the 3 leading and 4 trailing symbols off and seals what is left again as version 2.
        // The check must hold, or the reader would report a mistake and not the version.
        var newer = CrosshairCode.Seal(symbols.GetRange(3, symbols.Count - 3 - 4), version: 2);
        // The cut code loses its last 2 characters, the number its message names. The changed code
        // swaps the last character for '0', or for '1' where it was '0' already, so it differs
        // whatever the code ends in.
        return new()
        {
            { "an empty clipboard", null, "The clipboard holds no text to read a code from." },
            { "a sentence", "Hello there!", "\"!\" cannot be part of a crosshair code." },
            { "a cut code", good[..^2], "That code is cut short: 2 characters missing." },
            { "a code of a newer game", newer, "That code is from a newer game (code version 2; this one reads version 1): update the game to use it." },
            { "a changed code", good[..^1] + (good[^1] == '0' ? '1' : '0'), CrosshairCode.MistakeMessage },
        };
    }

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void PastingACodeThatCannotBeRead_SaysWhyInOneLine_AndChangesNothing(string what, string? clipboard, string message)
    {
        var m = new EditorMenu(storedIndex: 0).Open();
        var before = m.Editor.Design;
        // The text is kept beside the design because a string cannot change along with the editor.
        var codeBefore = m.CodeShown;
        // With no text to give, the clipboard is replaced by a new one on which nothing was set.
        if (clipboard is not null) m.Engine.Clipboard.SetText(clipboard);
        else m.Engine.Clipboard = new MemoryClipboard();

        m.Button("/PnlCrosshairEditor/Card/Right/BtnPaste").Click();
        m.Host.Frames(2);

        Assert.True(message == m.Status, $"{what}: \"{m.Status}\"");
        Assert.True(m.Editor.Design.SameAs(before), what);
        Assert.Equal(codeBefore, m.CodeShown);
        // The design goes through its code and back before the comparison, so the preview is held
        // to what a code carries.
        Assert.True(CrosshairCode.Read(CrosshairCode.Write(before), out _)!.SameAs(m.Preview.Design), "the preview shows what it showed");
    }

    [Fact]
    public void ACodeCopied_ThenTypedByHand_BringsTheSameCrosshairBack_AndABadOneTypedIsRefused()
    {
        var m = new EditorMenu(storedIndex: 6).Open();
        var chevron = m.Editor.Design;
        m.Button("/PnlCrosshairEditor/Card/Right/BtnCopy").Click();
        var code = m.Engine.Clipboard.GetText()!;
        // Moves the editor to another crosshair, so that only the typed code can bring the chevron
        // back.
        m.Editor.StartFrom(2);
        m.Host.Frame();

        m.Button("/PnlCrosshairEditor/Card/Right/BtnType").Click();
        m.Host.Frame();
        // Digits and letters map to keys by their distance from '0' and 'A': '7' is Digit0 + 7,
        // 'C' is A + 2. This needs both key ranges to be consecutive and the code to be in
        // capitals. The dashes only group the symbols and are not typed.
        foreach (char c in code.Replace("-", "")) m.Tap(char.IsDigit(c) ? Key.Digit0 + (c - '0') : Key.A + (c - 'A'));
        m.Tap(Key.Enter);

        Assert.True(m.Editor.Design.SameAs(chevron), m.Status);
        Assert.True(m.Preview.Design.SameAs(chevron));
        Assert.StartsWith("Code read: a crosshair of 2 layers.", m.Status);

        m.Button("/PnlCrosshairEditor/Card/Right/BtnType").Click();
        m.Host.Frame();
        foreach (var key in new[] { Key.Digit1, Key.Digit0, Key.A }) m.Tap(key);
        m.Tap(Key.Enter);
        Assert.Equal(CrosshairCode.TooShortMessage, m.Status);
        Assert.True(m.Editor.Design.SameAs(chevron));
    }

    [Fact]
    public void Saving_KeepsTheCrosshairAfterTheGamesOwn_ChoosesIt_AndShowsItsTile_ThenDeletingMovesTheRestUp()
    {
        var m = new EditorMenu(storedIndex: 1).Open();
        var saved = SavedCrosshairs.Of(m.Engine);

        m.Button("/PnlCrosshairEditor/Card/Right/BtnSave").Click();
        Assert.Equal(1, saved.Count);
        // Stored indexes run on from the built-in crosshairs, 0 to 7, so saved slot 0 is 8 and
        // slot 1 is 9.
        Assert.Equal(8, m.Engine.Preferences.GetInt(PreferenceKeys.CrosshairIndex));
        Assert.Equal("Saved as My crosshair 1, and chosen for the range.", m.Status);

        // The Scale row belongs to the page of the whole crosshair, so that page must be up before
        // its button is looked for.
        m.Editor.ShowWhole();
        m.RowButton("Scale", "Up").Click();
        m.Button("/PnlCrosshairEditor/Card/Right/BtnSave").Click();
        // A second Save writes over the slot being edited: still one crosshair, its scale now 105.
        Assert.Equal(1, saved.Count);
        Assert.Equal(105f, saved[0][DesignValue.Scale]);

        m.RowButton("Scale", "Up").Click();
        // Save as new adds a slot and chooses it. Slot 0 keeps 105 and slot 1 gets 110, and the
        // two scales tell the slots apart after the deletion below.
        m.Button("/PnlCrosshairEditor/Card/Right/BtnSaveNew").Click();
        Assert.Equal(2, saved.Count);
        Assert.Equal(9, m.Engine.Preferences.GetInt(PreferenceKeys.CrosshairIndex));

        m.Button("/PnlCrosshairEditor/Card/Right/BtnBack").Click();
        m.Host.Frames(2);
        var tiles = m.Engine.FindObjectOfType<Game.Menu.MenuSavedCrosshairs>()!.Tiles;
        var mark = m.Engine.FindObjectOfType<Game.Menu.MenuCrosshairMark>()!;
        // The mark has to lie on the tile of the chosen slot, the second.
        Assert.Equal(tiles[1].anchoredPosition, mark.mark!.anchoredPosition);
        Assert.Equal("MINE 2", tiles[1].GetComponentInChildren<UiText>()!.text);

        // Back on the first saved one: deleting it moves the second into its place, the choice with it.
        tiles[0].GetComponent<UiButton>()!.Click();
        m.Button("/PnlCrosshair/Card/BtnEdit").Click();
        m.Host.Frame();
        Assert.Equal(0, m.Editor.Editing);
        m.Button("/PnlCrosshairEditor/Card/Right/BtnDelete").Click();
        Assert.Equal(1, saved.Count);
        // 110 was the second slot's scale, so it has moved up to slot 0.
        Assert.Equal(110f, saved[0][DesignValue.Scale]);
        // The tile click had chosen index 8. Were the key kept, it would now point at the
        // crosshair that moved up.
        Assert.False(m.Engine.Preferences.HasKey(PreferenceKeys.CrosshairIndex), "the deleted one was chosen: the default is chosen again");
        Assert.Equal(-1, m.Editor.Editing);
    }

    [Fact]
    public void AnUnsavedCrosshair_WaitsForTheNextVisit_UntilAnotherIsChosen()
    {
        var m = new EditorMenu(storedIndex: 0).Open();
        m.RowButton("Scale", "Up").Click();
        var edited = m.Editor.Design;

        m.Editor.Close();
        m.Button("/PnlCrosshair/Card/BtnEdit").Click();
        Assert.True(m.Editor.Design.SameAs(edited), "back on the page, the change is still there");

        m.Editor.Close();
        // Choosing a crosshair drops the unsaved one, so the editor opens on the new choice.
        m.Menu.SelectCrosshair(2);
        m.Button("/PnlCrosshair/Card/BtnEdit").Click();
        Assert.Equal("Dot", m.Editor.startName!.text);
        Assert.StartsWith("Starting from Dot", m.Status);
    }

    [Fact]
    public void ThePage_AnswersTheKeysAndThePad()
    {
        var m = new EditorMenu(storedIndex: 1).Open();

        // Page -1 is the whole crosshair and 0 its first layer; the shoulder buttons step between
        // them.
        m.Tap(GamepadButton.RightShoulder);
        Assert.Equal(0, m.Editor.Page);
        m.Tap(GamepadButton.LeftShoulder);
        Assert.Equal(-1, m.Editor.Page);

        m.Tap(GamepadButton.West);
        m.Host.Seconds(0.5);
        Assert.True(m.Preview.ShotsFired > 0, "X fires");

        // The page made afresh keeps the focus where it was: Enter on the kind's step goes on stepping.
        m.Editor.ShowLayer(0);
        m.Host.Frame();
        // A step of the kind rebuilds the rows, so the button focused here is replaced after the
        // first Enter. Both Enters must count to arrive at Dot, and the last check looks the
        // button up anew instead of keeping the old one.
        UiSystem.Of(m.Engine).Focus(m.RowButton("Kind", "Up"));
        m.Tap(Key.Enter);
        m.Tap(Key.Enter);
        Assert.Equal(CrosshairLayerKind.Dot, m.Editor.Design.Layers[0].Kind);
        Assert.Same(m.RowButton("Kind", "Up"), UiSystem.Of(m.Engine).Focused);
        m.Editor.ShowWhole();

        // Esc while typing only ends the typing; the next Esc leaves the page.
        m.RowButton("Scale", "Value").Click();
        m.Host.Frame();
        m.Tap(Key.Escape);
        Assert.True(m.Editor.SceneObject.ActiveSelf);
        // The first Esc ends the typing with the scale untouched; the page is still active for the
        // second to close.
        Assert.Equal("Nothing changed.", m.Status);
        m.Tap(Key.Escape);
        Assert.False(m.Editor.SceneObject.ActiveSelf);
        Assert.True(m.Engine.Find("/PnlCrosshair")!.ActiveSelf);
    }
}
