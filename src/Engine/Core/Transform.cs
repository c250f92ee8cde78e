/*
 * Keeps the pose and parent links of scene objects as a tree, and converts points, directions and
 * vectors between local and world space. Only the local position, rotation and scale are
 * authoritative; world setters translate their value through the parent and end in a local write.
 * A local write calls MarkDirty, which spreads down the tree, and a later world read calls
 * Refresh, which climbs to the nearest clean ancestor and recomputes on the way back. SetParent
 * relinks the tree between two calls into SceneObject, which keeps the scene's root list, scene
 * membership and active flags in step.
 */
using System.Numerics;

namespace Engine;

public enum Space { World, Self }

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent. World values are cached and
/// recomputed lazily: a change marks the transform and everything below it dirty.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private readonly List<Transform> _children = new();

    // World cache; valid while _dirty is false. Invariant: a dirty transform has only dirty descendants.
    private bool _dirty = true;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _lossyScale = Vector3.One;
    // The inverse of _localToWorld, worked out on first use after each refresh of the cache.
    private Matrix4x4 _worldToLocal = Matrix4x4.Identity;
    private bool _worldToLocalValid;

    internal Transform(SceneObject owner) { SceneObject = owner; }

    public SceneObject SceneObject { get; }
    public string Name { get => SceneObject.Name; set => SceneObject.Name = value; }
    /// <summary>
    /// Assigning here keeps the world pose; call SetParent with false to keep the local values
    /// instead.
    /// </summary>
    public Transform? Parent { get => _parent; set => SetParent(value, true); }
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    /// <summary>
    /// The live list, not a copy: reparenting or reordering while walking it changes it under the
    /// walker.
    /// </summary>
    internal List<Transform> ChildList => _children;

    public Transform Root
    {
        get
        {
            Transform t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    // ---- local values ----

    // Writing the value a transform already holds (to the bit) keeps its world cache: it would come out the same.
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            // Bits are compared rather than values, so a NaN matches itself, while 0 and -0 count
            // as a change.
            if (SameBits(_localPosition, value)) return;
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            // Normalizing comes before the comparison, so a scaled version of the held rotation
            // can still be recognised as unchanged.
            value = NormalizeSafe(value);
            if (SameBits(_localRotation, value)) return;
            _localRotation = value;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (SameBits(_localScale, value)) return;
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        // Angles are not stored but derived from the quaternion, so a read need not return the
        // same triple that was written.
        get => Quat.ToEuler(_localRotation);
        set => LocalRotation = Quat.Euler(value);
    }

    // ---- world values ----

    public Vector3 Position
    {
        get { Refresh(); return _localToWorld.Translation; }
        set
        {
            if (_parent == null) { LocalPosition = value; return; }
            // Local position is what the parent's matrix maps to the world value: under an
            // unrotated parent at (2,0,0) with scale 2, world x 5 is stored as (5 - 2) / 2 = 1.5.
            LocalPosition = _parent.InverseTransformPoint(value);
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set
        {
            value = NormalizeSafe(value);
            if (_parent == null) { LocalRotation = value; return; }
            // World rotation is parent * local, so the local part is the parent's inverse applied
            // on the left; swapping the operands gives a different turn.
            LocalRotation = Quaternion.Inverse(_parent.Rotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => Quat.ToEuler(Rotation);
        set => Rotation = Quat.Euler(value);
    }

    /// <summary>The product of the scales down the hierarchy (exact only without skew).</summary>
    public Vector3 LossyScale { get { Refresh(); return _lossyScale; } }

    public Matrix4x4 LocalToWorldMatrix { get { Refresh(); return _localToWorld; } }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Refresh();
            if (!_worldToLocalValid)
            {
                // A matrix flattened by a zero scale has no inverse; identity is used then, so
                // inverse conversions hand back their input unchanged.
                _worldToLocal = Matrix4x4.Invert(_localToWorld, out var inv) ? inv : Matrix4x4.Identity;
                _worldToLocalValid = true;
            }
            return _worldToLocal;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vec3.Forward, Rotation);
        set => Rotation = Quat.LookRotation(value);
    }

    public Vector3 Right
    {
        get => Vector3.Transform(Vec3.Right, Rotation);
        // The new rotation is built from the value alone; the previous one, including any turn
        // about this axis, is replaced. Up works the same way.
        set => Rotation = Quat.FromToRotation(Vec3.Right, value);
    }

    public Vector3 Up
    {
        get => Vector3.Transform(Vec3.Up, Rotation);
        set => Rotation = Quat.FromToRotation(Vec3.Up, value);
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    /// <summary>
    /// Writes both fields with one marking pass. Unlike the property setters it does not compare
    /// first, so the world cache is dropped even when nothing changed.
    /// </summary>
    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = NormalizeSafe(rotation);
        MarkDirty();
    }

    // ---- conversions ----

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);
    /// <summary>
    /// Directions are only rotated, so their length survives; the Vector variants below also apply
    /// scale, and only the Point variants add translation.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 world) => Vector3.TransformNormal(world, WorldToLocalMatrix);

    // ---- motion ----

    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
    {
        // Both branches move in world units: a Self translation is turned to the own axes but not
        // scaled, so (0,0,1) on an object scaled by 5 moves it by 1.
        if (relativeTo == Space.World) Position += translation;
        else Position += TransformDirection(translation);
    }

    /// <summary>Rotates by Euler angles in degrees, about the own axes (Self) or the world axes.</summary>
    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        Quaternion q = Quat.Euler(eulers);
        // In a quaternion product the right factor acts first: q on the right turns about the own
        // axes, q on the left about the world axes.
        if (relativeTo == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.Self) LocalRotation = _localRotation * Quat.AngleAxis(degrees, axis);
        else Rotation = Quat.AngleAxis(degrees, axis) * Rotation;
    }

    /// <summary>Turns about an axis given in local coordinates by an angle in radians.</summary>
    public void RotateAroundLocal(Vector3 localAxis, float radians)
    {
        // A near-zero axis, shorter than about 1E-6, cannot be normalized without blowing up, so
        // the call does nothing.
        if (localAxis.LengthSquared() < 1E-12f) return;
        LocalRotation = _localRotation * Quaternion.CreateFromAxisAngle(Vector3.Normalize(localAxis), radians);
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        Quaternion q = Quat.AngleAxis(degrees, axis);
        // Swings the offset from the point, then turns the object by the same q so it keeps facing
        // the pivot alike. With point x 1, position x 3 and 180 degrees about Y, offset 2 becomes
        // -2 and x ends at -1.
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vec3.Up);

    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        Vector3 dir = worldPosition - Position;
        // A target at the own position gives no direction, so the rotation stays as it is.
        if (dir.LengthSquared() < 1E-12f) return;
        Rotation = Quat.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position, Vec3.Up);

    // ---- hierarchy ----

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        // A loop in the parent chain would make Root, IsChildOf and Refresh run without end, so it
        // is refused before anything is changed.
        if (parent != null && (parent == this || parent.IsChildOf(this)))
            throw new InvalidOperationException($"Cannot parent '{Name}' under its own child '{parent.Name}'.");
        Vector3 worldPos = default;
        Quaternion worldRot = default;
        Vector3 worldScale = default;
        if (worldPositionStays)
        {
            // The world pose must be read while the old parent is still linked, since these
            // getters compute through it.
            worldPos = Position;
            worldRot = Rotation;
            worldScale = LossyScale;
        }
        // Must run before _parent changes: it looks at the current parent to decide whether the
        // object has to leave the scene's root list.
        SceneObject.BeforeParentChange(parent);
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        if (worldPositionStays)
        {
            _dirty = false; // force the writes below to propagate
            MarkDirty();
            if (parent == null)
            {
                _localPosition = worldPos;
                _localRotation = worldRot;
                _localScale = worldScale;
            }
            else
            {
                // Fields are written directly because the subtree is already dirty. The new
                // parent's cache is refreshed on demand by these reads.
                _localPosition = parent.InverseTransformPoint(worldPos);
                _localRotation = NormalizeSafe(Quaternion.Inverse(parent.Rotation) * worldRot);
                Vector3 ps = parent.LossyScale;
                _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            }
        }
        // MarkDirty returns early on a dirty transform, so the flag is cleared first; this also
        // covers the path that keeps local values, where the world pose changes with the parent.
        _dirty = false;
        MarkDirty();
        // Comes last because it updates scene and active state and may wake components, which can
        // then read the finished links and pose.
        SceneObject.AfterParentChange();
    }

    /// <summary>
    /// Undoes the parent's scale per axis: world 6 under parent 2 gives 3. For a parent scale near
    /// zero the world value is kept, avoiding infinity.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < 1E-12f ? a : a / b;

    public bool IsChildOf(Transform other)
    {
        // Starts at the transform itself, so a transform counts as its own child.
        for (Transform? t = this; t != null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>Finds a descendant by name or by a slash-separated path of names ("Body/Wheels/FL").</summary>
    public Transform? Find(string path) => FindPath(path);

    /// <summary><see cref="Find"/> for a path that is part of a longer text (no copy is made).</summary>
    internal Transform? FindPath(ReadOnlySpan<char> path)
    {
        // Each round matches one name among the direct children: "Body/Wheels" takes "Body" from 0
        // to 4, then "Wheels" from 5. The first sibling with a matching name is followed without
        // backtracking, so a later one of the same name is not tried. An empty part matches only a
        // child with an empty name.
        Transform current = this;
        int start = 0;
        while (start <= path.Length)
        {
            int slash = path[start..].IndexOf('/');
            if (slash >= 0) slash += start;
            int end = slash < 0 ? path.Length : slash;
            ReadOnlySpan<char> part = path.Slice(start, end - start);
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (part.SequenceEqual(child.Name)) { next = child; break; }
            }
            if (next == null) return null;
            current = next;
            if (slash < 0) break;
            start = slash + 1;
        }
        return current;
    }

    /// <summary>Depth-first search of all descendants for a name.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var child in _children)
        {
            // A child is tested before its subtree, and its whole subtree before the next sibling;
            // the starting transform itself is not tested.
            if (child.Name == name) return child;
            var found = child.FindDeep(name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// A root has no parent list, so its place among the scene's roots is returned, or 0 when it
    /// belongs to no scene.
    /// </summary>
    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? SceneObject.RootIndex();

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) { SceneObject.SetRootIndex(index); return; }
        var list = _parent._children;
        list.Remove(this);
        // The index is clamped after the removal, so it means the final place: moving A to 1 in A,
        // B, C gives B, A, C, and int.MaxValue lands at the end.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void DetachChildren()
    {
        while (_children.Count > 0) _children[^1].SetParent(null, true);
    }

    /// <summary>
    /// Allows foreach directly over the children; reparenting or reordering them inside the loop
    /// makes the enumerator throw.
    /// </summary>
    public List<Transform>.Enumerator GetEnumerator() => _children.GetEnumerator();

    // ---- cache ----

    private void MarkDirty()
    {
        // Stopping here is sound only because everything below a dirty transform is already dirty;
        // it keeps repeated writes cheap.
        if (_dirty) return;
        _dirty = true;
        foreach (var child in _children) child.MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        Matrix4x4 local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation);
        // Set after scale and rotation are multiplied, so the position itself is neither scaled
        // nor turned by them.
        local.Translation = _localPosition;
        if (_parent == null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            // The parent goes first so its fields can be read directly below, and so that a clean
            // transform has only clean ancestors, as MarkDirty's early return requires.
            _parent.Refresh();
            // Numerics uses row vectors, so the local matrix stands on the left and acts first.
            _localToWorld = local * _parent._localToWorld;
            _worldRotation = NormalizeSafe(_parent._worldRotation * _localRotation);
            _lossyScale = _parent._lossyScale * _localScale;
        }
        _worldToLocalValid = false;
        _dirty = false;
    }

    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) &&
        BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y) &&
        BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private static bool SameBits(Quaternion a, Quaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) &&
        BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y) &&
        BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z) &&
        BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    private static Quaternion NormalizeSafe(Quaternion q)
    {
        float len = q.LengthSquared();
        // A zero quaternion, such as default, or one with NaN cannot be normalized and becomes
        // identity.
        if (len < 1E-20f || float.IsNaN(len)) return Quaternion.Identity;
        // A rotation already close to unit length is returned untouched, so its bits stay equal
        // and rewriting it does not dirty the cache.
        return MathF.Abs(len - 1f) < 1E-6f ? q : Quaternion.Normalize(q);
    }

    public override string ToString() => $"{Name} (Transform)";
}
