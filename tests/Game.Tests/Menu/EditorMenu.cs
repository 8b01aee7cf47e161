using Engine;
using Game.Crosshair;
using Game.Crosshair.Designs;
using Game.Menu;
using Game.Startup;

namespace Game.Tests.Menu;

/// <summary>
/// The real menu made the way the game makes it, on a throw-away data folder, with the
/// crosshair editor opened from the crosshair page as a player opens it, and scripted keys.
/// </summary>
internal sealed class EditorMenu
{
    public EditorMenu(string? dataDir = null, int? storedIndex = null, Action<string>? beforeStart = null)
    {
        DataDir = dataDir ?? Directory.CreateTempSubdirectory("crosshair-editor").FullName;
        beforeStart?.Invoke(DataDir);
        Engine = GameLauncher.CreateEngine(GameCommandLine.Parse(["--data-dir", DataDir, "--ads", "ready", "--seed", "1"]));
        Engine.InputSource = Keys;
        if (storedIndex is { } i) Engine.Preferences.SetInt(PreferenceKeys.CrosshairIndex, i);
        Engine.Scenes.LoadNow("Menu");
        Host = new HeadlessHost(Engine);
        Host.Frames(2);
        Menu = Engine.FindObjectOfType<MenuManager>()!;
        Editor = Engine.FindObjectOfType<MenuKeys>()!.editor!;
        Preview = Engine.FindObjectOfType<CrosshairPreview>()!;
    }

    public string DataDir { get; }
    public EngineInstance Engine { get; }
    public HeadlessHost Host { get; }
    public ScriptedInput Keys { get; } = new();
    public MenuManager Menu { get; }
    public CrosshairEditor Editor { get; }
    public CrosshairPreview Preview { get; }

    public string Status => Editor.status!.text;

    public string CodeShown => Editor.code!.text.Replace("\n", "-");

    /// <summary>Opens the crosshair page, then the editor with its MAKE YOUR OWN button.</summary>
    public EditorMenu Open()
    {
        Menu.PanelSelectCrosshair();
        Host.Seconds(0.6);
        Button("/PnlCrosshair/Card/BtnEdit").Click();
        Host.Frames(2);
        return this;
    }

    public UiButton Button(string path) => (Engine.Find(path) ?? throw new InvalidOperationException($"no active object '{path}'")).GetComponent<UiButton>()!;

    /// <summary>The button of a row of the page shown: "Down", "Value" or "Up".</summary>
    public UiButton RowButton(string row, string part) => Button($"/PnlCrosshairEditor/Card/Left/Rows/{row}/{part}");

    /// <summary>A key down for one frame, then up for one.</summary>
    public void Tap(Key key)
    {
        Keys.Tap(key);
        Host.Frames(2);
    }

    public void Tap(GamepadButton button)
    {
        Keys.Press(button);
        Host.Frame();
        Keys.Release(button);
        Host.Frame();
    }

    /// <summary>The preview's crosshair over the wall (the controller's, at the screen's centre).</summary>
    public SceneObject WallCrosshair => Preview.Crosshairs[0];

    public T Layer<T>(SceneObject crosshair, string name) where T : CrosshairLayer =>
        crosshair.GetComponents<T>().Single(l => l.LayerName == name);
}
