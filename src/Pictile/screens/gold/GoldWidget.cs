using Engine;
using Engine.Animation;
using Engine.UI;

/// <summary>A gold counter of the reward overlay: "Node/Count", "Node/Icon" (where coins land), "Add" and its animator.</summary>
public sealed class GoldWidget : Behaviour
{
    public Text? m_count;
    public RectTransform? m_icon;
    public Text? m_add;
    public Animator? m_animator;
}
