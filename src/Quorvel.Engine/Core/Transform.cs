using System.Numerics;

namespace Quorvel.Engine;

/// <summary>
/// Position, z-rotation (degrees, counter-clockwise) and scale of a scene object, relative to its parent.
/// World values are composed through the parent chain and kept until the object or one of its parents moves.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;

    // The world values, valid while not dirty. A dirty transform's children are dirty too, so marking stops at
    // the first one that already is.
    private bool _dirty = true, _inverseDirty = true, _invertible;
    private Matrix4x4 _world, _inverse;
    private float _worldRotation;
    private Vector3 _lossyScale;
    private int _version;

    /// <summary>Bumped every time any transform's world values change: systems that cache world shapes (the
    /// point-query grid) look again only when it moved.</summary>
    internal static int changes;

    static Transform() => FrameLoop.resetting += () => changes = 0;

    internal Transform(GameObject owner) => gameObject = owner;

    public GameObject gameObject { get; }
    public Transform? parent { get; private set; }
    public IReadOnlyList<Transform> children => _children;
    internal List<Transform> childList => _children;
    public int childCount => _children.Count;

    /// <summary>Changes each time the world values of this transform change (it or a parent moved).</summary>
    internal int version => _version;

    /// <summary>Set by a UI element on its object: told when the transform is moved from outside the layout.</summary>
    internal RectTransform? rect;

    public Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            if (_localPosition == value) return;
            _localPosition = value;
            Moved();
        }
    }

    /// <summary>Rotation about z in degrees, relative to the parent.</summary>
    public float localRotation
    {
        get => _localRotation;
        set
        {
            if (_localRotation == value) return;
            _localRotation = value;
            Moved();
        }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            if (_localScale == value) return;
            _localScale = value;
            Moved();
        }
    }

    private void Moved()
    {
        MarkDirty();
        rect?.TransformMoved();
    }

    private void MarkDirty()
    {
        if (_dirty) return;
        _dirty = true;
        _inverseDirty = true;
        _version++;
        changes++;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        var m = Matrix4x4.CreateScale(_localScale)
                * Matrix4x4.CreateRotationZ(_localRotation * MathF.PI / 180f)
                * Matrix4x4.CreateTranslation(_localPosition);
        if (parent is null)
        {
            _world = m;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            parent.Refresh();
            _world = m * parent._world;
            _worldRotation = _localRotation + parent._worldRotation;
            _lossyScale = _localScale * parent._lossyScale;
        }
        _dirty = false;
    }

    /// <summary>Local-to-world matrix (scale, then rotation, then translation, then the parent's).</summary>
    public Matrix4x4 localToWorld
    {
        get
        {
            Refresh();
            return _world;
        }
    }

    /// <summary>World-to-local matrix; false (and identity) when the transform cannot be undone (a zero scale).</summary>
    public bool TryGetWorldToLocal(out Matrix4x4 worldToLocal)
    {
        Refresh();
        if (_inverseDirty)
        {
            _invertible = Matrix4x4.Invert(_world, out _inverse) && IsFinite(_inverse);
            if (!_invertible) _inverse = Matrix4x4.Identity;
            _inverseDirty = false;
        }
        worldToLocal = _inverse;
        return _invertible;
    }

    private static bool IsFinite(in Matrix4x4 m) =>
        float.IsFinite(m.M11) && float.IsFinite(m.M12) && float.IsFinite(m.M21) && float.IsFinite(m.M22)
        && float.IsFinite(m.M41) && float.IsFinite(m.M42);

    public Vector3 position
    {
        get => parent is null ? _localPosition : Vector3.Transform(_localPosition, parent.localToWorld);
        set
        {
            if (parent is null) { localPosition = value; return; }
            Matrix4x4.Invert(parent.localToWorld, out var inv);
            localPosition = Vector3.Transform(value, inv);
        }
    }

    /// <summary>Rotation about z in degrees in world space.</summary>
    public float rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        set => localRotation = parent is null ? value : value - parent.rotation;
    }

    /// <summary>Product of the scales up the chain (no shear is modelled).</summary>
    public Vector3 lossyScale
    {
        get
        {
            Refresh();
            return _lossyScale;
        }
    }

    /// <summary>The direction the object's local y axis points to in world space.</summary>
    public Vector3 up
    {
        get
        {
            float r = rotation * MathF.PI / 180f;
            return new Vector3(-MathF.Sin(r), MathF.Cos(r), 0f);
        }
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        for (var p = newParent; p is not null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"'{gameObject.name}' cannot be parented to its own child.");
        Vector3 worldPos = position; float worldRot = rotation; Vector3 worldScale = lossyScale;
        bool wasActive = gameObject.activeInHierarchy;
        if (parent?.rect is { } oldParent && oldParent.HasLayoutGroup()) oldParent.SetDirty();
        parent?._children.Remove(this);
        parent = newParent;
        newParent?._children.Add(this);
        _dirty = false; // so that marking reaches the children even if this one had not been read since
        MarkDirty();
        gameObject.OnParentChanged();
        if (worldPositionStays)
        {
            position = worldPos;
            rotation = worldRot;
            var ps = newParent?.lossyScale ?? Vector3.One;
            localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        rect?.SetDirty();
        gameObject.ActiveMaybeChanged(wasActive);
    }

    /// <summary>
    /// A zero parent scale has no inverse, so the world scale is stored as it is instead of
    /// infinity or NaN.
    /// </summary>
    private static float Div(float a, float b) => b == 0f ? a : a / b;

    public int GetSiblingIndex() => parent?._children.IndexOf(this) ?? gameObject.scene?.IndexOfRoot(gameObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (parent is null) { gameObject.scene?.MoveRoot(gameObject, index); return; }
        parent._children.Remove(this);
        parent._children.Insert(Math.Clamp(index, 0, parent._children.Count), this);
        parent.rect?.SetDirty();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public Transform GetChild(int index) => _children[index];

    /// <summary>Finds a descendant by a slash-separated path of names ("a/b/c").</summary>
    public Transform? Find(string path)
    {
        Transform? cur = this;
        foreach (var part in path.Split('/'))
        {
            // Each part is matched against direct children only, case-sensitively, and the first
            // in sibling order wins.
            cur = cur._children.FirstOrDefault(c => c.gameObject.name == part);
            if (cur is null) return null;
        }
        return cur;
    }

    /// <summary>
    /// Applies this object's own rotation and scale too, so a zero vector gives its world position.
    /// </summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorld);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(localToWorld, out var inv);
        return Vector3.Transform(world, inv);
    }
}
