using System.Numerics;
using Engine;
using Game.Gameplay;
using Game.Startup;

namespace Game.Tests.Scenes;

/// <summary>
/// The real "GamePlay" scene loaded in a headless engine made the way the game makes it,
/// with scripted controls, a throw-away data folder and helpers to walk the course and
/// shoot figures through the scene's own line of fire.
/// </summary>
internal sealed class GamePlayRun : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("gameplay-scene").FullName;

    public GamePlayRun(string ads = "ready")
    {
        Engine = GameLauncher.CreateEngine(GameCommandLine.Parse(["--data-dir", dataDir, "--ads", ads, "--seed", "1"]));
        Engine.InputSource = Keys;
        Engine.Scenes.LoadNow("GamePlay");
        Host = new HeadlessHost(Engine, 1f / 60f);
        Manager = Engine.FindObjectOfType<GameManager>()!;
        Controller = Engine.FindObjectOfType<PlayerController>()!;
        LineOfFire = Engine.FindObjectOfType<FireRayCast>()!;
        Player = Engine.FindObjectOfType<OnColEvents>()!.SceneObject;
    }

    public EngineInstance Engine { get; }
    public HeadlessHost Host { get; }
    public ScriptedInput Keys { get; } = new();
    public GameManager Manager { get; }
    public PlayerController Controller { get; }
    public FireRayCast LineOfFire { get; }
    public SceneObject Player { get; }

    public int Kills => Engine.Preferences.GetInt(GameManager.CountKey, 1);

    /// <summary>Every figure of every group, whether its group is out or not.</summary>
    public IEnumerable<TargetObj> Figures(int group) =>
        Manager.Targets[group]!.Transform.Children.Select(c => c.SceneObject.GetComponent<TargetObj>()).OfType<TargetObj>();

    /// <summary>The station (position marker) of the given name.</summary>
    public SceneObject Station(string name) =>
        Engine.Scene.AllObjects().Single(o => o.Name == name && o.CompareTag("PlayerPos"));

    /// <summary>
    /// Moves the player's body to a point on the ground, lets physics see it there and gives
    /// the following camera (and the line of fire on it) half a second to catch up.
    /// </summary>
    public void StandAt(Vector3 ground)
    {
        Player.Transform.Position = ground + new Vector3(0, 0.95f, 0);
        var body = Player.GetComponent<RigidBody>();
        if (body != null && !body.isKinematic) body.velocity = Vector3.Zero;
        Host.Seconds(0.5);
    }

    /// <summary>The middle of a figure's board, where a player aims.</summary>
    public static Vector3 AimPoint(TargetObj figure) => figure.Transform.Position + new Vector3(0, 1.55f, 0);

    /// <summary>True when nothing stands between the line of fire and the figure's board.</summary>
    public bool InSight(TargetObj figure)
    {
        var from = LineOfFire.Transform.Position;
        var to = AimPoint(figure);
        return Engine.Physics.RayCast(from, to - from, out var hit) && hit.SceneObject == figure.SceneObject;
    }

    /// <summary>Turns the line of fire onto the figure and fires it once, as a weapon's shot would.</summary>
    public void Shoot(TargetObj figure)
    {
        var t = LineOfFire.Transform;
        var rest = t.LocalRotation;
        t.LookAt(AimPoint(figure));
        LineOfFire.HitRayCast();
        t.LocalRotation = rest;
    }

    public void Dispose()
    {
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }
}
