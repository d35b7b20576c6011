/*
 * Holds a scene object's placement and its link in the parent-child tree, with only local values
 * stored. World getters recurse up the parent chain on each read and cache nothing, while world
 * setters convert back into the parent's space. SetParent alone changes parent, and it keeps that
 * reference and both child lists in step. Siblings are ordered by list position, which for an
 * object without a parent is left to its scene.
 */
using System.Numerics;

namespace Quorvel.Engine;

/// <summary>
/// Position, z-rotation (degrees, counter-clockwise) and scale of a scene object, relative to its parent.
/// World values are composed through the parent chain on demand.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;

    internal Transform(GameObject owner) => gameObject = owner;

    public GameObject gameObject { get; }
    public Transform? parent { get; private set; }
    /// <summary>
    /// Exposes the live list, so moving a child to another parent inside a foreach over it makes
    /// the enumeration throw.
    /// </summary>
    public IReadOnlyList<Transform> children => _children;
    public int childCount => _children.Count;

    public Vector3 localPosition { get => _localPosition; set => _localPosition = value; }
    /// <summary>Rotation about z in degrees, relative to the parent.</summary>
    public float localRotation { get => _localRotation; set => _localRotation = value; }
    public Vector3 localScale { get => _localScale; set => _localScale = value; }

    /// <summary>Local-to-world matrix (scale, then rotation, then translation, then the parent's).</summary>
    public Matrix4x4 localToWorld
    {
        get
        {
            var m = Matrix4x4.CreateScale(_localScale)
                    * Matrix4x4.CreateRotationZ(_localRotation * MathF.PI / 180f)
                    * Matrix4x4.CreateTranslation(_localPosition);
            // System.Numerics multiplies row vectors, so the left factor applies first and the
            // parent's matrix belongs on the right.
            return parent is null ? m : m * parent.localToWorld;
        }
    }

    public Vector3 position
    {
        get => parent is null ? _localPosition : Vector3.Transform(_localPosition, parent.localToWorld);
        set
        {
            if (parent is null) { _localPosition = value; return; }
            Matrix4x4.Invert(parent.localToWorld, out var inv);
            _localPosition = Vector3.Transform(value, inv);
        }
    }

    /// <summary>Rotation about z in degrees in world space.</summary>
    public float rotation
    {
        // Angles add up without wrapping: 30 under a parent at 300 reads 330, and 90 there reads
        // 390.
        get => parent is null ? _localRotation : _localRotation + parent.rotation;
        set => _localRotation = parent is null ? value : value - parent.rotation;
    }

    /// <summary>Product of the scales up the chain (no shear is modelled).</summary>
    public Vector3 lossyScale => parent is null ? _localScale : _localScale * parent.lossyScale;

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
        // Starts at newParent itself, so parenting to self throws too; a cycle would leave the
        // recursive world getters without an end.
        for (var p = newParent; p is not null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"'{gameObject.name}' cannot be parented to its own child.");
        // Read before relinking, because these getters go through the current parent.
        Vector3 worldPos = position; float worldRot = rotation; Vector3 worldScale = lossyScale;
        bool wasActive = gameObject.activeInHierarchy;
        parent?._children.Remove(this);
        parent = newParent;
        newParent?._children.Add(this);
        gameObject.OnParentChanged();
        if (worldPositionStays)
        {
            position = worldPos;
            rotation = worldRot;
            var ps = newParent?.lossyScale ?? Vector3.One;
            // Divides out the new parent's scale: world scale 2 under a parent scaled 4 is stored
            // as 0.5.
            _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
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
        // The count is taken after the removal, so with three children int.MaxValue clamps to 2
        // and appends.
        parent._children.Insert(Math.Clamp(index, 0, parent._children.Count), this);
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
