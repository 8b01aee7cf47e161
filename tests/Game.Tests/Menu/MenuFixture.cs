/*
 * Builds a menu scene on disk, loads it into a headless engine and gives tests short ways to its
 * panels, buttons, animators and sounds. The constructor installs the systems, registers the
 * component types and adds the assets before it loads the scene, since the scene text refers to
 * them by name. Sounds, adverts and opened pages end in recorders, which tests read after pressing
 * a menu handler. The scene files live in a temporary folder until Dispose, so a test can damage
 * one before it is loaded.
 */
using Engine;
using Game.Ads;
using Game.Menu;
using Game.Social;

namespace Game.Tests.Menu;

/// <summary>
/// A small menu scene with every part the menu uses, a stand-in gameplay scene, a silent audio
/// output, an advertising provider that records what was asked of it and a social page whose
/// opener only records. Build index 0 is the menu, as in the game.
/// </summary>
internal sealed class MenuFixture : IDisposable
{
    /// <summary>
    /// Paths that start with "./" are looked up from the object itself, those with "/" from the
    /// scene's root. The clips have playOnAwake off, so no voice plays until a handler starts one.
    /// Main starts shown and the other panels hidden.
    /// </summary>
    public const string MenuScene = """
    {
      "objects": [
        { "name": "Sound Manager",
          "components": [ { "type": "SoundManager", "uiClick": "./Click", "btnBack": "./Back", "bgMusic": "./Music" } ],
          "children": [
            { "name": "Click", "components": [ { "type": "AudioSource", "clip": "click", "playOnAwake": false } ] },
            { "name": "Back", "components": [ { "type": "AudioSource", "clip": "back", "playOnAwake": false } ] },
            { "name": "Music", "components": [ { "type": "AudioSource", "clip": "music", "playOnAwake": false } ] } ] },
        { "name": "Canvas", "components": [ { "type": "UiCanvas" } ],
          "children": [
            { "name": "Main",
              "children": [
                { "name": "Music", "components": [ { "type": "UiImage", "sprite": "sprite off" }, { "type": "UiButton" } ] },
                { "name": "Effects", "components": [ { "type": "UiImage", "sprite": "sprite effect" }, { "type": "UiButton" } ] } ] },
            { "name": "Levels", "active": false },
            { "name": "Crosshair", "active": false },
            { "name": "Loading", "active": false,
              "children": [ { "name": "Percent", "components": [ { "type": "UiText", "text": "" } ] } ] },
            { "name": "Left", "components": [ { "type": "StateMachineAnimator", "parameters": [ { "name": "isPressed" } ], "states": [ { "name": "Idle" } ] } ] },
            { "name": "Right", "components": [ { "type": "StateMachineAnimator", "parameters": [ { "name": "isPressed" } ], "states": [ { "name": "Idle" } ] } ] } ] },
        { "name": "Menu",
          "components": [ { "type": "MenuManager",
            "pnlMainMenu": "/Canvas/Main", "pnlLevels1": "/Canvas/Levels", "pnlLoading": "/Canvas/Loading", "pnlCrosshair": "/Canvas/Crosshair",
            "animLeft": "/Canvas/Left", "animRight": "/Canvas/Right",
            "btnMusic": "/Canvas/Main/Music", "btnEffect": "/Canvas/Main/Effects",
            "spriteMusic": "sprite music", "spriteOff": "sprite off", "spriteEffect": "sprite effect",
            "txtLoading": "/Canvas/Loading/Percent" } ] }
      ]
    }
    """;

    private readonly string folder = Directory.CreateTempSubdirectory("menu-fixture").FullName;

    /// <summary>
    /// Without a sound manager the scene is the same but for that one component, which lets tests
    /// see what the menu does when it finds none.
    /// </summary>
    public MenuFixture(string? socialPageAddress = null, bool withSoundManager = true)
    {
        Engine = new EngineInstance(seed: 1);
        Host = new HeadlessHost(Engine);
        StandardSystems.Install(Engine);
        ComponentTypes.Register(typeof(MenuManager).Assembly);
        AudioSystem.Of(Engine).Output = Output;
        Engine.AddSystem(new AdService(Engine, Ads));
        SocialAddress = socialPageAddress;
        // The address is read through a function at each use, so a test may set SocialAddress
        // after the menu is built.
        Engine.AddSystem(new SocialPage(() => SocialAddress, Opener));
        // 4410 samples at 44100 a second last a tenth of a second, so a click has left Playing by
        // the time a test has waited out the half-second delay.
        foreach (var name in new[] { "click", "back", "music" })
            Engine.Assets.Add(new AudioClip(name, new float[4410], 44100));
        foreach (var name in new[] { "sprite music", "sprite off", "sprite effect" })
            Engine.Assets.Add(SpriteFactory.Circle(name, 8, Color.White));

        var menu = Path.Combine(folder, "Menu.json");
        var gameplay = Path.Combine(folder, "GamePlay.json");
        // Must match the component in MenuScene character for character; otherwise Replace finds
        // nothing and the sound manager stays in.
        const string soundManager = """{ "type": "SoundManager", "uiClick": "./Click", "btnBack": "./Back", "bgMusic": "./Music" }""";
        File.WriteAllText(menu, withSoundManager ? MenuScene : MenuScene.Replace(soundManager, """{ "type": "AudioListener" }"""));
        File.WriteAllText(gameplay, """{ "objects": [ { "name": "Countdown" } ] }""");
        // The order of these two calls sets the build indexes, Menu 0 and GamePlay 1, which tests
        // use in Load(0) and PathOf(1).
        Engine.Scenes.Catalog.Add("Menu", menu);
        Engine.Scenes.Catalog.Add("GamePlay", gameplay);
        Engine.Scenes.LoadNow("Menu");
        // One frame lets the loaded scene start before a test presses anything.
        Host.Frame();
    }

    public EngineInstance Engine { get; }

    public HeadlessHost Host { get; }

    public SilentAudioOutput Output { get; } = new();

    public RecordingAds Ads { get; } = new();

    public RecordingOpener Opener { get; } = new();

    public string? SocialAddress { get; set; }

    /// <summary>
    /// Looked up at each use because loading the menu again makes a new manager; a kept one would
    /// belong to the scene that is gone.
    /// </summary>
    public MenuManager Menu => Engine.FindObjectOfType<MenuManager>()!;

    /// <summary>
    /// Starts from the Canvas root and searches below it, which also reaches panels that are
    /// switched off. It throws once the gameplay scene is loaded, as that has no Canvas.
    /// </summary>
    public SceneObject Panel(string name) => Engine.Scene.Roots.Single(r => r.Name == "Canvas").Transform.Find(name)!.SceneObject;

    public StateMachineAnimator Animator(string name) => Panel(name).GetComponent<StateMachineAnimator>()!;

    public UiButton Button(string name) => Panel("Main/" + name).GetComponent<UiButton>()!;

    public string Percent => Panel("Loading/Percent").GetComponent<UiText>()!.text;

    /// <summary>Clip names of the voices started so far that still play, oldest first.</summary>
    public string[] Playing() => Output.Voices.Select(v => v.Clip.Name).ToArray();

    public bool Pressed(string animator) => Animator(animator).GetBool(MenuManager.PressedParameter);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    internal sealed class RecordingAds : IAdProvider
    {
        public List<string> Calls { get; } = new();

        /// <summary>Runs at each interstitial request, to see what had happened by then.</summary>
        public Action? OnInterstitial { get; set; }

        public bool IsRewardedVideoReady => false;

        /// <summary>
        /// Notes the call and leaves closed uncalled, so a caller waiting for the result hears
        /// nothing.
        /// </summary>
        public void ShowRewardedVideo(Action<AdResult> closed) => Calls.Add("video");

        public void ShowInterstitial()
        {
            // Noted before the hook runs, so the hook already sees its own request in Calls.
            Calls.Add("interstitial");
            OnInterstitial?.Invoke();
        }
    }

    internal sealed class RecordingOpener : IWebPageOpener
    {
        public List<Uri> Opened { get; } = new();

        public void Open(Uri address) => Opened.Add(address);
    }
}
