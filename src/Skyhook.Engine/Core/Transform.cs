using System.Numerics;

namespace Skyhook.Engine.Core;

/// <summary>
/// Position, rotation and scale of a <see cref="GameObject"/>, local to its parent, with the parent link.
/// </summary>
/// <remarks>
/// The world frame is the game's: x to the right, y up, z away from the camera (the camera sits at
/// negative z looking along +z). <see cref="Forward"/> is +z, <see cref="Up"/> +y, <see cref="Right"/> +x.
/// World values are computed from the parent chain and cached until something above changes.
/// </remarks>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _dirty = true;

    internal Transform(GameObject gameObject)
    {
        GameObject = gameObject;
    }

    /// <summary>The object this transform belongs to.</summary>
    public GameObject GameObject { get; }

    /// <summary>The parent, or null for a root.</summary>
    public Transform? Parent { get; private set; }

    /// <summary>Number of children.</summary>
    public int ChildCount => _children.Count;

    /// <summary>Counts changes of the pose; the physics layer compares it to notice moved objects.</summary>
    public int Version { get; private set; }

    /// <summary>The child at <paramref name="index"/> in order.</summary>
    public Transform GetChild(int index) => _children[index];

    /// <summary>Index of this transform among its parent's children (0 for a root).</summary>
    public int SiblingIndex => Parent is null ? 0 : Parent._children.IndexOf(this);

    /// <summary>The topmost ancestor (this one for a root).</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null)
                t = t.Parent;
            return t;
        }
    }

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            Invalidate();
        }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            Invalidate();
        }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            Invalidate();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (applied z, then x, then y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEulerDegrees(_localRotation);
        set => LocalRotation = MathUtil.FromEulerDegrees(value);
    }

    /// <summary>World rotation as Euler angles in degrees (applied z, then x, then y).</summary>
    public Vector3 EulerAngles
    {
        get => MathUtil.ToEulerDegrees(Rotation);
        set => Rotation = MathUtil.FromEulerDegrees(value);
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get
        {
            Refresh();
            return _world.Translation;
        }
        set
        {
            if (Parent is null)
            {
                LocalPosition = value;
                return;
            }
            Matrix4x4.Invert(Parent.WorldMatrix, out var inverse);
            LocalPosition = Vector3.Transform(value, inverse);
        }
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        set
        {
            LocalRotation = Parent is null
                ? value
                : Quaternion.Concatenate(value, Quaternion.Inverse(Parent.Rotation));
        }
    }

    /// <summary>World scale, ignoring shear (the product of the local scales up the chain).</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : _localScale * Parent.LossyScale;

    /// <summary>The local-to-world matrix (row vectors: world = local × matrix).</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            Refresh();
            return _world;
        }
    }

    /// <summary>The world direction of local +z.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>The world direction of local +y.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>The world direction of local +x.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>Sets world position and rotation at once.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Moves by <paramref name="delta"/> in world axes.</summary>
    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>Rotates by <paramref name="eulerDegrees"/> about the local axes.</summary>
    public void Rotate(Vector3 eulerDegrees) =>
        LocalRotation = Quaternion.Concatenate(MathUtil.FromEulerDegrees(eulerDegrees), _localRotation);

    /// <summary>Turns so that +z points at <paramref name="target"/>, with +y as close to <paramref name="worldUp"/> as it can.</summary>
    /// <remarks>A target at the transform's own position leaves it as it is; a target straight along <paramref name="worldUp"/> uses another up.</remarks>
    public void LookAt(Vector3 target, Vector3? worldUp = null)
    {
        var forward = target - Position;
        if (forward.LengthSquared() < 1e-12f)
            return;
        Rotation = MathUtil.LookRotation(forward, worldUp ?? Vector3.UnitY);
    }

    /// <summary>A local point in world space.</summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    /// <summary>A world point in local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(WorldMatrix, out var inverse);
        return Vector3.Transform(world, inverse);
    }

    /// <summary>A local direction in world space (rotation only).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>A world direction in local space (rotation only).</summary>
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>
    /// Changes the parent. With <paramref name="worldPositionStays"/> the world pose is kept and the local
    /// pose recomputed; otherwise the local pose is kept.
    /// </summary>
    /// <remarks>Moving an object under a parent in another activity state activates or deactivates it.</remarks>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
            return;
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
                throw new InvalidOperationException("cannot parent " + GameObject.Name + " under its own child");
        }

        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        bool wasActive = GameObject.ActiveInHierarchy;

        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);

        if (worldPositionStays)
        {
            _dirty = true;
            Position = position;
            Rotation = rotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(
                parentScale.X == 0 ? scale.X : scale.X / parentScale.X,
                parentScale.Y == 0 ? scale.Y : scale.Y / parentScale.Y,
                parentScale.Z == 0 ? scale.Z : scale.Z / parentScale.Z);
        }
        Invalidate();
        GameObject.OnParentChanged(wasActive);
    }

    /// <summary>
    /// Finds a descendant by a slash-separated path of child names ("Body/Hips"), or a direct child by name.
    /// </summary>
    public Transform? Find(string path)
    {
        var current = this;
        int start = 0;
        while (start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            var segment = path.AsSpan(start, end - start);
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (segment.SequenceEqual(child.GameObject.Name))
                {
                    next = child;
                    break;
                }
            }
            if (next is null)
                return null;
            current = next;
            if (slash < 0)
                return current;
            start = slash + 1;
        }
        return current;
    }

    /// <summary>Finds the first descendant (depth first, in order) with the given name.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var child in _children)
        {
            if (child.GameObject.Name == name)
                return child;
            var found = child.FindDeep(name);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>True when this transform is <paramref name="other"/> or below it.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (t == other)
                return true;
        }
        return false;
    }

    /// <summary>The path of names from the root, for log lines.</summary>
    public string GetPath() => Parent is null ? GameObject.Name : Parent.GetPath() + "/" + GameObject.Name;

    internal void DetachChildForDestroy(Transform child) => _children.Remove(child);

    private void Invalidate()
    {
        Version++;
        if (_dirty)
        {
            // Children may still be clean if they were read after our last change.
            foreach (var child in _children)
                child.Invalidate();
            return;
        }
        _dirty = true;
        foreach (var child in _children)
            child.Invalidate();
    }

    private void Refresh()
    {
        if (!_dirty)
            return;
        var local = Matrix4x4.CreateScale(_localScale)
            * Matrix4x4.CreateFromQuaternion(_localRotation)
            * Matrix4x4.CreateTranslation(_localPosition);
        if (Parent is null)
        {
            _world = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _world = local * Parent.WorldMatrix;
            _worldRotation = Quaternion.Normalize(Quaternion.Concatenate(_localRotation, Parent.Rotation));
        }
        _dirty = false;
    }
}
