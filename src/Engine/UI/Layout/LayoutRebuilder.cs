namespace Engine.UI;

/// <summary>Runs the layout passes: measure from the leaves up, then size and place from the top down.</summary>
public static class LayoutRebuilder
{
    private const int MaxRounds = 3;

    // Sizes or places changed by the pass under way.
    private static int s_changes;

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
