using System.Collections;
using System.Numerics;
using Basalt.Core;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Pictile.Screens.Common;
using TemplateData;

/// <summary>
/// The puzzle screen's one-time lessons: each shows over a dim overlay with a pointing finger, and the thing
/// it points at is lifted above the overlay so it can still be pressed. Whether a lesson has been given is
/// kept in the preference store, so each shows once across runs (the misplaced-letter lesson comes back at
/// each level start until its slot has been emptied). Separately, after a while without a move a tool
/// button with stock pulses.
/// </summary>
public sealed class PuzzleTutorial : Behaviour, IKeyTarget
{
    public const string STEP_WORD_INDEX_KEY = "STEP_WORD_INDEX";
    public const string STEP_WORD_BOOL_KEY = "STEP_WORD_BOOL";
    public const string STEP_SHOP_INDEX_KEY = "STEP_SHOP_INDEX";
    public const string FIRST_NO_HP_KEY = "FIRST_NO_HP";
    public const string INFO_FIRST_KEY = "Info_First";

    public const string STEP_FIRST = "1";
    public const string STEP_FIRST_DONE = " ";
    public const string STEP_HINT = "Hint";
    public const string STEP_HINT_OVER = "HintOver";
    public const string STEP_DEL = "Del";
    public const string STEP_DEL_OVER = "DelOver";
    public const string STEP_INFO = "Info";
    public const string STEP_INFO_OVER = "InfoOver";

    private const int PICS_ORDER = 120;
    private const int RAISED_ORDER = 125;
    private const float OVERLAY_ALPHA = 0.5f;

    // Scene parts (set by the layout)
    public LevelPanel1? m_panel;
    public Image? m_tutor;
    public Button? m_tutorButton;
    public RectTransform? m_tutorFinger;
    public GameObject? m_tutorStepFirst;
    public GameObject? m_tutorStepNotWord;
    public GameObject? m_tutorStepHint;
    public GameObject? m_tutorStepDel;
    public GameObject? m_tutorStepInfo;
    public GameObject? m_tutorStepBack;
    public GameObject? m_tutorStepShop;
    public RectTransform? m_pics;
    public RectTransform? m_gold;

    public string m_tutorStepString = STEP_FIRST;
    public int m_stepWordIndex;
    public int m_stepWordOver;
    public float m_hintHandPassTime;

    private RectTransform? m_raised;
    private Action? m_finish;
    private Coroutine? m_tapToClose;
    private Coroutine? m_hintHand;
    private readonly List<(int Count, bool Suggested, ChunkyButton? Button)> m_Item = new();
    private readonly int[] m_stock = new int[3];

    static PuzzleTutorial() => StaticReset.Register(() => LessonsOn = true);

    /// <summary>Whether lessons show at all; tests of the puzzle itself switch them off (the idle suggestion stays).</summary>
    public static bool LessonsOn { get; set; } = true;

    private static DataCenter Data => DataCenter.Instance;

    public bool OverlayShown => m_tutor != null && m_tutor.GameObject.ActiveSelf;

    public void Initialize()
    {
        m_tutorStepString = PlayerPrefs.GetString(Const.TUTOR_STEP_KEY, STEP_FIRST);
        m_tutorButton?.OnClick.AddListener(OnOverlayPressed);
        HideAll();
    }

    private void HideAll()
    {
        m_tutor?.GameObject.SetActive(false);
        foreach (var view in Views()) view?.SetActive(false);
    }

    private IEnumerable<GameObject?> Views()
    {
        yield return m_tutorStepFirst;
        yield return m_tutorStepNotWord;
        yield return m_tutorStepHint;
        yield return m_tutorStepDel;
        yield return m_tutorStepInfo;
        yield return m_tutorStepBack;
        yield return m_tutorStepShop;
    }

    // ------------------------------------------------------------------ level start

    /// <summary>After the tiles have popped in: a pending misplaced-letter lesson, then the lesson this level teaches.</summary>
    public void OnLevelStart()
    {
        var panel = m_panel;
        if (panel == null) return;
        RestartHintHand();
        if (!LessonsOn) return;
        m_stepWordIndex = PlayerPrefs.GetInt(STEP_WORD_INDEX_KEY);
        m_stepWordOver = PlayerPrefs.GetInt(STEP_WORD_BOOL_KEY);
        if (m_stepWordIndex > 0) TutorStepWord(m_stepWordIndex);
        int level = Data.overLevelIndex;
        if (level == 1)
        {
            if (m_tutorStepString == STEP_FIRST) TutorStep1();
        }
        else if (level == StaticValue.GetInt(StaticValue.HINT_APEAR_LEVEL) && !panel.IsLevelSolved)
        {
            if (m_tutorStepString != STEP_HINT_OVER) TutorStepHint();
        }
        else if (level == StaticValue.GetInt(StaticValue.DEL_APEAR_LEVEL))
        {
            if (m_tutorStepString != STEP_DEL_OVER) TutorStepDel();
        }
        else if (level == StaticValue.GetInt(StaticValue.INFO_APEAR_LEVEL))
        {
            if (m_tutorStepString != STEP_INFO_OVER) TutorStepInfo();
        }
    }

    /// <summary>The level is won: a lesson still shown makes way for the victory screen.</summary>
    public void OnLevelWon()
    {
        if (!OverlayShown) return;
        LowerCurrent();
        m_tutor?.GameObject.SetActive(false);
    }

    // ------------------------------------------------------------------ the steps

    public void TutorStep1()
    {
        SetStep(STEP_FIRST);
        ShowStep(m_tutorStepFirst, Tile(0), TutorStep1Finish);
    }

    public void TutorStep1Finish()
    {
        SetStep(STEP_FIRST_DONE);
        FinishStep(m_tutorStepFirst);
    }

    public void TutorStepHint()
    {
        SetStep(STEP_HINT);
        ShowStep(m_tutorStepHint, m_panel?.m_hintBtn?.Transform, TutorStepHintFinish);
    }

    public void TutorStepHintFinish()
    {
        SetStep(STEP_HINT_OVER);
        FinishStep(m_tutorStepHint);
    }

    public void TutorStepDel()
    {
        SetStep(STEP_DEL);
        ShowStep(m_tutorStepDel, m_panel?.m_delBtn?.Transform, TutorStepDelFinish);
    }

    public void TutorStepDelFinish()
    {
        SetStep(STEP_DEL_OVER);
        FinishStep(m_tutorStepDel);
    }

    public void TutorStepInfo()
    {
        SetStep(STEP_INFO);
        PlayerPrefs.SetInt(INFO_FIRST_KEY, 1);
        ShowStep(m_tutorStepInfo, m_panel?.m_infoBtn?.Transform, TutorStepInfoFinish);
    }

    public void TutorStepInfoFinish()
    {
        SetStep(STEP_INFO_OVER);
        FinishStep(m_tutorStepInfo);
    }

    public void TutorStepWord(int slot)
    {
        PlayerPrefs.SetInt(STEP_WORD_BOOL_KEY, 1);
        PlayerPrefs.SetInt(STEP_WORD_INDEX_KEY, slot);
        m_stepWordOver = 1;
        m_stepWordIndex = slot;
        ShowStep(m_tutorStepNotWord, Slot(slot), TutorStepWordFinish);
    }

    public void TutorStepWordFinish()
    {
        m_stepWordIndex = -1;
        PlayerPrefs.SetInt(STEP_WORD_INDEX_KEY, -1);
        FinishStep(m_tutorStepNotWord);
    }

    public void TutorStepShop()
    {
        PlayerPrefs.SetInt(STEP_SHOP_INDEX_KEY, 1);
        ShowStep(m_tutorStepShop, m_gold, TutorStepShopFinish);
    }

    public void TutorStepShopFinish()
    {
        PlayerPrefs.SetInt(STEP_SHOP_INDEX_KEY, -1);
        FinishStep(m_tutorStepShop);
    }

    /// <summary>The first time the lives run out: a see-through overlay with the way out, instead of the dialog.</summary>
    public void TutorStepBack()
    {
        if (m_tutor == null) return;
        m_tutor.GameObject.SetActive(true);
        SetOverlayAlpha(0f);
        TutorClickOver(TutorBackFinish);
        KeyRouter.Register(this);
        m_tutorStepBack?.SetActive(true);
        m_tutorFinger?.GameObject.SetActive(false);
        PlayerPrefs.SetInt(FIRST_NO_HP_KEY, 1);
    }

    public void TutorBackFinish()
    {
        if (m_tutor == null) return;
        m_tutor.GameObject.SetActive(false);
        SetOverlayAlpha(OVERLAY_ALPHA);
        m_tutorStepBack?.SetActive(false);
        m_tutorFinger?.GameObject.SetActive(true);
        EndTapToClose();
    }

    /// <summary>The overlay's alpha, its colour kept; through the button, which tints the overlay by state.</summary>
    private void SetOverlayAlpha(float alpha)
    {
        if (m_tutor == null) return;
        var c = m_tutor.Color;
        var color = new Color(c.r, c.g, c.b, alpha);
        if (m_tutorButton != null) m_tutorButton.SetBaseColor(color);
        else m_tutor.Color = color;
    }

    private void SetStep(string step)
    {
        m_tutorStepString = step;
        PlayerPrefs.SetString(Const.TUTOR_STEP_KEY, step);
    }

    private void ShowStep(GameObject? view, RectTransform? target, Action finish)
    {
        // One lesson at a time: a lesson still shown is finished quietly first.
        if (m_raised != null || m_finish != null) LowerCurrent();
        m_tutor?.GameObject.SetActive(true);
        view?.SetActive(true);
        if (m_tutorFinger != null && target != null)
        {
            m_tutorFinger.GameObject.SetActive(true);
            m_tutorFinger.Position = target.Position;
            // The pointer comes from below for targets in the upper half, where the picture sits above them.
            bool below = target.Position.Y > m_tutorFinger.Parent!.Position.Y;
            var hand = m_tutorFinger.Find("Hand")!;
            hand.AnchoredPosition = new Vector2(0, below ? -120 : 120);
            hand.LocalRotation = below ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI) : Quaternion.Identity;
        }
        TutorClickOver(finish);
        KeyRouter.Register(this);
        AddTutorCanvas(target);
        AddTutorCanvas(m_pics);
        m_raised = target;
    }

    private void FinishStep(GameObject? view)
    {
        if (view != null && !view.ActiveSelf && !OverlayShown) return;
        view?.SetActive(false);
        m_tutor?.GameObject.SetActive(false);
        RemoveTutorCanvas(m_raised);
        RemoveTutorCanvas(m_pics);
        m_raised = null;
        EndTapToClose();
    }

    private void LowerCurrent()
    {
        foreach (var view in Views()) view?.SetActive(false);
        RemoveTutorCanvas(m_raised);
        RemoveTutorCanvas(m_pics);
        m_raised = null;
        EndTapToClose();
    }

    // ------------------------------------------------------------------ raising and tap to close

    /// <summary>Lifts an object above the overlay with its own canvas and keeps it pressable.</summary>
    public void AddTutorCanvas(RectTransform? target)
    {
        if (target == null) return;
        var canvas = target.GameObject.GetComponent<Canvas>() ?? target.GameObject.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = target.GameObject.Name == "Pics" ? PICS_ORDER : RAISED_ORDER;
    }

    /// <summary>
    /// Lowers a raised object back into its parent's drawing. The canvas stays, its own sorting off (drawn as if it
    /// were not there): destroying it would only happen at the frame's end, and would then take away the raise
    /// that the reveal tool gives the picture in the same frame, when its button ends the lesson that points at it.
    /// </summary>
    public void RemoveTutorCanvas(RectTransform? target)
    {
        if (target == null) return;
        var canvas = target.GameObject.GetComponent<Canvas>();
        if (canvas != null) canvas.OverrideSorting = false;
    }

    /// <summary>After "guide_tiem" seconds a press on the overlay ends the lesson.</summary>
    public void TutorClickOver(Action finish)
    {
        EndTapToClose();
        m_finish = finish;
        m_tapToClose = StartCoroutine(ArmOverlay());
    }

    private IEnumerator ArmOverlay()
    {
        yield return new WaitForSeconds(StaticValue.GetFloat(StaticValue.GUIDE_TIEM));
        if (m_tutorButton != null) m_tutorButton.Interactable = true;
        m_tapToClose = null;
    }

    private void EndTapToClose()
    {
        KeyRouter.Unregister(this);
        if (m_tapToClose != null) StopCoroutine(m_tapToClose);
        m_tapToClose = null;
        m_finish = null;
        if (m_tutorButton != null) m_tutorButton.Interactable = false;
    }

    private void OnOverlayPressed()
    {
        if (m_tutorButton is not { Interactable: true }) return;
        m_finish?.Invoke();
    }

    // ------------------------------------------------------------------ what the puzzle reports

    /// <summary>A tile went into <paramref name="slot"/>; a wrong letter there (not the last slot) teaches the misplaced letter once.</summary>
    public void OnTilePlaced(int slot, char placed, char answer, bool lastSlot)
    {
        m_hintHandPassTime = 0;
        if (!LessonsOn) return;
        if (m_tutorStepString == STEP_FIRST && Data.curMainLevelIndex == 1)
        {
            TutorStep1Finish();
            return;
        }
        if (!lastSlot && placed != answer && PlayerPrefs.GetInt(STEP_WORD_BOOL_KEY) == 0 && !OverlayShown) TutorStepWord(slot);
    }

    /// <summary>A slot was emptied by a tap: the misplaced-letter lesson on that slot is learnt.</summary>
    public void OnSlotEmptied(int slot)
    {
        m_hintHandPassTime = 0;
        if (slot == m_stepWordIndex && m_stepWordIndex > 0 || slot == 0 && m_stepWordIndex == 0 && PlayerPrefs.GetInt(STEP_WORD_INDEX_KEY) == 0 && m_tutorStepNotWord is { ActiveSelf: true })
            TutorStepWordFinish();
    }

    public void OnHintPressed()
    {
        m_hintHandPassTime = 0;
        TutorStepHintFinish();
    }

    public void OnDelUsed()
    {
        m_hintHandPassTime = 0;
        if (Data.overLevelIndex == StaticValue.GetInt(StaticValue.DEL_APEAR_LEVEL) && m_tutorStepString == STEP_DEL) TutorStepDelFinish();
    }

    public void OnInfoPressed(bool hasStock)
    {
        m_hintHandPassTime = 0;
        bool pending = m_tutorStepString == STEP_INFO || Data.overLevelIndex == StaticValue.GetInt(StaticValue.INFO_APEAR_LEVEL);
        if (!pending) return;
        if (hasStock) TutorStepInfoFinish();
        else if (m_tutorFinger != null && Slot(1) is { } slot) m_tutorFinger.Position = slot.Position;
    }

    /// <summary>After a hint or delete flight: the shop lesson the first time gold runs short.</summary>
    public void OnToolFlightEnded(bool levelWon)
    {
        if (!LessonsOn || PlayerPrefs.GetInt(STEP_SHOP_INDEX_KEY) != 0 || levelWon) return;
        if (Data.gold < StaticValue.GetInt(StaticValue.HINT_COST_GOLD)) TutorStepShop();
    }

    public void OnGoldPressed()
    {
        if (PlayerPrefs.GetInt(STEP_SHOP_INDEX_KEY) == 1) TutorStepShopFinish();
    }

    /// <summary>True the first time the lives run out: the lesson shows instead of the dialog.</summary>
    public bool OnOutOfLives()
    {
        if (!LessonsOn || PlayerPrefs.GetInt(FIRST_NO_HP_KEY) != 0) return false;
        TutorStepBack();
        return true;
    }

    public void OnPlayerAction() => m_hintHandPassTime = 0;

    /// <summary>While a lesson shows, Enter or Escape takes it away once the overlay may be tapped; other keys go on to the puzzle.</summary>
    public bool OnKey(KeyCode key, bool ctrl)
    {
        if (key is not (KeyCode.Enter or KeyCode.Escape)) return false;
        OnOverlayPressed();
        return true;
    }

    public bool OnCharacter(char c) => false;

    private RectTransform? Tile(int i) => m_panel != null && i < m_panel.m_allLetterInit.Count ? m_panel.m_allLetterInit[i] : null;

    private RectTransform? Slot(int i) => m_panel != null && i >= 0 && i < m_panel.m_wordLettersInit.Count ? m_panel.m_wordLettersInit[i] : null;

    // ------------------------------------------------------------------ the idle tool suggestion

    public void RestartHintHand()
    {
        if (m_hintHand != null) StopCoroutine(m_hintHand);
        m_hintHandPassTime = 0;
        m_hintHand = StartCoroutine(UpdateHintHand());
    }

    protected override void OnDisable()
    {
        m_hintHand = null;
        m_tapToClose = null;
        base.OnDisable();
    }

    public IEnumerator UpdateHintHand()
    {
        var panel = m_panel;
        if (panel == null) yield break;
        m_Item.Clear();
        m_Item.Add((0, false, panel.m_hintBtn));
        m_Item.Add((0, false, panel.m_delBtn));
        m_Item.Add((0, false, panel.m_infoBtn));
        var second = new WaitForSeconds(1f);
        yield return second;
        while (true)
        {
            m_hintHandPassTime += 1f;
            if (m_hintHandPassTime < StaticValue.GetFloat(StaticValue.ITEM_SUGGEST_TIME) || panel.IsLevelSolved)
            {
                for (int i = m_Item.Count - 1; i >= 0; i--) StopPulse(m_Item[i].Button);
                yield return second;
                continue;
            }
            m_stock[0] = Data.hintCount;
            m_stock[1] = Data.delCount;
            m_stock[2] = Data.infoCount;
            bool allSuggested = true;
            for (int i = 0; i < m_Item.Count; i++) allSuggested &= m_Item[i].Suggested;
            for (int i = 0; i < m_Item.Count; i++)
            {
                var entry = m_Item[i];
                m_Item[i] = (Locked(entry.Button) ? 0 : m_stock[i], !allSuggested && entry.Suggested, entry.Button);
            }
            if (allSuggested) StopPulse(m_Item[^1].Button);
            bool none = true;
            foreach (var entry in m_Item) none &= entry.Count < 1;
            if (none) for (int i = 0; i < m_Item.Count; i++) m_Item[i] = (-1, m_Item[i].Suggested, m_Item[i].Button);

            bool suggested = false;
            for (int i = 0; i < m_Item.Count && !suggested; i++)
            {
                var (count, marked, button) = m_Item[i];
                bool locked = Locked(button);
                if (!marked && !OverlayShown && (count > 0 && !locked || count == -1 && !locked))
                {
                    StartPulse(button);
                    yield return new WaitForSeconds(11f);
                    m_Item[i] = (count, true, button);
                    yield return second;
                    suggested = true;
                }
                else if (count == -1 && !marked && !OverlayShown && locked)
                {
                    m_Item[i] = (count, true, button);
                    yield return second;
                    suggested = true;
                }
                else if (count == 0 && !marked)
                {
                    m_Item[i] = (count, true, button);
                }
                else
                {
                    m_Item[i] = (count, true, button);
                    StopPulse(button);
                }
            }
            if (!suggested) yield return second;
        }
    }

    /// <summary>A tool whose lock ("Mask") is shown.</summary>
    private bool Locked(ChunkyButton? button)
    {
        var panel = m_panel;
        if (panel == null || button == null) return true;
        var mask = button == panel.m_hintBtn ? panel.m_hintBtnMask : button == panel.m_delBtn ? panel.m_delBtnMask : panel.m_infoBtnMask;
        return mask != null && mask.ActiveSelf;
    }

    /// <summary>"tips_ani": the tool's icon grows and shrinks until it is stopped.</summary>
    private static void StartPulse(ChunkyButton? button)
    {
        var icon = button?.Icon?.Transform;
        if (icon == null) return;
        icon.ScaleTo(1.25f, 0.4f).From(Vector3.One).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>"tips_ani close".</summary>
    private static void StopPulse(ChunkyButton? button)
    {
        var icon = button?.Icon?.Transform;
        if (icon == null || icon.LocalScale == Vector3.One) return;
        icon.ScaleTo(1f, 0.15f);
    }
}
