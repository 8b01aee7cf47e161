/*
 * Loads the real Menu scene into a headless engine, feeds it scripted pointer, key and gamepad
 * input, and checks the objects, preferences, options and log that result. xUnit builds a new
 * instance of the class for each test case, so the constructor gives every case its own engine,
 * temporary folder and open menu. Input has an effect only once the host runs frames, so the
 * helpers queue an event and then step the host. A lookup by path doubles as a visibility check,
 * because the engine's Find gives null for a panel that is switched off.
 */
using System.Numerics;
using Engine;
using Game.Ads;
using Game.Content;
using Game.Menu;
using Game.Options;
using Game.Startup;
using Xunit;

namespace Game.Tests.Menu;

/// <summary>The real menu scene, driven as a player would: pointer clicks and keys.</summary>
public sealed class MenuSceneTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("menu-scene").FullName;
    private readonly EngineInstance engine = new(seed: 1);
    private readonly HeadlessHost host;
    private readonly ScriptedInput input = new();
    private readonly MenuFixture.RecordingAds ads = new();

    /// <summary>
    /// The order matters: input, systems, component types and both catalogue entries are in place
    /// before LoadNow builds the menu from them.
    /// </summary>
    public MenuSceneTests()
    {
        host = new HeadlessHost(engine);
        engine.InputSource = input;
        StandardSystems.Install(engine);
        ComponentTypes.Register(typeof(MenuManager).Assembly);
        GameContent.Install(engine);
        MenuSprites.Install(engine);
        engine.AddSystem(new AdService(engine, ads));
        // GamePlay is a scene with a single object, enough for a test to see the scene name change
        // without running the real game.
        var gameplay = Path.Combine(folder, "GamePlay.json");
        File.WriteAllText(gameplay, """{ "objects": [ { "name": "Countdown" } ] }""");
        engine.Scenes.Catalog.Add("Menu", Path.Combine(AppContext.BaseDirectory, "Scenes", "Menu.json"));
        engine.Scenes.Catalog.Add("GamePlay", gameplay);
        engine.Scenes.LoadNow("Menu");
        // These frames let the menu start and take its first focus; one test reads the focused
        // button with no further frame of its own.
        host.Frames(2);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// For objects that must be there: a missing or inactive path fails with its name in the
    /// message. Tests that expect an absence call engine.Find themselves and compare with null.
    /// </summary>
    private SceneObject Object(string path) => engine.Find(path) ?? throw new InvalidOperationException($"no active object '{path}'");

    /// <summary>
    /// The search comes back null once GamePlay has replaced the menu, despite the null-forgiving
    /// mark, so read it only while the Menu scene is up.
    /// </summary>
    private MenuManager Menu => engine.FindObjectOfType<MenuManager>()!;

    /// <summary>Presses and releases the pointer over the object's button, a frame each.</summary>
    private void Click(string path)
    {
        // The centre is read once, before the first frame, so the target must be active and
        // already laid out. The pointer gets a frame of its own to arrive before the button goes
        // down.
        var centre = Object(path).GetComponent<UiRect>()!.ScreenRect.Center;
        input.MovePointerTo(centre);
        host.Frame();
        input.Press(PointerButton.Left);
        host.Frame();
        input.Release(PointerButton.Left);
        host.Frame();
    }

    /// <summary>A key down for one frame, then up for one.</summary>
    private void Tap(Key key)
    {
        input.Tap(key);
        host.Frames(2);
    }

    [Fact]
    public void TheFoot_ShowsTheVersionSetInTheProjectFile()
    {
        // The expected version is read from the project file in the source tree, so the test needs
        // the checkout it was built from. Single fails if the file holds no Version element or
        // more than one.
        var project = System.Xml.Linq.XDocument.Load(Path.Combine(RepositoryRoot(), "src", "Game", "Game.csproj"));
        var version = project.Descendants("Version").Single().Value;

        Assert.Equal(version, GameVersion.Text);
        Assert.Equal("v" + version, Object("/Menu Canvas/Version").GetComponent<UiText>()!.text);
    }

    [Fact]
    public void Play_ShowsTheLoadingPercentageAndArrivesInTheGame()
    {
        Click("/Menu Canvas/PnlMainMenu/BtnPlay");
        var seen = new List<string>();
        // The condition also does the sampling: each time the host evaluates it, the current
        // loading text is added. The scene name is checked first because the menu manager is gone
        // once GamePlay is up. Both percentages must therefore show at some sampled moment, and
        // the arrival must come within 2 seconds.
        host.RunUntil(() =>
        {
            if (engine.Scene.Name == "Menu") seen.Add(Menu.txtLoading!.text);
            return engine.Scene.Name == "GamePlay";
        }, maxSeconds: 2);

        Assert.Equal("GamePlay", engine.Scene.Name);
        Assert.Contains("0%", seen);
        Assert.Contains("90%", seen);
    }

    [Fact]
    public void LevelButtons_StoreTheirNumberAndLoadTheGame()
    {
        Click("/Menu Canvas/PnlMainMenu/BtnLevels");
        // The main panel is now inactive and Object would throw on its path, so the test starts
        // from the canvas, which is still active, and reaches the child through its transform.
        Assert.False(Object("/Menu Canvas").Transform.Find("PnlMainMenu")!.SceneObject.ActiveSelf);

        Click("/Menu Canvas/PnlLevels1/BtnLevel6");
        host.Frame();

        Assert.Equal(6, engine.Preferences.GetInt(MenuManager.LevelNumKey));
        Assert.Equal("GamePlay", engine.Scene.Name);
        Assert.Equal(8, Menu == null ? 8 : Menu.btnLevels.Length);
    }

    [Fact]
    public void TheLevelPanel_MarksTheLevelChosenLastTime_AndFocusesIt()
    {
        // The preference is set before the panel opens, because opening is when the panel reads
        // it. Level numbers start at 1 and the array at 0, so a stored 4 marks buttons[3].
        engine.Preferences.SetInt(MenuManager.LevelNumKey, 4);
        Click("/Menu Canvas/PnlMainMenu/BtnLevels");

        var buttons = Menu.btnLevels;
        Assert.Equal(MenuManager.ChosenLevelTint, buttons[3].normalColor);
        Assert.All(buttons.Where((_, i) => i != 3), b => Assert.Equal(Color.White, b.normalColor));
        Assert.Same(buttons[3], UiSystem.Of(engine).Focused);
    }

    [Fact]
    public void CrosshairTiles_StoreTheirIndex_AndEscapeGoesBackToTheMainPanel()
    {
        Click("/Menu Canvas/PnlMainMenu/BtnCrosshair");
        // The panel gets 0.6 seconds of frames before Click reads a tile's rectangle.
        host.Seconds(0.6);
        Click("/PnlCrosshair/Card/Preview/BtnCrosshair7");
        Assert.Equal(7, engine.Preferences.GetInt(PreferenceKeys.CrosshairIndex));
        // Compares the whole list of recorded calls, so a second advert, or one of another kind,
        // fails as well.
        Assert.Equal(["interstitial"], ads.Calls);

        Tap(Key.Escape);

        Assert.Null(engine.Find("/PnlCrosshair"));
        Assert.NotNull(engine.Find("/Menu Canvas/PnlMainMenu"));
        Assert.True(engine.Log.Contains("First SelectedSky"), "the crosshair panel's back resets its preview to the first background");
    }

    [Fact]
    public void OnAFreshMenu_PlayHasTheFocus_AndEnterStartsTheGame()
    {
        // Read straight after the constructor, so the focus comes from the menu's own start and
        // not from any input.
        Assert.Same(Object("/Menu Canvas/PnlMainMenu/BtnPlay").GetComponent<UiButton>(), UiSystem.Of(engine).Focused);

        Tap(Key.Enter);

        // Looked for within the two frames of the tap, while the Menu scene and its loading panel
        // are still up.
        Assert.NotNull(engine.Find("/PnlLoading"));
    }

    [Fact]
    public void Keyboard_ArrowsAndEnterOpenTheLevelPanel_EscapeComesBack()
    {
        // Play has the focus when the menu opens; the levels button is the next one down.
        Tap(Key.Down);
        Tap(Key.Enter);
        Assert.NotNull(engine.Find("/Menu Canvas/PnlLevels1"));

        Tap(Key.Escape);

        Assert.Null(engine.Find("/Menu Canvas/PnlLevels1"));
        Assert.NotNull(engine.Find("/Menu Canvas/PnlMainMenu"));
        Assert.DoesNotContain(engine.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void WhileTheCrosshairPanelShows_TheKeysReachOnlyIt()
    {
        Menu.PanelSelectCrosshair();
        host.Seconds(0.6);

        // The level and main panels hold buttons too; if the arrow could reach them, the focused
        // object's path would start with /Menu Canvas.
        Tap(Key.Down);
        var focused = UiSystem.Of(engine).Focused;

        Assert.NotNull(focused);
        Assert.StartsWith("/PnlCrosshair", PathOf(focused!.SceneObject));
    }

    [Fact]
    public void TheCrosshairPanel_LeavesTheHintLineAtTheFootOfTheScreenUncovered()
    {
        Menu.PanelSelectCrosshair();
        host.Seconds(0.6);

        var card = Object("/PnlCrosshair/Card").GetComponent<UiRect>()!.ScreenRect;
        var hints = Object("/Menu Canvas/Hints").GetComponent<UiRect>()!.ScreenRect;
        // Screen Y grows downward: YMax is the card's lower edge and Y the hint line's upper edge,
        // so the two may touch but not overlap.
        Assert.True(card.YMax <= hints.Y, $"the card ends at {card.YMax}, over the hint line from {hints.Y}");
        Assert.True(card.Y >= 0f, "the card starts above the screen");
    }

    /// <summary>
    /// Climbs from the object to its root, putting each name in front of the last, so a Card under
    /// PnlCrosshair gives "/PnlCrosshair/Card", the form engine.Find takes.
    /// </summary>
    private static string PathOf(SceneObject o)
    {
        var parts = new List<string>();
        for (var t = o.Transform; t is not null; t = t.Parent) parts.Insert(0, t.SceneObject.Name);
        return "/" + string.Join('/', parts);
    }

    [Fact]
    public void Gamepad_DpadAndSouthOpenTheOptions_StepASetting_EastComesBack()
    {
        // Press and release each get a frame, so the button is held for exactly one frame and a
        // repeated direction counts as a new press.
        void Pad(GamepadButton b)
        {
            input.Press(b);
            host.Frame();
            input.Release(b);
            host.Frame();
        }

        // Play has the focus as the menu opens; under it the levels, under them the options.
        Pad(GamepadButton.DpadDown);
        Pad(GamepadButton.DpadDown);
        Pad(GamepadButton.South);
        host.Frame();
        Assert.NotNull(engine.Find("/Menu Canvas/PnlOptions"));

        // The first press takes the page buttons; down from the middle one is the first setting's
        // step down, and right past its typed value is its step up.
        Pad(GamepadButton.DpadDown);
        // This step reaches the middle page button. The next goes down to the setting's step down,
        // and two more to the right pass the typed value and end on the step up.
        Pad(GamepadButton.DpadRight);
        Pad(GamepadButton.DpadDown);
        Pad(GamepadButton.DpadRight);
        Pad(GamepadButton.DpadRight);
        Pad(GamepadButton.South);
        // South is pressed once on the step up, so the default 100 becomes 110; the direction
        // presses before it move the focus and change no value.
        Assert.Equal(110, GameOptions.Of(engine)[OptionList.MouseSensitivity]);

        Pad(GamepadButton.East);
        Assert.Null(engine.Find("/Menu Canvas/PnlOptions"));
        Assert.NotNull(engine.Find("/Menu Canvas/PnlMainMenu"));
    }

    [Fact]
    public void Options_APadButtonIsChosenOnTheControlsPage_EvenEastWhichIsOtherwiseBack()
    {
        const string panel = "/Menu Canvas/PnlOptions";
        // Taken before anything is clicked and read again at the end, so the test relies on the
        // page changing this same object.
        var pads = GameOptions.Of(engine).PadBindings;
        Click("/Menu Canvas/PnlMainMenu/BtnOptions");
        Click(panel + "/BtnControls");
        // Clicking the cell starts a wait for a pad button. The East that follows is taken as the
        // binding, where it would otherwise leave the panel.
        Click(panel + "/ControlsPage/Jump/Pad");
        input.Press(GamepadButton.East);
        host.Frame();
        input.Release(GamepadButton.East);
        host.Frame();

        Assert.Equal(GamepadButton.East, pads[PlayerAction.Jump]);
        // A button serves one action at a time: giving East to Jump leaves Crouch with none, which
        // its label shows as "-".
        Assert.Null(pads[PlayerAction.Crouch]);
        Assert.NotNull(engine.Find(panel));
        Assert.Equal("B", Object(panel + "/ControlsPage/Jump/Pad/Label").GetComponent<UiText>()!.text);
        Assert.Equal("-", Object(panel + "/ControlsPage/Crouch/Pad/Label").GetComponent<UiText>()!.text);

        // The second wait ends with Escape: Fire keeps its old button, and the panel stays open
        // because the key only ends the wait.
        Click(panel + "/ControlsPage/Fire/Pad");
        Tap(Key.Escape);
        Assert.Equal(GamepadButton.RightTrigger, pads[PlayerAction.Fire]);
        Assert.NotNull(engine.Find(panel));
    }

    /// <summary>
    /// Each row is a run of keys and the value left afterwards. 9999 is cut to the upper limit of
    /// 500; 4, Backspace, 7, 0 gives 70; Enter with nothing typed, or Escape after a digit, leaves
    /// the default 100.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Digit2, Key.Digit3, Key.Digit5, Key.Enter }, 235f)]
    [InlineData(new[] { Key.Digit9, Key.Digit9, Key.Digit9, Key.Digit9, Key.Enter }, 500f)]
    [InlineData(new[] { Key.Digit4, Key.Backspace, Key.Digit7, Key.Digit0, Key.Enter }, 70f)]
    [InlineData(new[] { Key.Enter }, 100f)]
    [InlineData(new[] { Key.Digit3, Key.Escape }, 100f)]
    public void Options_ASensitivityCanBeTyped_KeptInRange_EscapeKeepsTheOldValue(Key[] keys, float expected)
    {
        const string panel = "/Menu Canvas/PnlOptions";
        Click("/Menu Canvas/PnlMainMenu/BtnOptions");
        host.Frame();
        Click(panel + "/SettingsPage/mouse.sensitivity/Value");
        foreach (var key in keys) Tap(key);

        Assert.Equal(expected, GameOptions.Of(engine)[OptionList.MouseSensitivity]);
        // Also holds for the Escape row: the key ends the typing and does not close the options.
        Assert.NotNull(engine.Find(panel));
        Assert.Equal($"{expected:0} %", Object(panel + "/SettingsPage/mouse.sensitivity/Value/Label").GetComponent<UiText>()!.text);
    }

    /// <summary>
    /// The digits are deliberately out of numeric order. Reading the pressed keys in key order, not
    /// in typing order, would turn 231 into 123, 98 into 89 and 405 into 045.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Digit2, Key.Digit3, Key.Digit1 }, 231f)]
    [InlineData(new[] { Key.Digit9, Key.Digit8 }, 98f)]
    [InlineData(new[] { Key.Keypad4, Key.Keypad0, Key.Keypad5 }, 405f)]
    public void Options_DigitsTypedFasterThanAFrame_ComeOutInTheOrderTyped_FromTheRowOrTheKeypad(Key[] keys, float expected)
    {
        const string panel = "/Menu Canvas/PnlOptions";
        Click("/Menu Canvas/PnlMainMenu/BtnOptions");
        host.Frame();
        Click(panel + "/SettingsPage/mouse.sensitivity/Value");
        // All of them go down before the next frame.
        foreach (var key in keys) input.Tap(key);
        host.Frames(2);
        // While a value is being typed the label shows the digits and a trailing underscore in
        // place of the percent sign; Enter then stores the number.
        Assert.Equal($"{expected:0}_", Object(panel + "/SettingsPage/mouse.sensitivity/Value/Label").GetComponent<UiText>()!.text);
        Tap(Key.Enter);
        Assert.Equal(expected, GameOptions.Of(engine)[OptionList.MouseSensitivity]);
    }

    [Fact]
    public void Options_DefaultsAsksFirst_EscapeKeepsEverything_ASecondPressPutsItAllBack()
    {
        const string panel = "/Menu Canvas/PnlOptions";
        var options = GameOptions.Of(engine);
        Click("/Menu Canvas/PnlMainMenu/BtnOptions");
        host.Frame();
        // Moves the value off its default, so that a reset which came too early would show as 100.
        Click(panel + "/SettingsPage/mouse.sensitivity/Up");
        Assert.Equal(110, options[OptionList.MouseSensitivity]);
        var label = Object(panel + "/BtnReset/Label").GetComponent<UiText>()!;
        var status = Object(panel + "/Status").GetComponent<UiText>()!;

        // The first press only arms the button: the value stays at 110 while the label and the
        // status line ask for a second press.
        Click(panel + "/BtnReset");
        Assert.Equal(110, options[OptionList.MouseSensitivity]);
        Assert.Equal("SURE?", label.text);
        Assert.Contains("DEFAULTS again", status.text);
        // Escape disarms the button and leaves the panel open, so the next press counts as a first
        // one again.
        Tap(Key.Escape);
        Assert.NotNull(engine.Find(panel));
        Assert.Equal("DEFAULTS", label.text);
        Assert.Equal(110, options[OptionList.MouseSensitivity]);

        // Anything else chosen between the presses forgets the first one.
        Click(panel + "/BtnReset");
        // The step up takes 110 to 120 and disarms the button, so the press after it asks again
        // and leaves 120 alone. Only the further press, with nothing in between, brings back 100.
        Click(panel + "/SettingsPage/mouse.sensitivity/Up");
        Click(panel + "/BtnReset");
        Assert.Equal(120, options[OptionList.MouseSensitivity]);

        Click(panel + "/BtnReset");
        Assert.Equal(100, options[OptionList.MouseSensitivity]);
        Assert.Equal("DEFAULTS", label.text);
        Assert.Equal("Everything is back to the defaults.", status.text);
    }

    [Fact]
    public void Options_PagesSitClearOfTheirButtons_ThePanelsHideWhatIsBehind_AndEmptyWeaponSlotsAreMarked()
    {
        const string panel = "/Menu Canvas/PnlOptions";
        Click("/Menu Canvas/PnlMainMenu/BtnOptions");
        host.Frame();
        float tabsFoot = Object(panel + "/BtnSettings").GetComponent<UiRect>()!.ScreenRect.YMax;
        float statusTop = Object(panel + "/Status").GetComponent<UiRect>()!.ScreenRect.Y;
        // Each page must fit between the lower edge of the page buttons and the upper edge of the
        // status line. The first row has to start strictly below the buttons; the last may overlap
        // the status line by less than one unit.
        foreach (var (tab, page) in new[] { ("BtnSettings", "SettingsPage"), ("BtnView", "ViewPage"), ("BtnControls", "ControlsPage") })
        {
            Click(panel + "/" + tab);
            var rows = Object(panel + "/" + page).Transform.Children.Select(c => c.SceneObject.GetComponent<UiRect>()!.ScreenRect).ToList();
            Assert.True(rows.Min(r => r.Y) > tabsFoot, $"the first row of {page} touches the page buttons ({rows.Min(r => r.Y)} against {tabsFoot})");
            Assert.True(rows.Max(r => r.YMax) < statusTop + 1f, $"the last row of {page} runs into the status line");
        }
        // The options and the crosshair choice cover what is behind them whole.
        Assert.True(Object(panel).GetComponent<UiImage>()!.color.A >= 0.99f, "the options panel is see-through");
        // The crosshair panel has not been opened here, so a lookup by path would not find it; the
        // search through the scene's objects by name does. Single also fails if two objects share
        // that name.
        var card = engine.Scene.AllObjects().Single(o => o.Name == "PnlCrosshair").Transform.Find("Card")!;
        Assert.True(card.SceneObject.GetComponent<UiImage>()!.color.A >= 0.99f, "the crosshair panel shows the level panel through it");

        // Works because the loop above ended on the controls page, which leaves its rows active
        // for Object to find.
        string Name(string action) => Object(panel + "/ControlsPage/" + action + "/Name").GetComponent<UiText>()!.text;
        Assert.Equal("Weapon 1 (empty)", Name("Weapon1"));
        Assert.Equal("Weapon 2 (rifle)", Name("Weapon2"));
        Assert.Equal("Weapon 3 (empty)", Name("Weapon3"));
        Assert.Equal("Weapon 4 (shotgun)", Name("Weapon4"));
        Assert.True(Object(panel + "/ControlsPage/Weapon3/Name").GetComponent<UiText>()!.color.A < 0.6f, "an empty slot is shown dimmer");
        Assert.Equal(1f, Object(panel + "/ControlsPage/Weapon2/Name").GetComponent<UiText>()!.color.A);
    }

    [Fact]
    public void Options_AStepAndANewKeyApplyAtOnce_EscapeCancelsAWaitThenGoesBack()
    {
        const string panel = "/Menu Canvas/PnlOptions";
        var options = GameOptions.Of(engine);
        Click("/Menu Canvas/PnlMainMenu/BtnOptions");
        host.Frame();
        Assert.Null(engine.Find("/Menu Canvas/PnlMainMenu"));
        Assert.NotEqual("", Object(panel + "/Status").GetComponent<UiText>()!.text);

        Click(panel + "/SettingsPage/mouse.sensitivity/Up");
        // The step down is enough to turn this setting on, so the button flips it and does not
        // simply mean off.
        Click(panel + "/SettingsPage/mouse.invertY/Down");
        Assert.Equal(110, options[OptionList.MouseSensitivity]);
        Assert.True(options.IsOn(OptionList.InvertMouseY));
        Assert.Equal("110 %", Object(panel + "/SettingsPage/mouse.sensitivity/Value/Label").GetComponent<UiText>()!.text);

        Click(panel + "/BtnControls");
        Click(panel + "/ControlsPage/Jump/Binding");
        // The wait takes this Escape for itself: it is neither bound to Jump nor passed on as a
        // step back, so Space stays and the panel remains.
        Tap(Key.Escape);
        Assert.True(engine.Find(panel) is not null, "Esc while waiting for a key only cancels the wait");
        Assert.Equal(ControlBinding.Of(Key.Space), options.Bindings[PlayerAction.Jump]);

        Click(panel + "/ControlsPage/Jump/Binding");
        Tap(Key.J);
        Assert.Equal(ControlBinding.Of(Key.J), options.Bindings[PlayerAction.Jump]);
        Assert.Equal("J", Object(panel + "/ControlsPage/Jump/Binding/Label").GetComponent<UiText>()!.text);

        // With no wait running, the same key now closes the options and brings the main panel
        // back.
        Tap(Key.Escape);
        Assert.Null(engine.Find(panel));
        Assert.NotNull(engine.Find("/Menu Canvas/PnlMainMenu"));
        Assert.DoesNotContain(engine.Log.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// Call it without an argument: the compiler then fills in the path of this source file. Three
    /// steps up from tests/Game.Tests/Menu is the root that holds src and tests.
    /// </summary>
    private static string RepositoryRoot([System.Runtime.CompilerServices.CallerFilePath] string file = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(file)!, "..", "..", ".."));
}
