/*
 * Holds one object's place in a tree of transforms and derives its world placement on demand.
 * Local setters store a value and call MarkDirty, which flags this transform and those below it.
 * The next world read goes through Refresh, which rebuilds the matrix from the parent's, so
 * parents are brought up to date first. World setters convert their value into the parent's space
 * and store it as local values. SetParent relinks both ends of the hierarchy and tells the
 * GameObject about the change.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Position, rotation (degrees about z) and scale, relative to a parent. The world matrix is a 2D affine
/// transform cached until something above changes; z is kept for depth only.
/// </summary>
public class Transform : Component
{
    Vector3 _localPosition;
    float _localAngle;
    Vector3 _localScale = Vector3.One;
    Transform? _parent;
    /// <summary>
    /// In sibling order. SetParent keeps it in step with each child's _parent, so changing one
    /// without the other breaks world reads or dirty marking.
    /// </summary>
    internal readonly List<Transform> Children = new();
    Matrix3x2 _world = Matrix3x2.Identity;
    float _worldZ;
    /// <summary>
    /// While false, every ancestor is clean too, because Refresh cleans the parent before this
    /// transform.
    /// </summary>
    bool _dirty = true;
    /// <summary>Bumped whenever the world placement may have changed; lets caches (colliders, renderers) notice cheaply.</summary>
    public int Version { get; private set; }

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root { get { var t = this; while (t._parent != null) t = t._parent; return t; } }
    public int childCount => Children.Count;
    public Transform GetChild(int index) => Children[index];

    // ---- local ----
    public Vector3 localPosition { get => _localPosition; set { _localPosition = value; MarkDirty(); } }
    public float localAngle { get => _localAngle; set { _localAngle = value; MarkDirty(); } }
    public Vector3 localEulerAngles { get => new(0, 0, _localAngle); set => localAngle = value.Z; }
    public Vector3 localScale { get => _localScale; set { _localScale = value; MarkDirty(); } }

    // ---- world ----
    /// <summary>The local-to-world matrix (x, y only).</summary>
    public Matrix3x2 localToWorld { get { Refresh(); return _world; } }
    public Matrix3x2 worldToLocal { get { Matrix3x2.Invert(localToWorld, out var inv); return inv; } }

    public Vector3 position
    {
        get { Refresh(); return new(_world.M31, _world.M32, _worldZ); }
        set
        {
            if (_parent == null) { localPosition = value; return; }
            var p = Vector2.Transform(new Vector2(value.X, value.Y), _parent.worldToLocal);
            // Z is a plain offset, untouched by scale: world 5 under a parent at 3 stores 2.
            localPosition = new(p.X, p.Y, value.Z - _parent.position.Z);
        }
    }

    /// <summary>World rotation in degrees about z.</summary>
    public float angle
    {
        // A mirrored ancestor reverses the turns below it. With a parent at 10 degrees scaled (-1,
        // 1) and a local angle of 30, the result is 10 - 30 = -20; the setter undoes this as (-20
        // - 10) * -1 = 30. The sum is not wrapped to 360.
        get { float a = 0; for (var t = this; t != null; t = t._parent) a += t._localAngle * FlipSign(t._parent); return a; }
        set => localAngle = _parent == null ? value : (value - _parent.angle) * FlipSign(_parent);
    }

    public Vector3 eulerAngles { get => new(0, 0, angle); set => angle = value.Z; }

    /// <summary>The product of scales up the chain (exact while parents are not rotated against a non-uniform scale).</summary>
    public Vector3 lossyScale
    {
        get { var s = _localScale; for (var t = _parent; t != null; t = t._parent) s *= t._localScale; return s; }
    }

    /// <summary>
    /// Taken from the matrix, not from the angle, so a negative X scale turns it round while angle
    /// stays the same.
    /// </summary>
    public Vector3 right { get { Refresh(); var v = Vector2.Normalize(new Vector2(_world.M11, _world.M12)); return new(v.X, v.Y, 0); } }
    public Vector3 up { get { Refresh(); var v = Vector2.Normalize(new Vector2(_world.M21, _world.M22)); return new(v.X, v.Y, 0); } }

    /// <summary>
    /// Gives -1 when an odd number of transforms from p upward mirror, meaning exactly one of their
    /// X and Y scales is negative.
    /// </summary>
    static float FlipSign(Transform? p)
    {
        float s = 1;
        for (var t = p; t != null; t = t._parent) if (t._localScale.X * t._localScale.Y < 0) s = -s;
        return s;
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        var p = Vector2.Transform(new Vector2(local.X, local.Y), localToWorld);
        return new(p.X, p.Y, position.Z + local.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = Vector2.Transform(new Vector2(world.X, world.Y), worldToLocal);
        return new(p.X, p.Y, world.Z - position.Z);
    }

    /// <summary>
    /// Ignores translation but applies scale, so the length can change; Translate in self space
    /// therefore moves twice as far at scale 2.
    /// </summary>
    public Vector3 TransformDirection(Vector3 dir)
    {
        var p = Vector2.TransformNormal(new Vector2(dir.X, dir.Y), localToWorld);
        return new(p.X, p.Y, dir.Z);
    }

    public void Translate(Vector3 delta, bool relativeToSelf = true)
    {
        if (relativeToSelf) { var d = TransformDirection(delta); position += d; }
        else position += delta;
    }

    public void Rotate(float degrees) => localAngle += degrees;

    // ---- hierarchy ----
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        // Runs before anything is changed, so a refused move leaves the tree intact. Passing this
        // transform itself also throws.
        for (var t = newParent; t != null; t = t._parent)
            if (t == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant");
        // Read before relinking, since these getters walk the old parent chain.
        Vector3 wp = default; float wa = 0; Vector3 ws = default;
        if (worldPositionStays) { wp = position; wa = angle; ws = lossyScale; }
        bool wasActive = gameObject.activeInHierarchy;
        _parent?.Children.Remove(this);
        _parent = newParent;
        newParent?.Children.Add(this);
        gameObject.OnParentChanged();
        if (worldPositionStays)
        {
            var ps = newParent?.lossyScale ?? Vector3.One;
            // World scale 2 under a parent of scale 4 becomes local 0.5.
            _localScale = new(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
            MarkDirty();
            angle = wa;
            position = wp;
        }
        else MarkDirty();
        gameObject.HierarchyActivityChanged(wasActive);
    }

    /// <summary>
    /// A zero parent scale cannot be divided out, so the world value is kept instead of producing
    /// infinity.
    /// </summary>
    static float Div(float a, float b) => b == 0 ? a : a / b;

    public int GetSiblingIndex() => _parent?.Children.IndexOf(this) ?? gameObject.RootIndex();

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) { gameObject.SetRootIndex(index); return; }
        var list = _parent.Children;
        list.Remove(this);
        // Count is taken after the removal, so the index is the final position: of three siblings,
        // 2 or anything larger means last.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        gameObject.SiblingOrderChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a child by name; "a/b" walks a path of names.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // Takes the first match at each level and never backtracks: if two children are named
            // "a" and only the second holds "b", "a/b" gives null.
            foreach (var c in t.Children) if (c.gameObject.Name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Depth-first search below this transform for the first object with the name.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in Children)
        {
            if (c.gameObject.Name == name) return c;
            // A child's whole subtree is searched before its next sibling, so a deep match can win
            // over a later direct child.
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    /// <summary>
    /// Also true when other is this transform.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent) if (t == other) return true;
        return false;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void MarkDirty()
    {
        _dirty = true;
        Version++;
        // A dirty child already has only dirty descendants, so the walk stops there. Those deeper
        // ones get no further Version bump until a world read has cleaned them.
        foreach (var c in Children) if (!c._dirty) c.MarkDirty(); else c.Version++;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Refresh()
    {
        if (!_dirty) return;
        // Vectors multiply from the left, so scale applies first, then rotation, then translation,
        // then the parent. Local (1, 0) under a parent scaled 2, turned 90 degrees and placed at
        // (10, 0) goes to (2, 0), (0, 2), then (10, 2).
        var local = Matrix3x2.CreateScale(_localScale.X, _localScale.Y) * Matrix3x2.CreateRotation(_localAngle * Mathf.Deg2Rad)
                    * Matrix3x2.CreateTranslation(_localPosition.X, _localPosition.Y);
        if (_parent != null) { _world = local * _parent.localToWorld; _worldZ = _parent.position.Z + _localPosition.Z; }
        else { _world = local; _worldZ = _localPosition.Z; }
        _dirty = false;
    }

    /// <summary>Copies the local placement of another transform (used when cloning).</summary>
    internal void CopyLocal(Transform source)
    {
        // Writes the fields directly so the subtree is marked once, not three times.
        _localPosition = source._localPosition; _localAngle = source._localAngle; _localScale = source._localScale;
        MarkDirty();
    }
}
