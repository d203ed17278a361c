namespace Engine.UI;

/// <summary>Fades a subtree and controls whether it takes input.</summary>
public sealed class CanvasGroup : Behaviour
{
    private float m_alpha = 1f;

    /// <summary>Multiplies the alpha of everything below (0..1).</summary>
    public float Alpha
    {
        get => m_alpha;
        set
        {
            float alpha = Math.Clamp(value, 0f, 1f);
            if (alpha == m_alpha) return;
            m_alpha = alpha;
            Runtime.RequestRedraw();
        }
    }

    /// <summary>When false, buttons and other controls below ignore input (they still block hits).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, nothing below takes pointer hits.</summary>
    public bool BlocksRaycasts { get; set { field = value; Runtime.NoteChange(); } } = true;

    /// <summary>Ignore groups further up.</summary>
    public bool IgnoreParentGroups { get; set { field = value; Runtime.RequestRedraw(); } }

    /// <summary>True when every active group on the way up allows interaction.</summary>
    public static bool AllowsInteraction(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.ComponentList;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is CanvasGroup { IsActiveAndEnabled: true } g)
                {
                    if (!g.Interactable) return false;
                    if (g.IgnoreParentGroups) return true;
                }
            }
        }
        return true;
    }
}
