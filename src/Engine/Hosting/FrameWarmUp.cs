using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Plays a tiny scene of its own for a few frames, on whatever thread calls it, so the
/// runtime compiles the code every frame needs (physics contacts and triggers, clips and
/// particles, the frame loop, the render gather, the UI layout) before the player's first
/// frames need it; the first physics step of a run otherwise spends tens of milliseconds
/// compiling. Start it beside the other start-up work; it touches nothing outside its own engine.
/// </summary>
public static class FrameWarmUp
{
    public static void Run(int frames = 90)
    {
        var engine = new EngineInstance(log: new Log(capacity: 16), seed: 1);
        StandardSystems.Install(engine);

        var floor = engine.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(20, 1, 20);
        floor.AddComponent<MeshRenderer>().shape = PrimitiveShape.Box;

        var zone = engine.CreateObject("Zone");
        zone.Transform.Position = new Vector3(0, 0.5f, 0);
        var trigger = zone.AddComponent<SphereCollider>();
        trigger.radius = 1.5f;
        trigger.isTrigger = true;

        AddBody(engine, "Crate", new Vector3(0.3f, 1.5f, 0)).AddComponent<BoxCollider>();
        var walker = AddBody(engine, "Walker", new Vector3(-0.4f, 2.5f, 0.2f));
        walker.AddComponent<CapsuleCollider>();
        walker.GetComponent<RigidBody>()!.freezeRotation = true;
        AddBody(engine, "Ball", new Vector3(0.2f, 3.5f, -0.3f)).AddComponent<SphereCollider>().radius = 0.3f;

        // A swinging board and a spray of sparks: the animation and particle code (and the
        // lists and tables they keep over their own types) are compiled here too.
        var board = engine.CreateObject("Board");
        board.AddComponent<MeshRenderer>().shape = PrimitiveShape.Box;
        var swing = board.AddComponent<ClipAnimation>();
        swing.AddClip(new AnimationClip("Swing", 1f, WrapMode.Loop,
            ClipTrack.Position("", (0f, new Vector3(0, 1, 2)), (1f, new Vector3(1, 1, 2))),
            ClipTrack.RotationEuler("", (0f, Vector3.Zero), (1f, new Vector3(0, 90, 0)))));
        swing.Play("Swing");
        var sparks = engine.CreateObject("Sparks");
        sparks.AddComponent<ParticleBurst>().playOnStart = true;

        var eye = engine.CreateObject("Eye");
        eye.Tag = Camera.MainCameraTag;
        eye.Transform.Position = new Vector3(0, 2, -6);
        eye.AddComponent<Camera>();

        var canvas = engine.CreateObject("Canvas");
        canvas.AddComponent<UiCanvas>();
        var label = engine.CreateObject("Label");
        label.Transform.SetParent(canvas.Transform, keepWorld: false);
        label.AddComponent<UiRect>();
        label.AddComponent<UiText>().text = "0";

        engine.Physics.SyncTransforms();
        var host = new HeadlessHost(engine, 1f / 60f);
        for (int i = 0; i < frames; i++)
        {
            host.Frame();
            engine.Physics.RayCast(eye.Transform.Position, WorldAxes.Forward, out _, 50f);
        }
    }

    /// <summary>
    /// Compiles every plain method of the assemblies (their first, quick compilation), so code
    /// first run in a frame (a component starting, a panel first shown) does not stop that frame
    /// to be compiled. Generic methods and those the runtime cannot prepare alone are skipped.
    /// The work is shared among a few workers, so it is done by the time a first scene has
    /// loaded (one worker took about a second for the game's assemblies).
    /// </summary>
    public static void CompileAhead(params Assembly[] assemblies)
    {
        var methods = new List<RuntimeMethodHandle>();
        foreach (var assembly in assemblies) CollectPlainMethods(assembly, methods);
        var workers = new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 2, 1, 4) };
        Parallel.ForEach(System.Collections.Concurrent.Partitioner.Create(0, methods.Count, 256), workers, range =>
        {
            for (int i = range.Item1; i < range.Item2; i++)
            {
                try
                {
                    RuntimeHelpers.PrepareMethod(methods[i]);
                }
                catch (Exception ex) when (ex is ArgumentException or NotSupportedException or TypeLoadException or BadImageFormatException or InvalidOperationException)
                {
                    // Not one the runtime prepares on its own; it is compiled when first called, as usual.
                }
            }
        });
    }

    private static void CollectPlainMethods(Assembly assembly, List<RuntimeMethodHandle> into)
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        Type[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException ex)
        {
            types = ex.Types.Where(t => t is not null).ToArray()!;
        }
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters) continue;
            foreach (var method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
            {
                if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() is null) continue;
                into.Add(method.MethodHandle);
            }
        }
    }

    private static SceneObject AddBody(EngineInstance engine, string name, Vector3 at)
    {
        var o = engine.CreateObject(name);
        o.Transform.Position = at;
        o.AddComponent<MeshRenderer>().shape = PrimitiveShape.Box;
        o.AddComponent<RigidBody>();
        return o;
    }
}
