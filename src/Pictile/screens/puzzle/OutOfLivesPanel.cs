/*
 * Drives the out-of-lives dialog from opening to closing. ShowGetLife stores the time of the next
 * life, opens the dialog through Show and starts the Countdown coroutine, which shares m_passTime
 * with it. Show(true) refreshes the texts from the settings and takes the keyboard; Show(false)
 * undoes this and stops the countdown. The gold and video paths both add lives through
 * GameController and then close through Show(false). Initialize must have run first, or the
 * buttons do nothing.
 */
using System.Collections;
using System.Globalization;
using Engine;
using Engine.Audio;
using Engine.Tweening;
using Engine.UI;
using TemplateData;
using Pictile.Screens.Common;

/// <summary>
/// The out-of-lives dialog: lives for gold, or for a rewarded video, and a countdown to the next free life
/// (the countdown only shows; lives come back from the puzzle screen's own timer).
/// </summary>
public sealed partial class OutOfLivesPanel : PanelBase, IKeyTarget
{
    public ChunkyButton? m_goldBtn;
    public Text? m_goldGetHealth;
    public ChunkyButton? m_adsBtn;
    public Text? m_adsText;
    public Text? m_TimeText;
    public ChunkyButton? m_closeBtn;

    private float m_passTime;
    private DateTime m_nextHealthUpdateTime;
    private Coroutine? m_countdown;
    /// <summary>
    /// Last whole second written to the label. Countdown never produces a negative value, so -1
    /// makes its first pass write the text.
    /// </summary>
    private int m_shownSeconds = -1;

    public override void Initialize()
    {
        base.Initialize();
        m_goldBtn?.OnClick.AddListener(RefillHeatlth);
        m_adsBtn?.OnClick.AddListener(AdGetLife);
        m_closeBtn?.OnClick.AddListener(OnClickClose);
    }

    /// <summary>
    /// The remaining time is worked out before the coroutine starts; otherwise Countdown could see
    /// an old value of zero or less and jump to a full hour. A countdown still running is stopped
    /// first, since two would both subtract the frame time and run at double speed.
    /// </summary>
    public void ShowGetLife(DateTime nextLifeTime)
    {
        m_nextHealthUpdateTime = nextLifeTime;
        UpdatePassTime();
        Show(true);
        if (m_countdown != null) StopCoroutine(m_countdown);
        m_countdown = StartCoroutine(Countdown());
    }

    private void UpdatePassTime() => m_passTime = (float)(m_nextHealthUpdateTime - Clock.Now).TotalSeconds;

    private IEnumerator Countdown()
    {
        while (true)
        {
            // At zero the display starts another hour: with -2 seconds left, the target becomes
            // now plus 60 minutes and m_passTime about 3600. Only this dialog's own copy of the
            // time changes, and no life is given here.
            if (m_passTime <= 0)
            {
                m_nextHealthUpdateTime = Clock.Now.AddMinutes(60);
                UpdatePassTime();
            }
            else
            {
                m_passTime -= Time.DeltaTime;
            }
            // The label is rewritten only when the whole second changes: 90.7 and 90.2 both give
            // 90, so the text stays as it is between them.
            int whole = (int)MathF.Max(0f, m_passTime);
            if (whole != m_shownSeconds && m_TimeText != null)
            {
                m_shownSeconds = whole;
                m_TimeText.Content = LevelPanel1.CountdownText(m_passTime);
            }
            yield return null;
        }
    }

    public override void Show(bool show)
    {
        if (show)
        {
            base.Show(true);
            RewardAds.IsReady("life", "default");
            if (m_goldGetHealth != null) m_goldGetHealth.Content = StaticValue.GetText("life_cost");
            // The translated text is a format string that receives the number of lives a video
            // gives, the same setting AdGetLife pays out.
            if (m_adsText != null)
                m_adsText.Content = string.Format(CultureInfo.InvariantCulture, DataCenter.Instance.GetLanguageText("out_of_lives_get"), StaticValue.GetInt("life_ad_give"));
            KeyRouter.Register(this);
        }
        else
        {
            base.Show(false);
            // Closing within the notice's one second would otherwise leave it showing when the
            // dialog next opens.
            m_adsBtn?.Transform.Find("NotReady")?.GameObject.SetActive(false);
            if (m_countdown != null) StopCoroutine(m_countdown);
            m_countdown = null;
            KeyRouter.Unregister(this);
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // Covers the panel being disabled without Show(false), which would leave it registered for
        // keys while hidden.
        KeyRouter.Unregister(this);
        m_countdown = null;
    }

    public void RefillHeatlth()
    {
        var data = DataCenter.Instance;
        int price = StaticValue.GetInt("life_cost");
        var controller = GameController.Instance;
        // Gold equal to the price is enough. When it falls short, nothing is taken, the shop opens
        // and this dialog is not closed.
        if (data.gold < price)
        {
            controller?.OpenShopPanel();
        }
        else
        {
            // Gold is taken before the refresh, so the refresh can read the new amount. The lives
            // added come from "vip_life", a separate setting from the video's "life_ad_give".
            data.GoldChange(-price);
            controller?.PanelRefreshGold();
            controller?.LogEventUseCoin(price, "buy_goldlife");
            controller?.AddCurLevelHealth(StaticValue.GetInt("vip_life"));
            Show(false);
        }
        controller?.Vibrate();
        AudioManager.PlaySound("tap");
    }

    public void AdGetLife()
    {
        if (!RewardAds.IsReady("mute", "default"))
        {
            var note = m_adsBtn?.Transform.Find("NotReady")?.GameObject;
            if (note == null) return;
            note.SetActive(true);
            // Ends a pop still running from an earlier press, so that it does not fight over the
            // scale with the new one starting at 0.6.
            Tweens.Kill(note.Transform);
            note.Transform.LocalScale = new System.Numerics.Vector3(0.6f, 0.6f, 1f);
            note.Transform.ScaleTo(1f, 0.2f).SetEase(Ease.OutBack);
            StartCoroutine(HideLater(note));
            return;
        }
        // The result arrives through the callback. An unfinished video, or no ad manager, gives
        // false: no lives are added and the dialog stays open.
        RewardAds.Show("life", watched =>
        {
            if (!watched) return;
            GameController.Instance?.AddCurLevelHealth(StaticValue.GetInt("life_ad_give"));
            DataCenter.Instance.WatchAd();
            Show(false);
        }, "default");
        AudioManager.PlaySound("tap");
    }

    private static IEnumerator HideLater(GameObject o)
    {
        yield return new WaitForSeconds(1f);
        o.SetActive(false);
    }

    public void OnClickClose()
    {
        AudioManager.PlaySound("tap");
        Show(false);
        GameController.Instance?.Vibrate();
    }

    /// <summary>
    /// Returning true marks the key as used. Escape and Enter act only if their button could be
    /// tapped at that moment, but are used up either way.
    /// </summary>
    public bool OnKey(KeyCode key, bool ctrl)
    {
        switch (key)
        {
            case KeyCode.Escape:
                if (m_closeBtn != null && TapCheck.CanTap(m_closeBtn.Face?.GameObject)) OnClickClose();
                return true;
            case KeyCode.Enter:
                if (m_goldBtn != null && TapCheck.CanTap(m_goldBtn.Face?.GameObject)) RefillHeatlth();
                return true;
            default:
                return true; // the screen below is covered
        }
    }

    public bool OnCharacter(char c) => true;
}
