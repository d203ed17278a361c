using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.UI;

/// <summary>
/// Base of every screen. A panel with an animator opens with its state "Open" and closes with
/// "Close", whose last event calls <see cref="OnAnimationPanelClose"/>; a panel without one is
/// simply switched on and off.
/// </summary>
public class PanelBase : Behaviour
{
    /// <summary>Animator state played when an animated panel opens.</summary>
    public const string OPEN_STATE = "Open";

    /// <summary>Animator state played when an animated panel closes.</summary>
    public const string CLOSE_STATE = "Close";

    /// <summary>The animation event that ends a closing animation.</summary>
    public const string CLOSE_EVENT = "OnAnimationPanelClose";

    // Closing animations name their last event; it reaches the panel on the animated object.
    static PanelBase() => AnimationEventHandlers.Register<PanelBase>(CLOSE_EVENT, p => p.OnAnimationPanelClose());

    public Canvas? m_canvas;
    public Animator? m_animator;

    private readonly List<LanguageText> m_languageTexts = new();

    public virtual void Initialize()
    {
        m_canvas = GetComponent<Canvas>();
        m_animator = GetComponent<Animator>();

        // Keep the panel's top edge below the unsafe band at the top of the screen. Only a panel whose top
        // edge is tied to the screen's has one to move; a centred panel keeps its size and place.
        if (Transform.AnchorMax.Y < 1f) return;
        var offsetMax = Transform.OffsetMax;
        Transform.OffsetMax = new Vector2(offsetMax.X, Screen.SafeArea.height - Screen.Height);
    }

    public virtual void Show(bool show)
    {
        if (m_animator == null)
        {
            GameObject.SetActive(show);
            return;
        }

        bool active = GameObject.ActiveSelf;
        if (show)
        {
            if (active) return;
            GameObject.SetActive(true);
            m_animator.Play(OPEN_STATE);
        }
        else if (active)
        {
            m_animator.Play(CLOSE_STATE);
        }
    }

    /// <summary>Sets every translated label below the panel, hidden ones included, to the current language.</summary>
    public void UpdateLanguage()
    {
        m_languageTexts.Clear();
        GetComponentsInChildren(m_languageTexts, includeInactive: true);
        var data = DataCenter.Instance;
        foreach (var marker in m_languageTexts)
        {
            if (marker.GetComponent<Text>() is { } text) text.Content = data.GetLanguageText(marker.key);
        }
        m_languageTexts.Clear();
    }

    /// <summary>The end of the closing animation: the panel goes away.</summary>
    public void OnAnimationPanelClose() => GameObject.SetActive(false);
}
