/*
 * Keeps one object's local position, rotation and scale together with its links in the parent and
 * child tree, and derives world-space values from them on request. Writing a local value only
 * marks this transform and its descendants dirty; the matrix is rebuilt at the next read of
 * LocalToWorld, which brings the ancestors up to date first. A clean transform therefore has clean
 * ancestors, and MarkDirty relies on that to stop early. World-space setters convert into the
 * parent's space and store a local value.
 */
using System.Numerics;
using SugarWorks.Engine.Mathematics;

namespace SugarWorks.Engine.Scenes;

/// <summary>Position, rotation and scale of an object, relative to its parent.</summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private bool _dirty = true;
    private readonly List<Transform> _children = new();

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    /// <summary>
    /// A live view of the list: SetParent on a child changes it, so a loop that detaches children
    /// must run from the last index down.
    /// </summary>
    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        // CreateFromQuaternion needs unit length; any other length would distort the matrix.
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => Euler.FromQuaternion(_localRotation);
        set => LocalRotation = Euler.ToQuaternion(value);
    }

    /// <summary>Scale, then rotation, then translation; composed in place rather than by two matrix products (a hot path).</summary>
    public Matrix4x4 LocalMatrix
    {
        get
        {
            var m = Matrix4x4.CreateFromQuaternion(_localRotation);
            var s = _localScale;
            // With row vectors each row is a local axis, so scaling rows applies the scale before
            // the rotation: (2, 1, 1) doubles the first row only.
            m.M11 *= s.X; m.M12 *= s.X; m.M13 *= s.X;
            m.M21 *= s.Y; m.M22 *= s.Y; m.M23 *= s.Y;
            m.M31 *= s.Z; m.M32 *= s.Z; m.M33 *= s.Z;
            m.M41 = _localPosition.X; m.M42 = _localPosition.Y; m.M43 = _localPosition.Z;
            return m;
        }
    }

    /// <summary>Row-vector matrix: world = local * LocalToWorld.</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (_dirty)
            {
                _localToWorld = Parent is null ? LocalMatrix : LocalMatrix * Parent.LocalToWorld;
                _dirty = false;
            }
            return _localToWorld;
        }
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set
        {
            if (Parent is null) { LocalPosition = value; return; }
            Matrix4x4.Invert(Parent.LocalToWorld, out var inv);
            // Undoes the parent's matrix: under an unrotated parent at x = 10 with scale 2, world
            // x = 16 is stored as 3.
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    // q1 * q2 turns by q2 first: the world rotation is the local turn followed by the parent's.
    public Quaternion Rotation
    {
        get => Parent is null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Euler.FromQuaternion(Rotation);
        set => Rotation = Euler.ToQuaternion(value);
    }

    /// <summary>
    /// Multiplied axis by axis up the chain on each read, without regard to rotations between the
    /// levels.
    /// </summary>
    public Vector3 LossyScale => Parent is null ? _localScale : _localScale * Parent.LossyScale;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public void SetParent(Transform? parent, bool worldPositionStays = false)
    {
        if (parent == Parent) return;
        // Starts at the new parent itself, so self-parenting is refused too, and throws before any
        // link has changed.
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{GameObject.Name}' cannot become a child of its own descendant.");
        // World values go through the old parent, so they must be read before the links change.
        var world = LocalToWorld;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        if (worldPositionStays)
        {
            if (parent is null)
            {
                // The fields are written directly, so that one MarkDirty at the end covers the new
                // parent and all three values.
                _localPosition = world.Translation; _localRotation = worldRot; _localScale = worldScale;
            }
            else
            {
                Matrix4x4.Invert(parent.LocalToWorld, out var inv);
                _localPosition = Vector3.Transform(world.Translation, inv);
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
                var ps = parent.LossyScale;
                _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            }
        }
        MarkDirty();
        GameObject.OnParentChanged();
    }

    /// <summary>
    /// A zero parent scale cannot be divided out; 0 keeps infinity and NaN out of the local scale.
    /// </summary>
    private static float Div(float a, float b) => b == 0 ? 0 : a / b;

    /// <summary>Child found by a slash-separated path of names ("Panel/Ok").</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            // Only direct children are searched at each step and the first match is final: with
            // two children named "Panel", "Panel/Ok" looks only in the first.
            Transform? next = null;
            foreach (var c in t._children)
                if (c.GameObject.Name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    private void MarkDirty()
    {
        // A dirty transform's descendants are dirty too: nothing can be clean below it.
        if (_dirty) return;
        _dirty = true;
        foreach (var c in _children) c.MarkDirty();
    }
}
