using System.Numerics;

namespace Bramblecup.Engine.Scene;

/// <summary>
/// Position, rotation (degrees about the view axis) and scale of a scene object, relative to its parent.
/// World values are derived and cached until something in the parent chain changes.
/// </summary>
public sealed class Transform
{
    // Made at the first child: most objects (every part of a character's look) never have one.
    private List<Transform>? _children;
    private static readonly List<Transform> NoChildren = new();
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;
    private Quaternion _localOrientation = Quaternion.Identity;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private bool _dirty = true;
    // The inverse is asked for on every world-space move of a child; it is worked out again only after a change.
    // Kept apart, made at the first ask: most objects never move a child in world space.
    private bool _inverseDirty = true;
    private Inverse? _worldToLocal;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => _children ?? NoChildren;
    public int ChildCount => _children?.Count ?? 0;

    // The list itself, for the engine's own tree walks (read only: a foreach over Children boxes an enumerator per object).
    internal List<Transform> ChildList => _children ?? NoChildren;

    /// <summary>Raised after this transform's own local values or parent changed.</summary>
    public event Action? OnChanged;

    /// <summary>
    /// Raised when the world pose may have moved: this transform's own values or parent changed, or an ancestor's did
    /// since the world pose was last asked for. One that asked for its position and hears nothing knows it still holds.
    /// </summary>
    public event Action? OnWorldMoved;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { if (_localPosition != value) { _localPosition = value; MarkDirty(); } }
    }

    /// <summary>Rotation about the view axis in degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set { if (_localRotation != value) { _localRotation = value; MarkDirty(); } }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { if (_localScale != value) { _localScale = value; MarkDirty(); } }
    }

    /// <summary>
    /// A turn out of the view plane (about the vertical or horizontal axis), applied after the view-axis rotation.
    /// Identity for everything flat; a box that turns on its vertical axis sets it, and its sprites are then
    /// drawn as the projected quads of their turned rectangles.
    /// </summary>
    public Quaternion LocalOrientation
    {
        get => _localOrientation;
        set { if (_localOrientation != value) { _localOrientation = value; MarkDirty(); } }
    }

    public Matrix4x4 LocalMatrix
    {
        get
        {
            // Unrotated (nearly everything): the scale and translation placed directly, bit for bit what the products
            // give for finite values (the + 0f turns a -0 into 0 as they do); moving characters ask for this every frame.
            if (_localRotation == 0f && _localOrientation.IsIdentity && Finite(_localScale) && Finite(_localPosition))
            {
                return new Matrix4x4(
                    _localScale.X + 0f, 0f, 0f, 0f,
                    0f, _localScale.Y + 0f, 0f, 0f,
                    0f, 0f, _localScale.Z + 0f, 0f,
                    _localPosition.X + 0f, _localPosition.Y + 0f, _localPosition.Z + 0f, 1f);
            }
            var m = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateRotationZ(_localRotation * (MathF.PI / 180f));
            if (!_localOrientation.IsIdentity) m *= Matrix4x4.CreateFromQuaternion(_localOrientation);
            return m * Matrix4x4.CreateTranslation(_localPosition);
        }
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (_dirty) Recompute();
            return _localToWorld;
        }
    }

    // The world matrix worked out in place, from the parent's own cached one: a walking character's position is asked
    // for after every step, and copying the matrices there cost more than the product.
    private void Recompute()
    {
        var parent = Parent;
        if (parent is null) _localToWorld = LocalMatrix;
        else
        {
            if (parent._dirty) parent.Recompute();
            _localToWorld = LocalMatrix * parent._localToWorld;
        }
        _dirty = false;
        _inverseDirty = true;
    }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            if (_dirty) Recompute();
            var inverse = _worldToLocal ??= new Inverse();
            if (_inverseDirty)
            {
                inverse.Matrix = Matrix4x4.Invert(_localToWorld, out var inv) ? inv : Matrix4x4.Identity;
                _inverseDirty = false;
            }
            return inverse.Matrix;
        }
    }

    public Vector3 Position
    {
        // Asked by every character every frame: the cached matrix's translation without copying the matrix.
        get
        {
            if (_dirty) Recompute();
            return new Vector3(_localToWorld.M41, _localToWorld.M42, _localToWorld.M43);
        }
        set => LocalPosition = Parent is null ? value : Vector3.Transform(value, Parent.WorldToLocal);
    }

    public float Rotation
    {
        get => _localRotation + (Parent?.Rotation ?? 0f);
        set => LocalRotation = value - (Parent?.Rotation ?? 0f);
    }

    /// <summary>Approximate world scale (exact without rotation).</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : _localScale * Parent.LossyScale;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    public int SiblingIndex => Parent?._children!.IndexOf(this) ?? GameObject.Scene?.RootIndexOf(GameObject) ?? 0;

    public Transform GetChild(int index) => ChildList[index];

    /// <summary>Finds a descendant by a slash-separated path of names ("Panel/Title").</summary>
    public Transform? Find(string path) => Find(path.Split('/', StringSplitOptions.RemoveEmptyEntries));

    /// <summary>Finds a descendant by a path already split into names (character builds look up the same paths a hundred times).</summary>
    internal Transform? Find(string[] names)
    {
        var current = this;
        foreach (var part in names)
        {
            Transform? next = null;
            foreach (var c in current.ChildList)
            {
                if (c.GameObject.Name == part) { next = c; break; }
            }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (t == other) return true;
        }
        return false;
    }

    /// <summary>
    /// The local pose of an object just made (no child, nothing asked of it yet, nobody listening): the values are
    /// set as the setters would, without their change walks, which have no one to reach.
    /// </summary>
    internal void PlaceNew(Vector3 position, float rotation, Vector3 scale, Quaternion orientation)
    {
        if (_children is { Count: > 0 } || !_dirty || OnChanged is not null || OnWorldMoved is not null)
        {
            LocalPosition = position;
            LocalRotation = rotation;
            LocalScale = scale;
            LocalOrientation = orientation;
            return;
        }
        // Compared as the setters compare: a -0 given for a 0 held keeps the 0.
        if (_localPosition != position) _localPosition = position;
        if (_localRotation != rotation) _localRotation = rotation;
        if (_localScale != scale) _localScale = scale;
        if (_localOrientation != orientation) _localOrientation = orientation;
    }

    /// <summary>
    /// SetParent(parent, false) for an object a build has just made (no parent, no child, nothing asked of its pose):
    /// the same tree and scene, without the checks and walks that have nothing to find; it wakes when its build ends.
    /// </summary>
    internal void AttachNew(Transform parent)
    {
        Parent = parent;
        GameObject.Runtime.Scenes.HierarchyChanged();
        (parent._children ??= new List<Transform>()).Add(this);
        GameObject.SetSceneRecursive(parent.GameObject.Scene);
    }

    /// <summary>Room for the children a builder is about to place under it.</summary>
    internal void ReserveChildren(int count)
    {
        if (count > 0 && _children is null) _children = new List<Transform>(count);
    }

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        // Without children of its own (every object a template creates, as it is placed) only itself is below it.
        if (parent is not null && (parent == this || (_children is { Count: > 0 } && parent.IsChildOf(this))))
            throw new InvalidOperationException("A transform cannot be parented under its own descendant.");
        // Only a move that keeps the world pose needs it: every object a template creates is placed by local values.
        var world = worldPositionStays ? Position : default;
        var worldRotation = worldPositionStays ? Rotation : 0f;
        var worldScale = worldPositionStays ? LossyScale : default;
        // An object still being built wakes when its build ends, however it was moved: the walk to the root is not needed.
        var wasActive = !GameObject.InBuild && GameObject.ActiveInHierarchy;

        if (Parent is not null) Parent._children!.Remove(this);
        else GameObject.Scene?.RemoveRoot(GameObject);

        Parent = parent;
        GameObject.Runtime.Scenes.HierarchyChanged();
        if (parent is not null)
        {
            (parent._children ??= new List<Transform>()).Add(this);
            GameObject.SetSceneRecursive(parent.GameObject.Scene);
        }
        else
        {
            GameObject.Scene?.AddRoot(GameObject);
        }

        if (worldPositionStays)
        {
            Position = world;
            Rotation = worldRotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(
                parentScale.X == 0 ? worldScale.X : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? worldScale.Y : worldScale.Y / parentScale.Y,
                parentScale.Z == 0 ? worldScale.Z : worldScale.Z / parentScale.Z);
        }
        MarkDirty();
        GameObject.Runtime.Scenes.OnHierarchyActiveMaybeChanged(GameObject, wasActive);
    }

    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            GameObject.Scene?.SetRootIndex(GameObject, index);
            return;
        }
        var siblings = Parent._children!;
        var from = siblings.IndexOf(this);
        siblings.RemoveAt(from);
        var to = Math.Clamp(index, 0, siblings.Count);
        siblings.Insert(to, this);
        // Sibling order places children in layout groups and orders drawing, as the parent does.
        if (to != from) GameObject.Runtime.Scenes.HierarchyChanged();
        OnChanged?.Invoke();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    internal void DetachChild(Transform child) => _children?.Remove(child);

    internal void MarkDirty()
    {
        _dirty = true;
        if (_children is { } children)
        {
            foreach (var c in children) c.MarkDirtyFromParent();
        }
        OnWorldMoved?.Invoke();
        OnChanged?.Invoke();
    }

    // A transform left dirty has had nothing asked of it since, and so neither has any below it: the walk stops there.
    private void MarkDirtyFromParent()
    {
        if (_dirty) return;
        _dirty = true;
        if (_children is { } children)
        {
            foreach (var c in children) c.MarkDirtyFromParent();
        }
        OnWorldMoved?.Invoke();
    }

    private sealed class Inverse
    {
        public Matrix4x4 Matrix;
    }
}
