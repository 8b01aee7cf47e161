using System.Numerics;
using Engine;
using Game.Kit;

namespace Game.Tests.Kit;

/// <summary>
/// A small world for the player's kit: a floor, the player with its body, walker, input,
/// look, aim and health, and the main camera on its carrier, stepped headless at 60 frames a
/// second with scripted controls.
/// </summary>
internal sealed class PlayerRig
{
    public const int PlayerLayer = 11;

    public PlayerRig(Vector3? start = null, bool physicsBody = true, bool floor = true)
    {
        Engine = new EngineInstance(seed: 1);
        Engine.InputSource = Keys;
        Host = new HeadlessHost(Engine, 1f / 60f);
        if (floor) Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));

        Player = new SceneObject("Player", Engine.Scene, active: false) { Tag = "Player", Layer = PlayerLayer };
        Player.Transform.Position = start ?? new Vector3(0, 0.95f, 0);
        if (physicsBody)
        {
            Body = Player.AddComponent<RigidBody>();
            Body.mass = 80f;
            Capsule = Player.AddComponent<CapsuleCollider>();
            Capsule.radius = 0.35f;
            Input = Player.AddComponent<InputReader>();
        }
        Walker = Player.AddComponent<BodyWalker>();
        PlayerBody = Player.AddComponent<PlayerBody>();
        Aim = Player.AddComponent<AimControl>();
        Look = Player.AddComponent<MouseLook>();

        Carrier = new SceneObject("Camera Carrier", Engine.Scene, active: false);
        CameraObject = new SceneObject("Main Camera", Engine.Scene, active: false) { Tag = Camera.MainCameraTag };
        CameraObject.Transform.SetParent(Carrier.Transform, keepWorld: false);
        CameraObject.SetActive(true);
        Camera = CameraObject.AddComponent<Camera>();
        Kick = CameraObject.AddComponent<CameraKick>();
        Kick.playerObj = Player;
        Look.cameraCarrier = Carrier.Transform;
    }

    public EngineInstance Engine { get; }
    public HeadlessHost Host { get; }
    public ScriptedInput Keys { get; } = new();
    public SceneObject Player { get; }
    public RigidBody? Body { get; }
    public CapsuleCollider? Capsule { get; }
    public InputReader? Input { get; }
    public BodyWalker Walker { get; }
    public PlayerBody PlayerBody { get; }
    public AimControl Aim { get; }
    public MouseLook Look { get; }
    public SceneObject Carrier { get; }
    public SceneObject CameraObject { get; }
    public Camera Camera { get; }
    public CameraKick Kick { get; }

    /// <summary>Brings the player and camera to life (after a test has changed their settings).</summary>
    public PlayerRig Start()
    {
        Player.SetActive(true);
        Carrier.SetActive(true);
        Host.Frame();
        return this;
    }

    /// <summary>A static box on the default layer, turned by Euler degrees.</summary>
    public SceneObject Box(string name, Vector3 center, Vector3 size, Vector3? euler = null, string? tag = null)
    {
        var box = new SceneObject(name, Engine.Scene, active: false);
        box.Transform.Position = center;
        if (euler is { } e) box.Transform.EulerAngles = e;
        if (tag != null) box.Tag = tag;
        box.AddComponent<BoxCollider>().size = size;
        box.SetActive(true);
        return box;
    }

    public float FeetY => Player.Transform.Position.Y - Walker.standingHeight * 0.5f;

    /// <summary>Holds a key for some seconds, then lets it go.</summary>
    public void Hold(Key key, double seconds)
    {
        Keys.Press(key);
        Host.Seconds(seconds);
        Keys.Release(key);
    }
}
