using System.Text;

namespace Tidewall.Engine.Core;

/// <summary>Position, rotation and scale of a scene object, local to its parent, with the world pose cached.</summary>
public sealed class Transform
{
    readonly List<Transform> _children = new();
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;
    Transform? _parent;
    Matrix4x4 _world = Matrix4x4.Identity;
    Quaternion _worldRotation = Quaternion.Identity;
    bool _dirty = true;
    int _version;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    public string Name => SceneObject.Name;

    /// <summary>
    /// Grows whenever the world pose of this transform changes, including through a parent. Reading it brings the
    /// cached pose up to date, so the next change is told again (see <see cref="MarkDirty"/>).
    /// </summary>
    public int Version
    {
        get { Refresh(); return _version; }
    }

    public Transform? Parent => _parent;

    public Transform Root => _parent is null ? this : _parent.Root;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public IReadOnlyList<Transform> Children => _children;

    /// <summary>Makes room for this many children, so objects parented here later in play do not grow the list.</summary>
    public void ReserveChildren(int count) => _children.EnsureCapacity(count);

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; Moved(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); Moved(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; Moved(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => Maths.ToEuler(_localRotation);
        set => LocalRotation = Maths.Euler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return _world.Translation; }
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Maths.ToEuler(Rotation);
        set => Rotation = Maths.Euler(value);
    }

    /// <summary>The product of the scales up the hierarchy (exact without rotated non-uniform parents).</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    public Matrix4x4 LocalToWorld
    {
        get { Refresh(); return _world; }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Maths.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorld, out var inverse);
        return Vector3.Transform(world, inverse);
    }

    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    public void Translate(Vector3 delta) => Position += delta;

    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * Maths.Euler(eulerDegrees);

    public void LookAt(Vector3 worldPoint)
    {
        var direction = worldPoint - Position;
        if (direction.LengthSquared() > 1e-12f) Rotation = Maths.LookRotation(direction, Vector3.UnitY);
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>Names from the root down, joined by "/".</summary>
    public string HierarchyPath
    {
        get
        {
            if (_parent is null) return Name;
            var sb = new StringBuilder();
            AppendPath(sb);
            return sb.ToString();
        }
    }

    void AppendPath(StringBuilder sb)
    {
        if (_parent is not null)
        {
            _parent.AppendPath(sb);
            sb.Append('/');
        }
        sb.Append(Name);
    }

    /// <summary>Re-parents; by default the world pose stays where it was.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        if (parent is not null && parent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{parent.Name}'.");
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        var oldScene = SceneObject.Scene;
        // The canvas the element leaves lays out again as well as the one it joins.
        if (IsInterfaceElement && _parent is not null) UI.LayoutInvalidation.Mark(_parent);
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        SceneObject.OnParentChanged(oldScene);
        if (worldPositionStays)
        {
            _localPosition = parent is null ? position : parent.InverseTransformPoint(position);
            _localRotation = parent is null ? rotation : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rotation);
            var parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(scale.X, parentScale.X), Div(scale.Y, parentScale.Y), Div(scale.Z, parentScale.Z));
        }
        if (IsInterfaceElement) UI.LayoutInvalidation.Mark(this);
        MarkDirty();
        SceneObject.RefreshActivation();
    }

    public void SetSiblingIndex(int index)
    {
        if (_parent is null) return;
        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
        if (IsInterfaceElement) UI.LayoutInvalidation.Mark(_parent);
    }

    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? 0;

    internal void RemoveChildEntry(Transform child) => _children.Remove(child);

    internal List<Transform> ChildList => _children;

    static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>Set while the object has a rect transform: its writes tell the layout pass.</summary>
    internal bool IsInterfaceElement { get; set; }

    /// <summary>Set while the simulation follows this transform: a change of the world pose tells it.</summary>
    internal Physics.PoseWatch? PoseWatch;

    void Moved()
    {
        if (IsInterfaceElement) UI.LayoutInvalidation.Written(this);
        MarkDirty();
    }

    // A transform is clean only once its parent is (Refresh goes up the chain), so a dirty child has a dirty
    // subtree that was told of a change since anyone last read it: the walk stops there. Figures whose limbs are
    // written one by one walk each subtree once a frame instead of once a limb.
    void MarkDirty()
    {
        _dirty = true;
        _version++;
        PoseWatch?.Moved();
        for (int i = 0; i < _children.Count; i++)
        {
            var child = _children[i];
            if (!child._dirty) child.MarkDirty();
        }
    }

    void Refresh()
    {
        if (!_dirty) return;
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _world = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _world = local * _parent.LocalToWorld;
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }
        _dirty = false;
    }

    public override string ToString() => Name;
}
