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
        // A small fast piece that sweeps its path (as a burst's splinters do), thrown at the crate.
        var splinter = AddBody(engine, "Splinter", new Vector3(-2f, 0.8f, 0));
        splinter.Transform.LocalScale = new Vector3(0.05f);
        splinter.AddComponent<BoxCollider>();
        var sweeping = splinter.GetComponent<RigidBody>()!;
        sweeping.continuousCollision = true;
        sweeping.velocity = new Vector3(25f, 0, 0);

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
            engine.Physics.SphereCast(eye.Transform.Position, 0.3f, WorldAxes.Forward, out _, 50f);
        }
    }

    /// <summary>
    /// Compiles every plain method of the assemblies (their first, quick compilation), so code
    /// first run in a frame (a component starting, a panel first shown) does not stop that frame
    /// to be compiled. The work is shared among a few workers, so it is done by the time a first
    /// scene has loaded (one worker took about a second for the game's assemblies).
    /// <see cref="CompileRestAhead"/> then does what this leaves out.
    /// </summary>
    public static void CompileAhead(params Assembly[] assemblies) => RunOnWorkers(Collect(assemblies, plain: true), Math.Clamp(Environment.ProcessorCount / 2, 1, 4));

    /// <summary>
    /// Compiles what the runtime's own preparing of methods leaves out, for the frames that come
    /// later (a level coming alive, its soldiers starting their rounds): the timed routines'
    /// steps, by stepping a blank copy that says it has finished; the shared form of generic
    /// methods (one compilation serves every class they are used with); and the generic
    /// collections of value types the assemblies' fields hold (a list of points, a table keyed
    /// by a struct). What cannot be prepared alone is compiled when first called, as usual. It is
    /// meant to run behind the first frames, on fewer workers, so it takes little from them.
    /// </summary>
    public static void CompileRestAhead(int workers, params Assembly[] assemblies) => RunOnWorkers(Collect(assemblies, plain: false), workers);

    private static List<Action> Collect(Assembly[] assemblies, bool plain)
    {
        var work = new List<Action>();
        var collections = new HashSet<Type>();
        foreach (var assembly in assemblies) CollectWork(assembly, plain, work, collections);
        foreach (var type in collections) AddMethodsOf(type, work);
        return work;
    }

    private static void RunOnWorkers(List<Action> work, int workers)
    {
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, workers) };
        Parallel.ForEach(System.Collections.Concurrent.Partitioner.Create(0, work.Count, 256), options, range =>
        {
            for (int i = range.Item1; i < range.Item2; i++)
            {
                try
                {
                    work[i]();
                }
                catch (Exception)
                {
                    // Compiling ahead is only a head start: what cannot be prepared alone (a
                    // constraint the stand-in type misses, a type that will not load) is compiled
                    // when first called, as usual.
                }
            }
        });
    }

    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>The plain methods, or else the rest: routine steps, shared generic methods and value-type collections.</summary>
    private static void CollectWork(Assembly assembly, bool plain, List<Action> into, HashSet<Type> collections)
    {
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
            if (!plain && IsRoutineStep(type)) into.Add(() => StepFinished(type));
            foreach (var method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
            {
                if (method.IsAbstract || method.GetMethodBody() is null) continue;
                var handle = method.MethodHandle;
                if (!method.ContainsGenericParameters)
                {
                    if (plain) into.Add(() => RuntimeHelpers.PrepareMethod(handle));
                }
                else if (!plain && method is MethodInfo generic && SharedInstantiation(generic) is { } shared) into.Add(() => RuntimeHelpers.PrepareMethod(handle, shared));
            }
            if (plain) continue;
            foreach (var field in type.GetFields(Declared))
                if (field.FieldType is { IsConstructedGenericType: true, ContainsGenericParameters: false } held && held.GenericTypeArguments.Any(a => a.IsValueType))
                    collections.Add(held);
        }
    }

    private static void AddMethodsOf(Type type, List<Action> into)
    {
        foreach (var method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
        {
            if (method.IsAbstract || method.ContainsGenericParameters) continue;
            var handle = method.MethodHandle;
            var arguments = Array.ConvertAll(type.GenericTypeArguments, a => a.TypeHandle);
            into.Add(() => RuntimeHelpers.PrepareMethod(handle, arguments));
        }
    }

    /// <summary>A compiled iterator: what a timed routine steps through.</summary>
    private static bool IsRoutineStep(Type type) =>
        type.IsClass && typeof(System.Collections.IEnumerator).IsAssignableFrom(type) && type.GetField(IteratorState, BindingFlags.Instance | BindingFlags.NonPublic) is not null;

    private const string IteratorState = "<>1__state";

    /// <summary>
    /// Compiles an iterator's step and its current value by stepping a copy made blank and
    /// marked finished: its step then only says it has no more, whatever its code would do.
    /// </summary>
    private static void StepFinished(Type type)
    {
        var step = (System.Collections.IEnumerator)RuntimeHelpers.GetUninitializedObject(type);
        type.GetField(IteratorState, BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(step, -2);
        if (step.MoveNext()) return;
        _ = step.Current;
        (step as IDisposable)?.Dispose();
    }

    /// <summary>
    /// Type arguments that make a generic method's shared form (classes only: one compilation
    /// serves them all), or null when one of its parameters must be a struct or an interface.
    /// </summary>
    private static RuntimeTypeHandle[]? SharedInstantiation(MethodInfo method)
    {
        var parameters = method.GetGenericArguments();
        var handles = new RuntimeTypeHandle[parameters.Length];
        for (int i = 0; i < parameters.Length; i++)
        {
            var p = parameters[i];
            if ((p.GenericParameterAttributes & GenericParameterAttributes.NotNullableValueTypeConstraint) != 0) return null;
            Type chosen = typeof(object);
            foreach (var constraint in p.GetGenericParameterConstraints())
            {
                if (constraint.ContainsGenericParameters) return null;
                if (constraint.IsInterface && !constraint.IsAssignableFrom(chosen)) return null;
                if (constraint.IsClass && chosen.IsAssignableFrom(constraint)) chosen = constraint;
            }
            // A type made with new() must be one that can be: an abstract base cannot stand in.
            if ((p.GenericParameterAttributes & GenericParameterAttributes.DefaultConstructorConstraint) != 0 && (chosen.IsAbstract || chosen.GetConstructor(Type.EmptyTypes) is null)) return null;
            handles[i] = chosen.TypeHandle;
        }
        return handles;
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
