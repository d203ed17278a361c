namespace Engine.UI;

/// <summary>Runs the layout passes: measure from the leaves up, then size and place from the top down.</summary>
public static class LayoutRebuilder
{
    private const int MaxRounds = 3;

    // Sizes or places changed by the pass under way.
    private static int s_changes;

    // Objects whose layout may have changed since the last pass, and the subtrees chosen to lay out.
    private static readonly List<RectTransform> s_queue = new();
    private static readonly List<RectTransform> s_roots = new();

    private static readonly List<RectTransform> s_laidOut = new();

    static LayoutRebuilder() => StaticReset.Register(() =>
    {
        ClearQueue();
        s_laidOut.Clear();
    });

    /// <summary>The subtrees the last frame's layout pass laid out (empty when it had nothing to do).</summary>
    public static IReadOnlyList<RectTransform> LastPassSubtrees => s_laidOut;

    internal static void Queue(RectTransform t) => s_queue.Add(t);

    /// <summary>
    /// Lays out what changed since the last pass (called once a frame, after the canvases fit the screen).
    /// Each queued object belongs to the subtree of the highest layout group above it whose placements
    /// chain down to it; each such subtree under an active root canvas is laid out as a whole, exactly as a
    /// pass over the whole canvas would lay it out, and everything else is left alone.
    /// </summary>
    internal static void RunQueued()
    {
        s_laidOut.Clear();
        if (s_queue.Count == 0) return;
        s_roots.Clear();
        for (int i = 0; i < s_queue.Count; i++)
        {
            var t = s_queue[i];
            bool own = t.m_layoutOwn;
            t.m_layoutQueued = false;
            t.m_layoutOwn = false;
            if (t.GameObject.IsDestroyed) continue;
            var start = own ? t : t.Parent;
            if (start == null || (!own && !start.GameObject.HasLayoutGroup)) continue;
            var root = SubtreeToLayOut(start);
            if (root == null || root.m_layoutRoot) continue;
            root.m_layoutRoot = true;
            s_roots.Add(root);
        }
        s_queue.Clear();
        // A subtree inside another chosen one is laid out with it.
        for (int i = s_roots.Count - 1; i >= 0; i--)
        {
            for (var p = s_roots[i].Parent; p != null; p = p.Parent)
            {
                if (!p.m_layoutRoot) continue;
                s_roots[i].m_layoutRoot = false;
                s_roots.RemoveAt(i);
                break;
            }
        }
        for (int i = 0; i < s_roots.Count; i++) s_roots[i].m_layoutRoot = false;
        for (int i = 0; i < s_roots.Count; i++) ForceRebuildLayoutImmediate(s_roots[i]);
        s_laidOut.AddRange(s_roots);
        s_roots.Clear();
        // The pass's own moves all lie inside the subtrees just laid out.
        ClearQueue();
    }

    /// <summary>
    /// The subtree a change at <paramref name="start"/> must be laid out with: climbs while a layout group
    /// above measures or places the object, never past the root canvas. Null when no active root canvas
    /// holds it (such objects are not laid out at all).
    /// </summary>
    private static RectTransform? SubtreeToLayOut(RectTransform start)
    {
        RectTransform? canvasNode = null;
        for (var t = start; t != null; t = t.Parent)
        {
            var comps = t.GameObject.ComponentList;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Canvas { IsRootCanvas: true } c)
                {
                    if (!c.m_listed || !c.IsActiveAndEnabled) return null;
                    canvasNode = t;
                    break;
                }
            }
            if (canvasNode != null) break;
        }
        if (canvasNode == null) return null;
        var root = start;
        while (root != canvasNode && root.Parent is { } parent && parent.GameObject.HasLayoutGroup) root = parent;
        return root;
    }

    private static void ClearQueue()
    {
        for (int i = 0; i < s_queue.Count; i++)
        {
            s_queue[i].m_layoutQueued = false;
            s_queue[i].m_layoutOwn = false;
        }
        s_queue.Clear();
    }

    /// <summary>Lays out a subtree now (for code that needs the final positions this frame).</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform root)
    {
        // A size set on the way down (a content size fitter inside a group, a text whose height follows the
        // width its group gave it) was measured too late for its parent: measure and place again until
        // nothing moves. Settled layouts take one round.
        for (int round = 0; round < MaxRounds; round++)
        {
            s_changes = 0;
            Measure(root);
            Apply(root);
            if (s_changes == 0) break;
        }
    }

    /// <summary>Called by layout controllers when they changed a size or a position.</summary>
    internal static void NoteChange() => s_changes++;

    private static void Measure(RectTransform t)
    {
        if (!t.GameObject.ActiveInHierarchy) return;
        for (int i = 0; i < t.ChildCount; i++) Measure(t.GetChild(i));
        var comps = t.GameObject.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is LayoutGroup { IsActiveAndEnabled: true } g) g.Measure();
        }
    }

    private static void Apply(RectTransform t)
    {
        if (!t.GameObject.ActiveInHierarchy) return;
        var comps = t.GameObject.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is ContentSizeFitter { IsActiveAndEnabled: true } f) f.Apply();
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is LayoutGroup { IsActiveAndEnabled: true } g) g.Arrange();
        }
        for (int i = 0; i < t.ChildCount; i++) Apply(t.GetChild(i));
    }
}
