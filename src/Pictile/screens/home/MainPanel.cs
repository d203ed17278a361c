using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Pictile.Screens.Common;

/// <summary>
/// The home frame: the top bar and three pages that slide sideways under a row of page buttons (the shop,
/// the home page, the collection). The home page shows first.
/// </summary>
public class MainPanel : KeyedPanel
{
    public const int SHOP_PAGE = 0;
    public const int HOME_PAGE = 1;
    public const int COLLECTION_PAGE = 2;

    public RectTransform? m_bg;
    public Text? m_goldText;
    public Text? m_starText;
    public Button[] m_subBtns = Array.Empty<Button>();
    public GameObject? m_newUnlock;
    public PanelBase[] m_panels = Array.Empty<PanelBase>();
    public ShopPanel? m_shopPanel;
    public HomePanel? m_homePanel;
    public CollectionPanel? m_collectionPanel;
    public float m_subPanelSwitchTime = 0.3f;
    public int m_curSubIndex = HOME_PAGE;
    private Tween? m_tween;

    public override void Initialize()
    {
        base.Initialize();
        foreach (var page in m_panels) page?.Initialize();
        RefreshGold();
        RefreshStar();
        RefreshSubBtn();
        Transform.Find("Top/SettingsBtn")?.GetComponent<Button>()?.OnClick.AddListener(OnClickSettings);
        Transform.Find("Top/Gold")?.GetComponent<Button>()?.OnClick.AddListener(() =>
        {
            OnClickSub(SHOP_PAGE);
            GameController.Instance?.Vibrate();
        });
        for (int i = 0; i < m_subBtns.Length; i++)
        {
            int page = i;
            m_subBtns[i].OnClick.AddListener(() =>
            {
                OnClickSub(page);
                GameController.Instance?.Vibrate();
            });
        }
    }

    protected override void Start() => StartCoroutine(PlacePages());

    /// <summary>One frame after start, once the frame has its size: the background fills a 9:16 page and the side pages wait off screen.</summary>
    private IEnumerator PlacePages()
    {
        yield return null;
        float w = Transform.Rect.width;
        if (m_bg != null) m_bg.SetSizeWithCurrentAnchors(1, w / 9f * 16f);
        if (m_shopPanel != null) m_shopPanel.Transform.LocalPosition = new Vector3(-w, 0, 0);
        if (m_collectionPanel != null) m_collectionPanel.Transform.LocalPosition = new Vector3(w, 0, 0);
    }

    public override void Show(bool show)
    {
        m_tween?.Kill();
        float w = Transform.Rect.width;
        if (show)
        {
            GameObject.SetActive(true);
            m_tween = Transform.LocalMoveXTo(0f, 0.3f).SetEase(Ease.Linear);
            m_homePanel?.RefreshBox();
            m_homePanel?.RefreshCollection();
            m_homePanel?.RefreshNewTaskOver();
            m_shopPanel?.RefreshFreeGold();
            m_collectionPanel?.RefreshAll();
            return;
        }
        if (!GameObject.ActiveSelf) return;
        m_tween = Transform.LocalMoveXTo(-0.3f * w, 0.3f).SetEase(Ease.Linear).OnComplete(() => GameObject.SetActive(false));
    }

    /// <summary>
    /// Hidden at once where it was shown, in the place its slide out would leave it: a screen that jumps in over
    /// it (the first level, entered as the loading screen goes) hides it whole, so there is nothing to slide.
    /// </summary>
    public void HideAtOnce()
    {
        m_tween?.Kill();
        m_tween = null;
        if (!GameObject.ActiveSelf) return;
        var at = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(-0.3f * Transform.Rect.width, at.Y, at.Z);
        GameObject.SetActive(false);
    }

    public void RefreshGold()
    {
        if (m_goldText != null) m_goldText.Content = CountLabels.Number(DataCenter.Instance.gold);
    }

    public void RefreshStar()
    {
        if (m_starText != null) m_starText.Content = CountLabels.Number(DataCenter.Instance.starCount);
    }

    public void RefreshCollection() => m_homePanel?.RefreshCollection();

    public void RefreshHomeNewTaskOver() => m_homePanel?.RefreshNewTaskOver();

    public void RefreshSubBtn()
    {
        for (int i = 0; i < m_subBtns.Length; i++)
        {
            var t = m_subBtns[i].Transform;
            t.Find("Selected")?.GameObject.SetActive(i == m_curSubIndex);
            t.Find("Normal")?.GameObject.SetActive(i != m_curSubIndex);
        }
        m_newUnlock?.SetActive(DataCenter.Instance.newUnlockCollection);
    }

    /// <summary>Slides page <paramref name="index"/> in from the side it lies on and the shown page out the other way.</summary>
    public void OnClickSub(int index)
    {
        Engine.Audio.AudioManager.PlaySound(TapFeedback.TAP_SOUND);
        if (index == m_curSubIndex || index < 0 || index >= m_panels.Length) return;
        if (index == COLLECTION_PAGE)
        {
            // In its order as it now is, the album's pictures load while it slides in.
            m_collectionPanel?.RefreshAll();
            m_collectionPanel?.ShowPictures(true);
        }
        if (index == HOME_PAGE) m_homePanel?.ShowPicture(true);
        float w = Transform.Rect.width;
        float x = index > m_curSubIndex ? w : -w;
        var incoming = m_panels[index].Transform;
        incoming.LocalPosition = new Vector3(x, 0, 0);
        incoming.LocalMoveXTo(0f, m_subPanelSwitchTime).SetEase(Ease.Linear);
        var outgoing = m_panels[m_curSubIndex].Transform.LocalMoveXTo(-x, m_subPanelSwitchTime).SetEase(Ease.Linear);
        // Slid out of sight, the album gives its pictures back (unless it was turned to again meanwhile).
        if (m_curSubIndex == COLLECTION_PAGE) outgoing.OnComplete(() => m_collectionPanel?.ShowPictures(m_curSubIndex == COLLECTION_PAGE));
        // The home card likewise.
        if (m_curSubIndex == HOME_PAGE) outgoing.OnComplete(() => m_homePanel?.ShowPicture(m_curSubIndex == HOME_PAGE));
        m_curSubIndex = index;
        RefreshSubBtn();
    }

    public void OnClickSettings()
    {
        TapFeedback.Play();
        GameController.Instance?.OpenSettingsPanel();
        ComingSoon.SayUnlessShown<SettingsPanel>();
    }

    /// <summary>Left and Right turn the pages; Escape comes back to the home page; Enter plays from it.</summary>
    public override bool OnKey(KeyCode key, bool ctrl)
    {
        switch (key)
        {
            case KeyCode.Left when m_curSubIndex > 0:
                OnClickSub(m_curSubIndex - 1);
                return true;
            case KeyCode.Right when m_curSubIndex < m_panels.Length - 1:
                OnClickSub(m_curSubIndex + 1);
                return true;
            case KeyCode.Escape when m_curSubIndex != HOME_PAGE:
                OnClickSub(HOME_PAGE);
                return true;
            case KeyCode.Enter when m_curSubIndex == HOME_PAGE && m_homePanel != null:
                m_homePanel.OnClickPlay();
                return true;
            default:
                return false;
        }
    }

}
