using System.Numerics;
using Engine;
using Game.Kit;
using Game.Npc;
using Game.Tests.Kit;
using Game.Weapons;

namespace Game.Tests.Npc;

/// <summary>
/// The player's rig on a 40 m floor with the scene's soldier roll ("NPC Manager") and soldiers
/// built part by part: capsule, navigation agent, clips for each pose, footsteps, rifle and
/// health. Soldiers are faction 1 unless a test says otherwise, so they leave the player be.
/// </summary>
internal sealed class SoldierWorld
{
    public const float Radius = 0.3f;

    public SoldierWorld()
    {
        Rig = new PlayerRig(start: new Vector3(0, 0.95f, -18));
        Rig.CameraObject.AddComponent<AudioListener>();
        Audio.Now = () => Engine.Clock.TimePrecise;
        AudioSystem.Of(Engine).Output = Audio;
        var manager = new SceneObject(NpcRegistry.ManagerName, Engine.Scene);
        Registry = manager.AddComponent<NpcRegistry>();
        Step = new AudioClip("step", new float[2205], 22050);

        // The player's hands, under a weapon holder the soldiers can listen to.
        var holder = new SceneObject("Weapons", Engine.Scene, active: false);
        holder.Transform.SetParent(Rig.CameraObject.Transform, keepWorld: false);
        var hands = new SceneObject("Hands", Engine.Scene, active: false);
        hands.Transform.SetParent(holder.Transform, keepWorld: false);
        Hands = hands.AddComponent<WeaponBehavior>();
        Hands.unarmed = true;
        var selector = holder.AddComponent<WeaponSelector>();
        selector.weaponOrder = [hands];
        holder.SetActive(true);
        Rig.Kick.weaponObj = holder;
        Rig.Start();
    }

    /// <summary>What the player holds: the soldiers hear its shots.</summary>
    public WeaponBehavior Hands { get; }

    /// <summary>A static box on a layer (the level's by default), as a wall or a prop.</summary>
    public SceneObject Wall(Vector3 center, Vector3 size, string layer = GameLayers.Level)
    {
        var box = Rig.Box("Wall", center, size);
        box.Layer = GameLayers.Of(layer);
        return box;
    }

    public PlayerRig Rig { get; }
    public EngineInstance Engine => Rig.Engine;
    public HeadlessHost Host => Rig.Host;
    public NpcRegistry Registry { get; }
    public CountingAudioOutput Audio { get; } = new();
    public AudioClip Step { get; }

    /// <summary>
    /// A soldier at a point, switched on once <paramref name="setUp"/> has run (unless
    /// <paramref name="active"/> is false); <paramref name="clips"/> false leaves out its poses.
    /// </summary>
    public AI Soldier(string name, Vector3 at, bool clips = true, bool active = true, Action<AI>? setUp = null, Transform? parent = null)
    {
        var o = new SceneObject(name, Engine.Scene, active: false) { Layer = GameLayers.Of(GameLayers.Soldiers) };
        if (parent != null) o.Transform.SetParent(parent, keepWorld: false);
        o.Transform.Position = at;
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.radius = Radius;
        capsule.height = 1.8f;
        capsule.center = new Vector3(0, 0.9f, 0);
        o.AddComponent<NavigationAgent>();
        var body = new SceneObject("Body", Engine.Scene, active: true);
        body.Transform.SetParent(o.Transform, keepWorld: false);
        var animation = o.AddComponent<ClipAnimation>();
        animation.playAutomatically = false;
        if (clips)
        {
            animation.clipAssets = [Pose(AI.IdleClip, 2f), Pose(AI.WalkClip, 1f), Pose(AI.RunClip, 0.6f), Pose(AI.ShootClip, 0.5f)];
        }
        var ai = o.AddComponent<AI>();
        ai.walkSpeed = 1.5f;
        ai.runSpeed = 4.5f;
        ai.eyeHeight = 1.6f;
        ai.footSteps = [Step];
        o.AddComponent<NpcWeapon>();
        o.AddComponent<CharacterHealth>();
        setUp?.Invoke(ai);
        if (active) o.SetActive(true);
        return ai;
    }

    /// <summary>A pose that lifts the body a little over its length, so its playing shows.</summary>
    private static AnimationClip Pose(string name, float length) =>
        new(name, length, ClipTrack.Position("Body", (0f, new Vector3(0f)), (length, WorldAxes.Up)));

    /// <summary>A route of waypoints at the given points, in order.</summary>
    public WaypointSet Route(string name, params Vector3[] points)
    {
        var o = new SceneObject(name, Engine.Scene, active: false);
        for (int i = 0; i < points.Length; i++)
        {
            var p = new SceneObject((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), Engine.Scene);
            p.Transform.SetParent(o.Transform, keepWorld: false);
            p.Transform.Position = points[i];
        }
        var set = o.AddComponent<WaypointSet>();
        o.SetActive(true);
        return set;
    }

    /// <summary>Footsteps started so far.</summary>
    public int StepsHeard => Audio.Started.Count(s => s.Clip == Step);

    public static float Flat(Vector3 a, Vector3 b) => MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z));
}
