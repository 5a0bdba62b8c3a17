/*
 * Keeps a scene object's local pose and its parent and child links, and derives the world matrix
 * and world rotation from them on demand. Local setters store a value and call MarkDirty, which
 * flags this transform and its descendants; world getters call Refresh, which rebuilds stale
 * values, asking the parent first. World setters convert the value into the parent's space and go
 * through the local setters. SetParent changes both ends of a link together, then marks the
 * subtree stale.
 */
using System.Numerics;

namespace Checkpost.Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. World values are
/// cached and recomputed only after a change up the chain.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private readonly List<Transform> _children = new();
    private Matrix4x4 _world = Matrix4x4.Identity;
    /// <summary>
    /// Kept beside the matrix so that reading the rotation never has to separate it from scale.
    /// </summary>
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _dirty = true;

    public SceneObject SceneObject { get; }

    internal Transform(SceneObject owner) { SceneObject = owner; }

    public Transform? Parent => _parent;
    /// <summary>
    /// The live list, not a copy: reparenting a child inside a foreach over it makes the enumerator
    /// throw.
    /// </summary>
    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    public Transform Root
    {
        get { var t = this; while (t._parent != null) t = t._parent; return t; }
    }

    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; MarkDirty(); } }
    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; MarkDirty(); } }

    public Vector3 LocalEulerAngles { get => MathX.ToEuler(_localRotation); set => LocalRotation = MathX.Euler(value); }

    public Matrix4x4 LocalToWorld { get { Refresh(); return _world; } }

    public Matrix4x4 WorldToLocal
    {
        get { Matrix4x4.Invert(LocalToWorld, out var inv); return inv; }
    }

    public Vector3 Position
    {
        get { Refresh(); return _world.Translation; }
        // Undoes the parent's whole matrix, scale included: under an unrotated parent at (10,0,0)
        // with scale 2, setting (14,0,0) stores local (2,0,0).
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        // World rotation is parent * local, so the local part is the parent's inverse * world.
        set => LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles { get => MathX.ToEuler(Rotation); set => Rotation = MathX.Euler(value); }

    /// <summary>Scale as seen in the world (product of the chain; exact without rotated non-uniform scale).</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 Forward => Vector3.Transform(MathX.Forward, Rotation);
    public Vector3 Up => Vector3.Transform(MathX.Up, Rotation);
    public Vector3 Right => Vector3.Transform(MathX.Right, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    /// <summary>
    /// Applies rotation only, so position and scale have no effect and the vector keeps its length.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Rotates about the given local axis by degrees.</summary>
    public void Rotate(Vector3 localAxis, float degrees) =>
        LocalRotation = _localRotation * Quaternion.CreateFromAxisAngle(Vector3.Normalize(localAxis), degrees * MathX.Deg2Rad);

    /// <summary>Rotates by Euler angles in local space.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * MathX.Euler(eulerDegrees);

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 up)
    {
        var dir = worldTarget - Position;
        // A target within about 1e-6 units gives no usable direction, so the rotation stays as it
        // is.
        if (dir.LengthSquared() > 1e-12f) Rotation = MathX.LookRotation(dir, up);
    }

    /// <summary>Moves this transform under a new parent (or to the root), keeping its world pose by default.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        // The walk starts at the new parent itself, so parenting to self is rejected too. A cycle
        // would keep Root and Refresh from ever finishing.
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("A transform cannot be parented to its own child.");

        // The world pose must be read before relinking, because these getters go through _parent.
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        var oldParent = _parent;

        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);

        if (worldPositionStays)
        {
            if (parent == null)
            {
                // The fields are written directly here and below; the single MarkDirty after the
                // branches covers all three.
                _localPosition = worldPos; _localRotation = worldRot; _localScale = worldScale;
            }
            else
            {
                _localPosition = parent.InverseTransformPoint(worldPos);
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
                var ps = parent.LossyScale;
                // World scale 6 under a parent of scale 2 becomes local 3, so LossyScale still
                // gives 6.
                _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            }
        }
        MarkDirty();
        // Called last, so the object already sees the new parent and pose and receives the old
        // parent as the argument.
        SceneObject.OnParentChanged(oldParent);
    }

    /// <summary>Index among the parent's children (0 for a root); the UI draws children in this order.</summary>
    public int GetSiblingIndex() => _parent == null ? 0 : _parent._children.IndexOf(this);

    /// <summary>Moves this transform to a place among its siblings (clamped); does nothing for a root.</summary>
    public void SetSiblingIndex(int index)
    {
        if (_parent == null) return;
        var siblings = _parent._children;
        siblings.Remove(this);
        // Count is taken after the removal, so it is the end slot: with three siblings,
        // int.MaxValue clamps to 2 and appends.
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>
    /// Searches direct children only, in sibling order; the first match wins.
    /// </summary>
    public Transform? Find(string name)
    {
        foreach (var c in _children) if (c.SceneObject.Name == name) return c;
        return null;
    }

    /// <summary>Finds a descendant by name anywhere below this transform.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in _children)
        {
            if (c.SceneObject.Name == name) return c;
            // Depth first: a child's whole subtree is searched before its next sibling.
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    /// <summary>
    /// Counts a transform as a child of itself, since the walk starts at this.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent) if (t == other) return true;
        return false;
    }

    /// <summary>
    /// Only the list entry goes; the child's own _parent still points here.
    /// </summary>
    internal void DetachChildForDestroy(Transform child) => _children.Remove(child);

    /// <summary>
    /// A divisor near zero returns the dividend unchanged, which avoids infinite or NaN scales.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;

    private void MarkDirty()
    {
        // A stale transform has only stale descendants, because refreshing a child refreshes its
        // ancestors first. Stopping here therefore misses nothing, and repeated setters stay
        // cheap.
        if (_dirty) return;
        _dirty = true;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent == null)
        {
            _world = local;
            _worldRotation = _localRotation;
        }
        else
        {
            // Matrices here act on row vectors, so local comes before parent; the quaternion
            // product below takes the opposite order for the same result.
            _world = local * _parent.LocalToWorld;
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }
        _dirty = false;
    }
}
