/*
 * Works out by reflection which lifecycle steps a component class overrides and keeps the answer
 * per type for the whole process. Component.Attach asks Of with the runtime type, so the first
 * component of a type pays for the lookups and later ones share the same read-only instance.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Which lifecycle steps a component type overrides, worked out once per type.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();

    private ComponentTypeInfo(Type type)
    {
        Type = type;
        HasCreated = Overrides(type, nameof(Component.OnCreated));
        HasEnabled = Overrides(type, nameof(Component.OnEnabled));
        HasStarted = Overrides(type, nameof(Component.OnStarted));
        HasFrame = Overrides(type, nameof(Component.OnFrame));
        HasFixedStep = Overrides(type, nameof(Component.OnFixedStep));
        HasAfterFrame = Overrides(type, nameof(Component.OnAfterFrame));
        HasImmediatePass = Overrides(type, nameof(Component.OnImmediatePass));
        // This step takes a parameter, so its type must be passed: a lookup with an empty
        // parameter list would miss the method and leave the flag false.
        HasTriggerEntered = Overrides(type, nameof(Component.OnTriggerEntered), typeof(Collider));
        HasPointerPressed = Overrides(type, nameof(Component.OnPointerPressed));
        HasDisabled = Overrides(type, nameof(Component.OnDisabled));
        HasDestroyed = Overrides(type, nameof(Component.OnDestroyed));
        HasValidateValues = Overrides(type, nameof(Component.OnValidateValues));
    }

    public Type Type { get; }
    public bool HasCreated { get; }
    public bool HasEnabled { get; }
    public bool HasStarted { get; }
    public bool HasFrame { get; }
    public bool HasFixedStep { get; }
    public bool HasAfterFrame { get; }
    public bool HasImmediatePass { get; }
    public bool HasTriggerEntered { get; }
    public bool HasPointerPressed { get; }
    public bool HasDisabled { get; }
    public bool HasDestroyed { get; }
    public bool HasValidateValues { get; }

    public static ComponentTypeInfo Of(Type type) => Cache.GetOrAdd(type, static t => new ComponentTypeInfo(t));

    private static bool Overrides(Type type, string method, params Type[] parameters)
    {
        // NonPublic is needed because the steps are protected internal. An inherited override
        // counts too: if B derives from A and only A overrides OnFrame, the method found for B is
        // declared by A, not Component, so HasFrame is true.
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters);
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
