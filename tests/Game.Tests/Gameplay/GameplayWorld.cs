/*
 * Builds a complete gameplay scene in code for tests and exposes its parts, so that a test can
 * drive the game and read the results directly. The constructor sets up the engine with scripted
 * input, silent audio, scene files and advertising, then creates the objects and wires them by
 * assigning fields. That order matters: the wave manager and the controller take their panels and
 * texts from properties that BuildPanels fills. Tests then usually advance time through Host, fire
 * with ShootAt or Shoot, and inspect panels, animators and SoundsPlayed. Dispose deletes the
 * temporary scene folder.
 */
using System.Numerics;
using Engine;
using Game.Ads;
using Game.Gameplay;
using Game.Kit;
using Game.Sound;

namespace Game.Tests.Gameplay;

/// <summary>
/// A small gameplay scene built in code: the sound manager, the gameplay controller with its
/// panels, texts and countdown images, a player body with the trigger relay, the wave manager
/// with 17 target groups of figures, six sticks and the final effect, the line of fire, a glass
/// pane and the local advertising service. Scenes "Menu" (index 0) and "GamePlay" exist as tiny
/// files so that restart and the menu button can load them.
/// </summary>
internal sealed class GameplayWorld : IDisposable
{
    public const int GroupCount = 17;

    private readonly string sceneFolder;

    /// <summary>
    /// The default step of 0.02 s gives 50 frames to a simulated second. The ads argument sets the
    /// starting mode of the local provider.
    /// </summary>
    public GameplayWorld(AdMode ads = AdMode.Ready, float frameStep = 0.02f)
    {
        // The fixed seed keeps the engine's random choices the same from one run to the next.
        Engine = new EngineInstance(seed: 1);
        Host = new HeadlessHost(Engine, frameStep);
        Engine.InputSource = Input;
        AudioSystem.Of(Engine).Output = Audio;

        sceneFolder = Path.Combine(Path.GetTempPath(), "gameplay-world-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(sceneFolder);
        // The order in this list gives the scene indices: "Menu" is 0 and "GamePlay" is 1. Each
        // scene holds one marker object with its own name, so a test can tell which scene was
        // loaded.
        File.WriteAllText(Path.Combine(sceneFolder, "build.json"), """["Menu", "GamePlay"]""");
        File.WriteAllText(Path.Combine(sceneFolder, "Menu.json"), """{ "objects": [ { "name": "Menu marker" } ] }""");
        File.WriteAllText(Path.Combine(sceneFolder, "GamePlay.json"), """{ "objects": [ { "name": "Fresh gameplay marker" } ] }""");
        Engine.Scenes.Catalog = SceneCatalog.FromFolder(sceneFolder);

        LocalAds = Engine.AddSystem(new LocalAdProvider(Engine, ads));
        // The service is handed the counting wrapper, not the local provider, so its requests pass
        // through Ads, while LocalAds stays reachable for control of the provider underneath.
        Ads = new CountingAdProvider(LocalAds);
        Engine.AddSystem(new AdService(Engine, Ads));

        Sound = BuildSoundManager();
        // Has to run before BuildWaveManager and BuildController, which read the panel, text and
        // image properties once; built earlier, they would be given null.
        BuildPanels();
        BuildPlayer();
        Waves = BuildWaveManager();
        Controller = BuildController();

        Gun = Engine.CreateObject("Line of fire").AddComponent<FireRayCast>();
        Glass = Engine.CreateObject("Glass pane");
        Glass.Tag = "Glass";
        Glass.Transform.Position = new Vector3(-20, 1, 20);
        Glass.AddComponent<BoxCollider>().size = new Vector3(2, 2, 0.05f);
    }

    public EngineInstance Engine { get; }
    public HeadlessHost Host { get; }
    public ScriptedInput Input { get; } = new();
    public SilentAudioOutput Audio { get; } = new();
    public LocalAdProvider LocalAds { get; }
    public CountingAdProvider Ads { get; }
    public SoundManager Sound { get; }
    public PlayerController Controller { get; }
    public GameManager Waves { get; }
    public FireRayCast Gun { get; }
    public SceneObject Glass { get; }
    /// <summary>
    /// The properties with a private setter are filled by the Build methods, outside the
    /// constructor body, hence the null! placeholders; they are set by the time the constructor
    /// returns.
    /// </summary>
    public BodyWalker Walker { get; private set; } = null!;
    public OnColEvents Relay { get; private set; } = null!;
    public ParticleBurst Final { get; private set; } = null!;

    public SceneObject CountdownPanel { get; private set; } = null!;
    public SceneObject GameOverPanel { get; private set; } = null!;
    public SceneObject PausePanel { get; private set; } = null!;
    public SceneObject WavePanel { get; private set; } = null!;
    public UiImage[] Images { get; private set; } = [];
    public UiText ClockText { get; private set; } = null!;
    public UiText CountdownText { get; private set; } = null!;
    public UiText Statement { get; private set; } = null!;

    /// <summary>The figures of each target group.</summary>
    public List<TargetObj>[] Figures { get; } = new List<TargetObj>[GroupCount];

    public List<SceneObject> Sticks { get; } = new();

    public SceneObject Group(int index) => Waves.Targets[index]!;

    /// <summary>
    /// Reads and writes the stored preference itself, so a test sees the value that is kept under
    /// this key. The default of -1 tells a key that was never written from a stored 0.
    /// </summary>
    public int Count
    {
        get => Engine.Preferences.GetInt("CountDie", -1);
        set => Engine.Preferences.SetInt("CountDie", value);
    }

    public StateMachineAnimator Animator(TargetObj figure) => figure.GetComponent<StateMachineAnimator>()!;

    /// <summary>
    /// Reads the isStand flag and not a state, because the animators built here are given
    /// parameters but no states or transitions.
    /// </summary>
    public bool IsStanding(TargetObj figure) => Animator(figure).GetBool("isStand");

    /// <summary>Names of the sounds started since the last call, in order.</summary>
    public List<string> SoundsPlayed()
    {
        // ToList must run before lastVoice moves on: a lazy query would compare against the new
        // mark and come back empty. With lastVoice at 3 and voices 1 to 5 in the list, the result
        // is the names of 4 and 5, and the mark then becomes 5.
        var names = Audio.Voices.Where(v => v.Id > lastVoice).Select(v => v.Clip.Name).ToList();
        // Max throws on an empty sequence of numbers, hence the count check. The outer Math.Max
        // keeps the mark from falling back if the list no longer holds the newest voice.
        if (Audio.Voices.Count > 0) lastVoice = Math.Max(lastVoice, Audio.Voices.Max(v => v.Id));
        return names;
    }

    /// <summary>
    /// Highest voice id already reported by SoundsPlayed. A test that cares only about later sounds
    /// can call SoundsPlayed once and drop the result.
    /// </summary>
    private int lastVoice;

    /// <summary>Aims the line of fire straight at a point from 5 units in front of it (−Z side) and fires once.</summary>
    public void ShootAt(Vector3 point)
    {
        // With no rotation the line runs along +Z, so x and y must match the point exactly. For a
        // figure at (0, 1, 20) the shot starts at (0, 1, 15), beyond the sticks at z = 10, which
        // therefore can't block it.
        Gun.Transform.Position = point - new Vector3(0, 0, 5);
        Gun.Transform.Rotation = Quaternion.Identity;
        Gun.HitRayCast();
    }

    public void Shoot(TargetObj figure) => ShootAt(figure.Transform.Position);

    private SoundManager BuildSoundManager()
    {
        var sm = Engine.CreateObject("SoundManager").AddComponent<SoundManager>();
        // The clip name is what SoundsPlayed reports, and it can differ from the field: uiClick
        // shows up as "iTem2C". playOnAwake is cleared so that sources don't start by themselves
        // and add to that list.
        AudioSource Source(string name)
        {
            var s = sm.SceneObject.AddComponent<AudioSource>();
            s.playOnAwake = false;
            s.clip = new AudioClip(name, new float[22050], 44100);
            return s;
        }
        sm.impactGlass1 = Source("impactGlass1");
        sm.impactGlass2 = Source("impactGlass2");
        sm.impactGlass3 = Source("impactGlass3");
        sm.uiClick = Source("iTem2C");
        sm.waveComplete = Source("UI_FinalBattleActionV3");
        sm.btnBack = Source("Menu Back");
        sm.bgMusic = Source("gameplay theme");
        return sm;
    }

    /// <summary>
    /// The active flag is given at construction, so a hidden panel doesn't begin active and get
    /// switched off afterwards.
    /// </summary>
    private SceneObject Child(SceneObject parent, string name, bool active = true)
    {
        var o = new SceneObject(name, Engine.Scene, active);
        o.Transform.SetParent(parent.Transform, false);
        return o;
    }

    private void BuildPanels()
    {
        var canvas = Engine.CreateObject("Canvas");
        canvas.AddComponent<UiCanvas>();
        CountdownPanel = Child(canvas, "pnlStartCountdwn", active: false);
        Images = Enumerable.Range(0, 4).Select(i => Child(CountdownPanel, "Image " + i, active: false).AddComponent<UiImage>()).ToArray();
        CountdownText = Child(CountdownPanel, "txtStartCountdown").AddComponent<UiText>();
        CountdownText.text = "Get ready";
        ClockText = Child(canvas, "txtTimeleftGameplay").AddComponent<UiText>();
        GameOverPanel = Child(canvas, "pnlGameOver", active: false);
        Statement = Child(GameOverPanel, "txtStatement").AddComponent<UiText>();
        PausePanel = Child(canvas, "pnlPaused", active: false);
        WavePanel = Child(canvas, "pnlWaveComp", active: false);
    }

    private void BuildPlayer()
    {
        // The floor box is 1 high and centred at y = -0.5, which puts its top at y = 0. It reaches
        // 100 units each way from the origin, enough to lie under the furthest figure at x = 98.
        var floor = Engine.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(200, 1, 200);

        var player = Engine.CreateObject("Player");
        player.Tag = "Player";
        player.Transform.Position = new Vector3(0, 1.2f, -30);
        player.AddComponent<RigidBody>();
        player.AddComponent<CapsuleCollider>();
        Walker = player.AddComponent<BodyWalker>();
        Relay = player.AddComponent<OnColEvents>();
    }

    private GameManager BuildWaveManager()
    {
        var gm = Engine.CreateObject("GameManager").AddComponent<GameManager>();
        gm.pnlPaused = PausePanel;
        gm.pnlWaveComp = WavePanel;
        for (int g = 0; g < GroupCount; g++)
        {
            var group = Engine.CreateObject("Group " + g);
            // The group is off before its figures are added, so they stay hidden until the group
            // is activated.
            group.SetActive(false);
            Figures[g] = new List<TargetObj>();
            // Group 1 has three figures and the others two, so a test that counts figures should
            // use Figures[g].Count.
            int figures = g == 1 ? 3 : 2;
            for (int f = 0; f < figures; f++)
            {
                var o = Child(group, $"Figure {g}.{f}");
                o.Tag = "Target";
                // Groups start 6 units apart and figures 2 apart. Group 1 stands at x = 6, 8 and
                // 10 and group 2 starts at 12, so boxes 0.6 wide never overlap and a straight shot
                // meets only the figure aimed at. A group of four would run into the next one.
                o.Transform.Position = new Vector3(g * 6 + f * 2, 1, 20);
                o.AddComponent<BoxCollider>().size = new Vector3(0.6f, 1.8f, 0.2f);
                var animator = o.AddComponent<StateMachineAnimator>();
                animator.parameters = [new AnimatorParameter { name = "isStand" }, new AnimatorParameter { name = "isDrop" }];
                Figures[g].Add(o.AddComponent<TargetObj>());
            }
            gm.Targets.Add(group);
        }
        // Returns a group's animators in the order of Figures[g]. Figures must be filled first,
        // which is why these assignments follow the loop. The field number has to match the group
        // index, and groups without an assignment here keep the manager's own default.
        StateMachineAnimator?[] Of(int g) => Figures[g].Select(Animator).ToArray();
        gm.animTrgts = Of(0);
        gm.animTrgts1 = Of(1);
        gm.animTrgts7 = Of(7);
        gm.animTrgts10 = Of(10);
        gm.animTrgts11 = Of(11);
        gm.animTrgts12 = Of(12);
        gm.animTrgts13 = Of(13);
        gm.animTrgts14 = Of(14);
        gm.animTrgts15 = Of(15);

        for (int i = 0; i < 6; i++)
        {
            var stick = Engine.CreateObject("Stick " + i);
            stick.Transform.Position = new Vector3(-10 - i * 2, 5, 10);
            stick.AddComponent<BoxCollider>().size = new Vector3(0.1f, 2, 0.1f);
            // Kinematic bodies are not moved by gravity, so the sticks hang at y = 5 until
            // something changes that.
            stick.AddComponent<RigidBody>().isKinematic = true;
            Sticks.Add(stick);
            gm.sticks.Add(stick);
        }

        Final = Engine.CreateObject("psFinal").AddComponent<ParticleBurst>();
        gm.psFinal = Final;
        return gm;
    }

    private PlayerController BuildController()
    {
        var pc = Engine.CreateObject("GameController").AddComponent<PlayerController>();
        pc.pnlStartCountdwn = CountdownPanel;
        pc.pnlGameOver = GameOverPanel;
        pc.txtStartCountdown = CountdownText;
        pc.txtTimeleftGameplay = ClockText;
        pc.txtStatement = Statement;
        pc.images = Images;
        return pc;
    }

    /// <summary>Runs until the start countdown is over and the first group is out (4.1 s).</summary>
    public void PlayToStart() => Host.Seconds(4.1);

    public void Dispose()
    {
        // A folder that is in use or already gone raises an IOException, which is swallowed so
        // that cleanup doesn't fail a finished test; other exception types still surface.
        try { Directory.Delete(sceneFolder, recursive: true); } catch (IOException) { }
    }
}
