using Engine;
using Engine.UI;
using Pictile.Screens.Common;
using TemplateData;
using Basalt.Core;

/// <summary>The dialog that opens a locked chapter for gold at once, instead of waiting for its stars.</summary>
public class GoldUnlockPanel : KeyedPanel
{
    public Text? m_starText;
    public Text? m_starHint;
    public Text? m_priceText;
    public Text? m_goldText;
    public Text? m_nameText;
    public RawImage? m_picture;
    public LoadedPicture? m_loader;

    /// <summary>The chapter on offer.</summary>
    public LevelData? m_levelData;

    public override void Show(bool show)
    {
        base.Show(show);
        if (!show) return;
        var data = DataCenter.Instance;
        m_levelData = TemplateDataManager.Instance.GetModelValue<LevelData>(data.lockLevel);
        if (m_levelData == null) return;
        if (m_starText != null)
        {
            m_starText.Content = CountLabels.Number(m_levelData.unlockStar);
            if (m_starHint != null)
                m_starHint.Transform.OffsetMin = new System.Numerics.Vector2(m_starText.Transform.OffsetMin.X + m_starText.PreferredWidth + 14, 0);
        }
        if (m_priceText != null) m_priceText.Content = CountLabels.Number(m_levelData.unlockPrice);
        if (m_nameText != null) m_nameText.Content = m_levelData.name;
        m_loader?.Show(CollectionPictures.PathOf(m_levelData.collection), "");
        RefreshGold();
    }

    public void RefreshGold()
    {
        if (m_goldText != null) m_goldText.Content = CountLabels.Number(DataCenter.Instance.gold);
    }

    /// <summary>Pays and opens the chapter; short of gold, the shop opens over the dialog and nothing is spent.</summary>
    public void OnClickUnlock()
    {
        var controller = GameController.Instance;
        controller?.Vibrate();
        if (m_levelData == null || !GameObject.ActiveSelf) return;
        var data = DataCenter.Instance;
        int price = m_levelData.unlockPrice;
        if (data.gold < price)
        {
            controller?.OpenShopPanel();
            return;
        }
        data.GoldChange(-price);
        controller?.PanelRefreshGold();
        controller?.LogEventUseCoin(price, "buy_goldUnlock");
        controller?.BuyMainLevleUnlock(data.lockLevel);
        // Closed at once, so a second press during the closing animation cannot pay again.
        m_levelData = null;
        Show(false);
    }

    public void OnClickClose()
    {
        TapFeedback.Play();
        Show(false);
    }

    public override bool OnKey(KeyCode key, bool ctrl)
    {
        switch (key)
        {
            case KeyCode.Escape:
                OnClickClose();
                return true;
            case KeyCode.Enter:
                OnClickUnlock();
                return true;
            default:
                return true; // a dialog keeps the keys from the screen behind it
        }
    }

    public override bool OnCharacter(char c) => true;
}
