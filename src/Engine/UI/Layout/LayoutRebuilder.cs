namespace Engine.UI;

/// <summary>Runs the layout passes: measure from the leaves up, then size and place from the top down.</summary>
public static class LayoutRebuilder
{
    /// <summary>Lays out a subtree now (for code that needs the final positions this frame).</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform root)
    {
        Measure(root);
        Apply(root);
    }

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
