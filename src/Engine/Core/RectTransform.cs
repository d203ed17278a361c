using System.Numerics;

namespace Engine;

/// <summary>
/// Position, rotation, scale and rectangle of an object. Every object has one. The rectangle follows the
/// parent's through anchors: its size is the anchored span plus <see cref="SizeDelta"/>, and its pivot
/// sits at the anchor reference point plus <see cref="AnchoredPosition"/>. UI units are y up; world units
/// are UI units of a root canvas divided by 100.
/// </summary>
public sealed class RectTransform : Component
{
    private RectTransform? m_parent;
    private readonly List<RectTransform> m_children = new(2);

    private Vector2 m_anchorMin = new(0.5f, 0.5f);
    private Vector2 m_anchorMax = new(0.5f, 0.5f);
    private Vector2 m_pivot = new(0.5f, 0.5f);
    private Vector2 m_anchoredPosition;
    private Vector2 m_sizeDelta = new(100, 100);
    private float m_localZ;
    private Quaternion m_localRotation = Quaternion.Identity;
    private Vector3 m_localEulerHint;
    private bool m_eulerHintValid = true;
    private Vector3 m_localScale = Vector3.One;

    private bool m_dirty = true;
    private Rect m_rect;
    private Vector3 m_localPosition;
    private Matrix4x4 m_localToWorld = Matrix4x4.Identity;
    private Matrix4x4 m_worldToLocal = Matrix4x4.Identity;
    private bool m_collapsed;
    // The inverse is made when first asked for: drawing and culling need only the forward matrix, and a
    // moved list refreshes every row's.
    private bool m_inverseValid;
    private Quaternion m_worldRotation = Quaternion.Identity;

    /// <summary>
    /// Bumped by anything that can change a layout: a size or a placement that a layout group reads, a child
    /// added or moved, an object shown or hidden, a component added, removed or switched, a label's text, a
    /// layout setting. Each such change also queues its object (<see cref="QueueLayout"/>), and the layout
    /// pass lays out only the subtrees those objects belong to.
    /// </summary>
    public static int LayoutChanges;

    // Queued for the next layout pass; m_layoutOwn: its own layout inputs changed (not only where it sits).
    internal bool m_layoutQueued;
    internal bool m_layoutOwn;
    // Chosen as a subtree to lay out in the pass under way.
    internal bool m_layoutRoot;

    /// <summary>Bumped whenever this transform's placement may have changed; graphics compare it to redo their geometry.</summary>
    public int Version { get; private set; }

    public RectTransform? Parent => m_parent;

    public int ChildCount => m_children.Count;

    public RectTransform GetChild(int index) => m_children[index];

    public RectTransform Root
    {
        get
        {
            var t = this;
            while (t.m_parent != null) t = t.m_parent;
            return t;
        }
    }

    // ---------------------------------------------------------------- rectangle settings

    public Vector2 AnchorMin { get => m_anchorMin; set { if (m_anchorMin != value) { m_anchorMin = value; MarkDirty(); QueueLayout(true); } } }

    public Vector2 AnchorMax { get => m_anchorMax; set { if (m_anchorMax != value) { m_anchorMax = value; MarkDirty(); QueueLayout(true); } } }

    public Vector2 Pivot { get => m_pivot; set { if (m_pivot != value) { m_pivot = value; MarkDirty(sizeMayChange: false); QueueLayout(false); } } }

    public Vector2 AnchoredPosition { get => m_anchoredPosition; set { if (m_anchoredPosition != value) { m_anchoredPosition = value; MarkMoved(); QueueLayout(false); } } }

    public Vector2 SizeDelta { get => m_sizeDelta; set { if (m_sizeDelta != value) { m_sizeDelta = value; MarkDirty(); QueueLayout(true); } } }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => m_anchoredPosition - m_sizeDelta * m_pivot;
        set
        {
            var offset = value - OffsetMin;
            m_sizeDelta -= offset;
            m_anchoredPosition += offset * (Vector2.One - m_pivot);
            MarkDirty();
            QueueLayout(true);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => m_anchoredPosition + m_sizeDelta * (Vector2.One - m_pivot);
        set
        {
            var offset = value - OffsetMax;
            m_sizeDelta += offset;
            m_anchoredPosition += offset * m_pivot;
            MarkDirty();
            QueueLayout(true);
        }
    }

    /// <summary>Stretches the rectangle over the whole parent (anchors 0..1, no offsets).</summary>
    public void StretchToParent()
    {
        m_anchorMin = Vector2.Zero;
        m_anchorMax = Vector2.One;
        m_anchoredPosition = Vector2.Zero;
        m_sizeDelta = Vector2.Zero;
        MarkDirty();
        QueueLayout(true);
    }

    /// <summary>Sets the size along one axis (0 = x, 1 = y) keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentRect.size;
        var sd = m_sizeDelta;
        if (axis == 0) sd.X = size - parentSize.X * (m_anchorMax.X - m_anchorMin.X);
        else sd.Y = size - parentSize.Y * (m_anchorMax.Y - m_anchorMin.Y);
        SizeDelta = sd;
    }

    /// <summary>The rectangle in the object's own space (relative to its pivot).</summary>
    public Rect Rect
    {
        get
        {
            Refresh();
            return m_rect;
        }
    }

    /// <summary>Width and height of <see cref="Rect"/>.</summary>
    public Vector2 Size => Rect.size;

    // ---------------------------------------------------------------- placement

    /// <summary>Position relative to the parent's pivot, in the parent's units.</summary>
    public Vector3 LocalPosition
    {
        get
        {
            Refresh();
            return m_localPosition;
        }
        set
        {
            var reference = AnchorReference();
            m_anchoredPosition = new Vector2(value.X, value.Y) - reference;
            m_localZ = value.Z;
            MarkMoved();
            QueueLayout(false);
        }
    }

    public Quaternion LocalRotation
    {
        get => m_localRotation;
        set
        {
            m_localRotation = value;
            m_eulerHintValid = false;
            MarkMoved();
        }
    }

    /// <summary>Rotation in degrees (applied z, then x, then y). Values set here read back as set, beyond 360 too.</summary>
    public Vector3 LocalEulerAngles
    {
        get
        {
            if (!m_eulerHintValid)
            {
                m_localEulerHint = MathUtil.ToEulerDegrees(m_localRotation);
                m_eulerHintValid = true;
            }
            return m_localEulerHint;
        }
        set
        {
            m_localEulerHint = value;
            m_eulerHintValid = true;
            m_localRotation = MathUtil.FromEulerDegrees(value);
            MarkMoved();
        }
    }

    public Vector3 LocalScale { get => m_localScale; set { if (m_localScale != value) { m_localScale = value; MarkMoved(); } } }

    /// <summary>World position of the pivot.</summary>
    public Vector3 Position
    {
        get
        {
            Refresh();
            return m_localToWorld.Translation;
        }
        set => LocalPosition = m_parent == null ? value : m_parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return m_worldRotation;
        }
        set
        {
            if (m_parent == null) LocalRotation = value;
            else LocalRotation = Quaternion.Concatenate(value, Quaternion.Inverse(m_parent.Rotation));
        }
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEulerDegrees(Rotation);
        set => Rotation = MathUtil.FromEulerDegrees(value);
    }

    /// <summary>Scale in world units (approximate under rotation, as elsewhere).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = m_localScale;
            for (var p = m_parent; p != null; p = p.m_parent) s *= p.m_localScale;
            return s;
        }
    }

    public Vector3 Up => Vector3.Normalize(Vector3.Transform(Vector3.UnitY, Rotation));

    public Vector3 Right => Vector3.Normalize(Vector3.Transform(Vector3.UnitX, Rotation));

    public Vector3 Forward => Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, Rotation));

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Refresh();
            return m_localToWorld;
        }
    }

    /// <summary>True when a scale of zero somewhere up the chain flattens the object to nothing (it cannot be hit).</summary>
    public bool IsCollapsed
    {
        get
        {
            RefreshInverse();
            return m_collapsed;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            RefreshInverse();
            return m_worldToLocal;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    /// <summary>Turns the object about a world axis through a world point by <paramref name="degrees"/>.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f);
        var offset = Position - point;
        Position = point + Vector3.Transform(offset, q);
        Rotation = Quaternion.Concatenate(Rotation, q);
    }

    /// <summary>Turns the object about one of its own axes by <paramref name="eulerDegrees"/>.</summary>
    public void Rotate(Vector3 eulerDegrees)
    {
        var e = LocalEulerAngles + eulerDegrees;
        LocalEulerAngles = e;
    }

    /// <summary>Points the object's forward axis at a world point, keeping world up.</summary>
    public void LookAt(Vector3 worldPoint)
    {
        var dir = worldPoint - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathUtil.LookRotation(Vector3.Normalize(dir), Vector3.UnitY);
    }

    /// <summary>The four corners in world space: bottom left, top left, top right, bottom right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("four corners needed", nameof(corners));
        var r = Rect;
        var m = LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0), m);
    }

    /// <summary>The four corners in the object's own space, same order as <see cref="GetWorldCorners"/>.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        var r = Rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0);
        corners[1] = new Vector3(r.xMin, r.yMax, 0);
        corners[2] = new Vector3(r.xMax, r.yMax, 0);
        corners[3] = new Vector3(r.xMax, r.yMin, 0);
    }

    // ---------------------------------------------------------------- hierarchy

    public int GetSiblingIndex() => m_parent == null ? GameObject.m_scene?.IndexOfRoot(GameObject) ?? 0 : m_parent.m_children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (m_parent == null)
        {
            GameObject.m_scene?.MoveRoot(GameObject, index);
            Runtime.RequestRedraw();
            return;
        }
        var list = m_parent.m_children;
        int current = list.IndexOf(this);
        index = Math.Clamp(index, 0, list.Count - 1);
        if (current == index) return;
        list.RemoveAt(current);
        list.Insert(index, this);
        Runtime.Current.NotifyHierarchyChanged(m_parent);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public bool IsChildOf(RectTransform other)
    {
        for (var t = this; t != null; t = t.m_parent)
        {
            if (t == other) return true;
        }
        return false;
    }

    /// <summary>
    /// Moves the object under <paramref name="parent"/> (null: a root of its scene). With
    /// <paramref name="worldPositionStays"/> the world position, rotation and scale are kept.
    /// </summary>
    public void SetParent(RectTransform? parent, bool worldPositionStays = true)
    {
        if (parent == m_parent) return;
        if (parent != null && parent.IsChildOf(this)) throw new InvalidOperationException($"cannot parent {Name} under its own child");
        Vector3 worldPos = default;
        Quaternion worldRot = default;
        Vector3 lossy = default;
        if (worldPositionStays)
        {
            worldPos = Position;
            worldRot = Rotation;
            lossy = LossyScale;
        }

        var go = GameObject;
        bool wasActive = go.m_activeInHierarchy;
        var oldParent = m_parent;
        if (m_parent != null) m_parent.m_children.Remove(this);
        else go.m_scene?.RemoveRoot(go);

        if (parent != null)
        {
            SetParentInternal(parent);
            Runtime.Current.MoveSubtreeToScene(go, parent.GameObject.m_scene);
        }
        else
        {
            m_parent = null;
            var scene = go.m_scene ?? Runtime.Current.SceneForNewRoots;
            scene.AddRoot(go);
        }
        MarkDirty();
        QueueLayout(true);

        if (worldPositionStays)
        {
            Rotation = worldRot;
            var parentLossy = parent?.LossyScale ?? Vector3.One;
            m_localScale = new Vector3(
                parentLossy.X == 0 ? lossy.X : lossy.X / parentLossy.X,
                parentLossy.Y == 0 ? lossy.Y : lossy.Y / parentLossy.Y,
                parentLossy.Z == 0 ? lossy.Z : lossy.Z / parentLossy.Z);
            Position = worldPos;
        }

        bool nowActive = go.ActiveSelf && (parent == null || parent.GameObject.m_activeInHierarchy);
        if (nowActive != wasActive) Runtime.Current.PropagateActive(go, nowActive, force: true);
        if (oldParent != null) Runtime.Current.NotifyHierarchyChanged(oldParent);
        if (parent != null) Runtime.Current.NotifyHierarchyChanged(parent);
    }

    internal void SetParentInternal(RectTransform parent)
    {
        m_parent = parent;
        parent.m_children.Add(this);
        MarkDirty();
        QueueLayout(true);
    }

    internal void DetachFromParent()
    {
        if (m_parent != null)
        {
            m_parent.m_children.Remove(this);
            Runtime.Current.NotifyHierarchyChanged(m_parent);
            m_parent = null;
        }
    }

    /// <summary>Finds a descendant by names joined with '/'; "Name[i]" picks the i-th (from 0) sibling of that name.</summary>
    public RectTransform? Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return this;
        var current = this;
        int start = 0;
        while (current != null && start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            var segment = path.AsSpan(start, end - start);
            current = current.FindChild(segment);
            if (slash < 0) break;
            start = slash + 1;
        }
        return current;
    }

    /// <summary>A direct child by name (with an optional "[i]" index among equally named siblings).</summary>
    public RectTransform? FindChild(ReadOnlySpan<char> segment)
    {
        PathSegment.Parse(segment, out var name, out int index);
        int seen = 0;
        for (int i = 0; i < m_children.Count; i++)
        {
            var child = m_children[i];
            if (!name.SequenceEqual(child.GameObject.Name)) continue;
            if (seen == index) return child;
            seen++;
        }
        return null;
    }

    // ---------------------------------------------------------------- computation

    internal Rect ParentRect => m_parent == null ? default : m_parent.Rect;

    private Vector2 AnchorReference()
    {
        var pr = ParentRect;
        var aMin = pr.min + m_anchorMin * pr.size;
        var aMax = pr.min + m_anchorMax * pr.size;
        return aMin + (aMax - aMin) * m_pivot;
    }

    /// <summary>
    /// Queues this object for the next layout pass. <paramref name="ownLayout"/>: something its own layout
    /// reads changed (its size, its children, its components, its text); otherwise only its position did,
    /// which matters only when a layout group places it.
    /// </summary>
    internal void QueueLayout(bool ownLayout)
    {
        Runtime.NoteChange(this);
        // Where an object sits is read by nothing but the layout group that places it.
        if (!ownLayout && (m_parent == null || !m_parent.GameObject.HasLayoutGroup)) return;
        LayoutChanges++;
        m_layoutOwn |= ownLayout;
        if (m_layoutQueued) return;
        m_layoutQueued = true;
        Engine.UI.LayoutRebuilder.Queue(this);
    }

    /// <summary>
    /// The placement changed: world matrices below are redone. <paramref name="sizeMayChange"/> false (a move,
    /// a turn, a scale, a pivot) keeps the subtree bounds of the children, which are in their own spaces.
    /// </summary>
    internal void MarkDirty(bool sizeMayChange = true)
    {
        // This object's own bounds and those above it hold its placement.
        InvalidateSubtreeBounds();
        m_boundsValid = false;
        MarkDirtyBelow(sizeMayChange);
    }

    /// <summary>
    /// Moved, turned or scaled in its parent: as <see cref="MarkDirty"/> without size changes, but its own subtree bounds
    /// (in its own space) still hold; only those above it change (a scrolled list's content keeps its rows' box).
    /// </summary>
    private void MarkMoved()
    {
        m_parent?.InvalidateSubtreeBounds();
        MarkDirtyBelow(false);
    }

    private void MarkDirtyBelow(bool sizeMayChange)
    {
        Version++;
        Runtime.NoteChange(this);
        if (sizeMayChange) m_boundsValid = false;
        if (m_dirty) return;
        m_dirty = true;
        for (int i = 0; i < m_children.Count; i++) m_children[i].MarkDirtyBelow(sizeMayChange);
    }

    // ---------------------------------------------------------------- subtree bounds

    // A rectangle in this object's own space holding everything its subtree draws or takes hits in
    // (inactive parts included); unbounded when a graphic in it may reach outside its own rectangle.
    private bool m_boundsValid;
    private bool m_boundsUnbounded;
    private Rect m_bounds;

    /// <summary>Forgets the subtree bounds of this object and of those above it (something in the subtree changed).</summary>
    internal void InvalidateSubtreeBounds()
    {
        for (var t = this; t != null && t.m_boundsValid; t = t.m_parent) t.m_boundsValid = false;
    }

    /// <summary>
    /// The rectangle, in this object's own space, within which everything below it (itself included) is
    /// drawn and takes hits. False when that is not known (a graphic that may draw or hit outside its rectangle).
    /// </summary>
    internal bool TryGetSubtreeBounds(out Rect bounds)
    {
        if (!m_boundsValid) ComputeSubtreeBounds();
        bounds = m_bounds;
        return !m_boundsUnbounded;
    }

    private void ComputeSubtreeBounds()
    {
        var r = Rect;
        float x0 = r.xMin, y0 = r.yMin, x1 = r.xMax, y1 = r.yMax;
        bool unbounded = false;
        var comps = GameObject.ComponentList;
        for (int i = 0; i < comps.Count && !unbounded; i++)
        {
            if (comps[i] is not Engine.UI.Graphic g || g.IsDestroyed) continue;
            if (!g.StaysWithinItsRect) unbounded = true;
            var pad = g.RaycastPadding;
            x0 = MathF.Min(x0, r.xMin - pad.X); y0 = MathF.Min(y0, r.yMin - pad.Y);
            x1 = MathF.Max(x1, r.xMax + pad.Z); y1 = MathF.Max(y1, r.yMax + pad.W);
        }
        Span<Vector3> corners = stackalloc Vector3[4];
        for (int c = 0; c < m_children.Count && !unbounded; c++)
        {
            var child = m_children[c];
            if (!child.TryGetSubtreeBounds(out var cb))
            {
                unbounded = true;
                break;
            }
            var local = Compose(child.m_localScale, child.m_localRotation, child.LocalPosition);
            corners[0] = new Vector3(cb.xMin, cb.yMin, 0);
            corners[1] = new Vector3(cb.xMin, cb.yMax, 0);
            corners[2] = new Vector3(cb.xMax, cb.yMax, 0);
            corners[3] = new Vector3(cb.xMax, cb.yMin, 0);
            for (int k = 0; k < 4; k++)
            {
                var p = Vector3.Transform(corners[k], local);
                x0 = MathF.Min(x0, p.X); x1 = MathF.Max(x1, p.X);
                y0 = MathF.Min(y0, p.Y); y1 = MathF.Max(y1, p.Y);
            }
        }
        m_bounds = Rect.MinMax(x0, y0, x1, y1);
        m_boundsUnbounded = unbounded;
        m_boundsValid = true;
    }

    private void Refresh()
    {
        if (!m_dirty) return;
        var pr = ParentRect; // refreshes the parent first
        var aMin = pr.min + m_anchorMin * pr.size;
        var aMax = pr.min + m_anchorMax * pr.size;
        var size = aMax - aMin + m_sizeDelta;
        var reference = aMin + (aMax - aMin) * m_pivot;
        var lp = reference + m_anchoredPosition;
        m_localPosition = new Vector3(lp, m_localZ);
        m_rect = new Rect(-m_pivot.X * size.X, -m_pivot.Y * size.Y, size.X, size.Y);

        var local = Compose(m_localScale, m_localRotation, m_localPosition);
        if (m_parent != null)
        {
            m_localToWorld = local * m_parent.LocalToWorldMatrix;
            m_worldRotation = Quaternion.Concatenate(m_localRotation, m_parent.Rotation);
        }
        else
        {
            m_localToWorld = local;
            m_worldRotation = m_localRotation;
        }
        m_inverseValid = false;
        m_dirty = false;
    }

    /// <summary>
    /// Scale, then rotation, then translation as one matrix: the product of the three, written out (most objects
    /// are not turned, and a list that moves rebuilds every row's matrix).
    /// </summary>
    private static Matrix4x4 Compose(Vector3 scale, Quaternion rotation, Vector3 position)
    {
        Matrix4x4 m;
        if (rotation.IsIdentity)
        {
            m = Matrix4x4.CreateScale(scale);
        }
        else
        {
            m = Matrix4x4.CreateFromQuaternion(rotation);
            m.M11 *= scale.X; m.M12 *= scale.X; m.M13 *= scale.X;
            m.M21 *= scale.Y; m.M22 *= scale.Y; m.M23 *= scale.Y;
            m.M31 *= scale.Z; m.M32 *= scale.Z; m.M33 *= scale.Z;
        }
        m.M41 = position.X;
        m.M42 = position.Y;
        m.M43 = position.Z;
        return m;
    }

    private void RefreshInverse()
    {
        Refresh();
        if (m_inverseValid) return;
        // A transform scaled to nothing has no inverse: it covers no point, so nothing may map into it.
        m_collapsed = !Matrix4x4.Invert(m_localToWorld, out m_worldToLocal);
        if (m_collapsed) m_worldToLocal = Matrix4x4.Identity;
        m_inverseValid = true;
    }
}
