using System.Numerics;

namespace Engine;

/// <summary>
/// Placement of a scene object: local position, rotation and scale under its parent.
/// World values are derived on demand and cached until something above changes.
/// Axes: +X right, +Y up, +Z forward; Euler angles are degrees, applied roll (Z), then
/// pitch (X), then yaw (Y), so a positive yaw turns right and a positive pitch looks down.
/// </summary>
public sealed class Transform : EngineObject
{
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 worldMatrix = Matrix4x4.Identity;
    private bool worldDirty = true;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    public override string Name { get => SceneObject.Name; set => SceneObject.Name = value; }

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => children;

    public int ChildCount => children.Count;

    /// <summary>Bumped whenever this transform's world placement may have changed.</summary>
    public int Version { get; private set; }

    /// <summary>Bumped whenever its own local values are written (a parent's move leaves it alone).</summary>
    internal int LocalVersion { get; private set; }

    /// <summary>Held poses of animators that move this transform, woken when its own values are written.</summary>
    internal HeldPose.Hook? PosedBy;

    private void LocalValuesWritten()
    {
        LocalVersion++;
        // Each pose woken lets go of its holds, this one among them.
        while (PosedBy is { } hold) hold.Pose.Wake();
    }

    internal void LetGoOf(HeldPose.Hook hold)
    {
        if (ReferenceEquals(PosedBy, hold))
        {
            PosedBy = hold.Next;
            return;
        }
        for (var p = PosedBy; p is not null; p = p.Next)
            if (ReferenceEquals(p.Next, hold))
            {
                p.Next = hold.Next;
                return;
            }
    }

    public Transform GetChild(int index) => children[index];

    public Vector3 LocalPosition { get => localPosition; set { localPosition = value; LocalValuesWritten(); MarkDirty(); } }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); LocalValuesWritten(); MarkDirty(); }
    }

    public Vector3 LocalScale { get => localScale; set { localScale = value; LocalValuesWritten(); MarkDirty(); } }

    public Vector3 LocalEulerAngles
    {
        get => EulerMath.ToEuler(localRotation);
        set => LocalRotation = EulerMath.FromEuler(value);
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    /// <summary>Local-to-world matrix (row vectors: p_world = p_local * M).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (worldDirty)
            {
                worldMatrix = Parent is null ? LocalMatrix : LocalMatrix * Parent.LocalToWorld;
                worldDirty = false;
            }
            return worldMatrix;
        }
    }

    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => Parent is null ? localRotation : Quaternion.Normalize(Quaternion.Concatenate(localRotation, Parent.Rotation));
        set => LocalRotation = Parent is null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(Parent.Rotation));
    }

    public Vector3 EulerAngles
    {
        get => EulerMath.ToEuler(Rotation);
        set => Rotation = EulerMath.FromEuler(value);
    }

    /// <summary>World scale, ignoring any skew a rotated parent may introduce.</summary>
    public Vector3 LossyScale => Parent is null ? localScale : localScale * Parent.LossyScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(WorldAxes.Forward, Rotation);
        set => Rotation = EulerMath.LookRotation(value, WorldAxes.Up);
    }

    public Vector3 Up => Vector3.Transform(WorldAxes.Up, Rotation);

    public Vector3 Right => Vector3.Transform(WorldAxes.Right, Rotation);

    public int SiblingIndex => Parent?.children.IndexOf(this) ?? SceneObject.Scene?.RootIndexOf(SceneObject) ?? 0;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    /// <summary>Rotates a direction into world space (scale is not applied).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Moves by an offset in local axes (selfSpace) or world axes.</summary>
    public void Translate(Vector3 offset, bool selfSpace = true) =>
        Position += selfSpace ? TransformDirection(offset) : offset;

    /// <summary>Rotates by Euler degrees about the local axes (selfSpace) or world axes.</summary>
    public void Rotate(Vector3 eulerDegrees, bool selfSpace = true)
    {
        var q = EulerMath.FromEuler(eulerDegrees);
        if (selfSpace) LocalRotation = Quaternion.Concatenate(q, localRotation);
        else Rotation = Quaternion.Concatenate(Rotation, q);
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, WorldAxes.Up);

    public void LookAt(Vector3 worldTarget, Vector3 up)
    {
        var dir = worldTarget - Position;
        if (dir.LengthSquared() > 1e-12f) Rotation = EulerMath.LookRotation(dir, up);
    }

    /// <summary>
    /// Moves this transform under a new parent (null for the scene root). With keepWorld the
    /// object stays where it is in the world; without it the local values are kept.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (ReferenceEquals(parent, Parent)) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (ReferenceEquals(p, this)) throw new InvalidOperationException($"'{Name}' cannot be parented under itself.");

        Vector3 pos = Position;
        Quaternion rot = Rotation;
        Vector3 scale = LossyScale;

        bool wasActive = SceneObject.ActiveInHierarchy;
        if (Parent is not null) Parent.children.Remove(this);
        else SceneObject.Scene?.RemoveRoot(SceneObject);
        Parent = parent;
        if (parent is not null) parent.children.Add(this);
        else SceneObject.Scene?.AddRoot(SceneObject);

        if (keepWorld)
        {
            localPosition = parent is null ? pos : parent.InverseTransformPoint(pos);
            localRotation = parent is null ? rot : Quaternion.Normalize(Quaternion.Concatenate(rot, Quaternion.Inverse(parent.Rotation)));
            var ps = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
            LocalValuesWritten();
        }
        MarkDirty();
        SceneObject.HierarchyActivityMayHaveChanged(wasActive);
    }

    /// <summary>Finds a descendant by a slash-separated path of child names ("Arm/Hand").</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var c in current!.children)
                if (c.Name == part) { next = c; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p is not null; p = p.Parent)
            if (ReferenceEquals(p, other)) return true;
        return false;
    }

    internal void InsertChildAt(Transform child, int index) { children.Remove(child); children.Insert(Math.Clamp(index, 0, children.Count), child); }

    internal void DetachFromParentForDestroy()
    {
        Parent?.children.Remove(this);
        Parent = null;
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>Renderers on this object that the render system keeps, told when it moves.</summary>
    internal Renderer? DrawnBy;

    /// <summary>Static colliders on this object, told when it moves.</summary>
    internal Collider? HeldStill;

    /// <summary>Tells the kept renderers on this object to be looked at again.</summary>
    internal void MarkDrawnChanged()
    {
        for (var r = DrawnBy; r is not null; r = r.NextOnTransform) r.MarkDrawnChanged();
    }

    private void MarkDirty()
    {
        Version++;
        // A dirty leaf has told its renderers already; they clear the flag when they read the matrix.
        if (worldDirty && children.Count == 0) return;
        worldDirty = true;
        if (DrawnBy is not null) MarkDrawnChanged();
        for (var c = HeldStill; c is not null; c = c.NextOnTransform) c.MarkMoved();
        foreach (var c in children) c.MarkDirty();
    }
}
