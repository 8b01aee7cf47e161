using System.Numerics;
using Engine;
using Game.Kit;
using Game.World;

namespace Game.Tests.World;

/// <summary>
/// A small world for the world objects: a floor, silent audio that records what plays, a
/// log kept in memory, and the positional sound player, stepped headless at 50 frames a second.
/// </summary>
internal sealed class WorldBench
{
    public WorldBench(bool soundPlayer = true)
    {
        ComponentTypes.Register(typeof(Explosion).Assembly);
        Engine = new EngineInstance(seed: 1);
        Host = new HeadlessHost(Engine, 0.02f);
        AudioSystem.Of(Engine).Output = Audio;
        Floor = Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        if (soundPlayer) Sounds = Engine.CreateObject("Sound At Position").AddComponent<PlayAudioAtPos>();
    }

    public EngineInstance Engine { get; }
    public HeadlessHost Host { get; }
    public SilentAudioOutput Audio { get; } = new();
    public SceneObject Floor { get; }
    public PlayAudioAtPos? Sounds { get; }

    public static AudioClip Clip(string name, float seconds = 0.5f) => new(name, new float[(int)(44100 * seconds)], 44100);

    public SceneObject Box(string name, Vector3 centre, Vector3 size)
    {
        var box = Engine.CreateObject(name);
        box.Transform.Position = centre;
        box.AddComponent<BoxCollider>().size = size;
        return box;
    }

    /// <summary>A loose box with a rigid body of the given mass.</summary>
    public RigidBody Body(string name, Vector3 centre, float mass = 1f)
    {
        var body = Box(name, centre, Vector3.One * 0.4f).AddComponent<RigidBody>();
        body.mass = mass;
        return body;
    }

    /// <summary>A player body (tagged, with health) standing at a point.</summary>
    public PlayerBody Player(Vector3 at)
    {
        var o = new SceneObject("Player", Engine.Scene, active: false) { Tag = PlayerBody.PlayerTag };
        o.Transform.Position = at;
        o.AddComponent<RigidBody>().mass = 80f;
        o.AddComponent<CapsuleCollider>().radius = 0.35f;
        var body = o.AddComponent<PlayerBody>();
        o.SetActive(true);
        return body;
    }

    /// <summary>How the world sound being carried now was set to play: its volume, spatial blend and pitch.</summary>
    public (float Volume, float Blend, float Pitch) Carried()
    {
        var source = Engine.Find(PlayAudioAtPos.CarrierName)!.GetComponent<AudioSource>()!;
        return (source.volume, source.spatialBlend, source.pitch);
    }

    public IEnumerable<string> Warnings => Engine.Log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text);

    /// <summary>Names of the clips whose voices have been started, in order.</summary>
    public List<string> Played => Audio.Voices.Select(v => v.Clip.Name).ToList();
}
