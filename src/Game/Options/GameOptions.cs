using Engine;

namespace Game.Options;

/// <summary>
/// The player's options: the numbers of <see cref="OptionList"/> and the control bindings,
/// kept in "options.json" in the data folder beside the preferences and written the same
/// safe way. A damaged file is set aside and the defaults used; values out of range are
/// brought into range and unknown names dropped, with one warning for all of them. Reach it
/// with <c>GameOptions.Of(engine)</c>; changes apply at once and reach the disk at the end of
/// the frame.
/// </summary>
public sealed class GameOptions : IEngineSystem
{
    public const string FileName = "options.json";
    private const string BindingPrefix = "bind.";
    private const string PadPrefix = "pad.";

    /// <summary>What "pad.ACTION" holds for an action whose pad button was taken by another.</summary>
    private const int NoPadButton = -1;

    private readonly EngineInstance engine;
    private readonly StoredPreferences store;
    private GraphicsQuality? qualityForThisRun;

    // What the command line asked of the window for this run; the player's own pick on the
    // options screen replaces it.
    private (int Width, int Height)? windowForThisRun;
    private bool? fullscreenForThisRun;
    private bool uncappedForThisRun;
    private bool showsDisplay;

    private GameOptions(EngineInstance engine, IPreferenceStore file)
    {
        this.engine = engine;
        store = new StoredPreferences(file, engine.Log);
        Bindings = new ControlBindings();
        PadBindings = new PadBindings();
        CheckStoredValues();
        Bindings.Changed += StoreBindings;
        PadBindings.Changed += StorePadBindings;
        ApplyToEngine();
        RenderSystem.Of(engine).DebugOverlay = IsOn(OptionList.FrameTimes);
    }

    public SystemStage Stage => SystemStage.Services;

    public ControlBindings Bindings { get; }

    /// <summary>The gamepad's buttons, bound apart from the keys.</summary>
    public PadBindings PadBindings { get; }

    /// <summary>Raised after any number changed (bindings raise their own).</summary>
    public event Action<OptionRange>? Changed;

    /// <summary>Options kept in the file at <paramref name="dataDir"/>/options.json.</summary>
    public static GameOptions Install(EngineInstance engine, string dataDir) =>
        engine.AddSystem(new GameOptions(engine, new FilePreferenceStore(Path.Combine(dataDir, FileName), engine.Log, "Options")));

    /// <summary>Options kept in memory only (tests, tools).</summary>
    public static GameOptions InstallInMemory(EngineInstance engine) => engine.AddSystem(new GameOptions(engine, new MemoryPreferenceStore()));

    /// <summary>The engine's options, or the defaults when none were installed.</summary>
    public static GameOptions Of(EngineInstance engine) => engine.GetSystem<GameOptions>() ?? InstallInMemory(engine);

    public float this[OptionRange option]
    {
        get => store.GetFloat(option.Key, option.Default);
        set
        {
            option.TryClamp(value, out var clamped);
            if (store.GetFloat(option.Key, option.Default).Equals(clamped) && store.HasKey(option.Key)) return;
            store.SetFloat(option.Key, clamped);
            if (option == OptionList.WindowSize) windowForThisRun = null;
            if (option == OptionList.Fullscreen) fullscreenForThisRun = null;
            if (option == OptionList.VSync || option == OptionList.FrameRateCap) uncappedForThisRun = false;
            if (option == OptionList.FrameTimes) RenderSystem.Of(engine).DebugOverlay = IsOn(option);
            ApplyToEngine();
            Changed?.Invoke(option);
        }
    }

    /// <summary>A percentage option as a factor (100 % is 1).</summary>
    public float Factor(OptionRange option) => this[option] / 100f;

    /// <summary>A 0-or-1 option as a switch.</summary>
    public bool IsOn(OptionRange option) => this[option] >= 0.5f;

    public void ResetToDefaults()
    {
        foreach (var option in OptionList.All) this[option] = option.Default;
        Bindings.ResetToDefaults();
        PadBindings.ResetToDefaults();
    }

    /// <summary>Writes changes now (the frame loop writes them at the end of each frame too).</summary>
    public void Save() => store.Save();

    void IEngineSystem.LateFrame(float frameStep) => store.FlushIfChanged();

    /// <summary>The look chosen on the command line: it holds for this run, until the player picks one on the options screen.</summary>
    public void UseQualityForThisRun(GraphicsQuality quality)
    {
        qualityForThisRun = quality;
        ApplyToEngine();
    }

    /// <summary>The player's choice of look: kept, and drawn from now on (over what the command line asked).</summary>
    public void ChooseQuality(GraphicsQuality quality)
    {
        qualityForThisRun = null;
        this[OptionList.GraphicsQuality] = quality == GraphicsQuality.High ? 1 : 0;
        ApplyToEngine();
    }

    /// <summary>
    /// Hands over the command line: its --quality, --window, --fullscreen and --uncapped hold for
    /// this run over the stored options, and from now on the window follows the options.
    /// </summary>
    public void TakeCommandLine(RunChoices commandLine)
    {
        if (commandLine.Quality is { } quality) qualityForThisRun = quality;
        windowForThisRun = commandLine.Window;
        fullscreenForThisRun = commandLine.Fullscreen ? true : null;
        uncappedForThisRun = commandLine.Uncapped;
        showsDisplay = true;
        ApplyToEngine();
    }

    /// <summary>The window the options (and the command line's words for this run) ask for.</summary>
    public DisplayMode Display
    {
        get
        {
            var (width, height) = windowForThisRun ?? ViewChoices.WindowSize(this[OptionList.WindowSize]);
            return new DisplayMode(width, height,
                Fullscreen: fullscreenForThisRun ?? IsOn(OptionList.Fullscreen),
                VSync: !uncappedForThisRun && IsOn(OptionList.VSync),
                FrameRateCap: uncappedForThisRun ? 0 : (int)MathF.Round(this[OptionList.FrameRateCap]));
        }
    }

    /// <summary>The look the window draws now.</summary>
    public GraphicsQuality Quality => qualityForThisRun ?? (IsOn(OptionList.GraphicsQuality) ? GraphicsQuality.High : GraphicsQuality.Low);

    private void ApplyToEngine()
    {
        var audio = AudioSystem.Of(engine);
        audio.MasterVolume = Factor(OptionList.MasterVolume);
        audio.MusicVolume = Factor(OptionList.MusicVolume);
        audio.EffectsVolume = Factor(OptionList.EffectsVolume);
        var render = RenderSystem.Of(engine);
        render.Quality = Quality;
        render.SmoothEdges = EdgeSmoothingChoice.ForEngine(this[OptionList.SmoothEdges]);
        // Options kept only in memory (tests, tools) leave the window to whoever opened it.
        if (showsDisplay) render.Display = Display;
    }

    /// <summary>Brings what the file held into range, drops what it should not hold, and warns once.</summary>
    private void CheckStoredValues()
    {
        var problems = new List<string>();
        var known = OptionList.All.ToDictionary(o => o.Key);
        var actions = Enum.GetValues<PlayerAction>().ToDictionary(a => BindingPrefix + a);
        var padActions = PadBindings.Actions.ToDictionary(a => PadPrefix + a);
        foreach (var key in store.Keys.ToArray())
        {
            if (known.TryGetValue(key, out var option))
            {
                // A hand-edited file may hold a whole number where a float is kept.
                float value = store.GetFloat(key, float.NaN);
                if (float.IsNaN(value) && store.GetInt(key, int.MinValue) is var whole && whole != int.MinValue) value = whole;
                if (!option.TryClamp(value, out var clamped)) problems.Add($"{key} {value} became {clamped}");
                store.SetFloat(key, clamped);
            }
            else if (actions.TryGetValue(key, out var action) && ControlBinding.TryFromCode(store.GetInt(key, -1), out var binding)
                && !ControlBindings.IsReserved(binding))
            {
                Bindings.Restore(action, binding);
            }
            else if (padActions.TryGetValue(key, out var padAction) && store.GetInt(key, int.MinValue) is var code
                && (code == NoPadButton || !PadBindings.IsReserved((GamepadButton)code)))
            {
                PadBindings.Restore(padAction, code == NoPadButton ? null : (GamepadButton)code);
            }
            else
            {
                problems.Add($"{key} is not an option");
                store.DeleteKey(key);
            }
        }
        if (problems.Count > 0)
            engine.Log.Warning($"Options: {string.Join("; ", problems)}; the rest is kept.");
    }

    private void StorePadBindings()
    {
        foreach (var action in PadBindings.Actions)
        {
            var button = PadBindings[action];
            if (button == PadBindings.Defaults[action]) store.DeleteKey(PadPrefix + action);
            else store.SetInt(PadPrefix + action, button is { } b ? (int)b : NoPadButton);
        }
    }

    private void StoreBindings()
    {
        foreach (var action in Enum.GetValues<PlayerAction>())
        {
            var binding = Bindings[action];
            if (binding == ControlBindings.Defaults[action]) store.DeleteKey(BindingPrefix + action);
            else store.SetInt(BindingPrefix + action, binding.Code);
        }
    }
}
