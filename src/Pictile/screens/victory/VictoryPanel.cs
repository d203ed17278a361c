/*
 * Runs the win screen from the moment it opens until the player leaves it. Show fills in the
 * answer, picture and counters with the values from before the win, then starts three coroutines
 * that share m_animationsLeft and m_panelOpenList. Two of them add the star and the box star to
 * the player data; the third only displays chapter progress. The last to finish lifts the blocker
 * and calls CheckPanelShow, which opens queued dialogs and is handed to them as their callback.
 * Initialize must run before the first Show, because it wires the buttons and records the flying
 * star's resting place.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Ad;
using Basalt.Core;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Particles;
using Engine.Tweening;
using Engine.UI;
using Pictile.Screens.Common;
using TemplateData;

/// <summary>
/// The screen shown over the puzzle when a level is won: the answer, the level's after picture, a
/// congratulation, and three progress animations run together (a star flies to the star counter, the
/// treasure-box bar and the chapter bar each gain one). What they complete is queued and shown afterwards,
/// one dialog at a time. While the animations run a full-screen blocker takes every press.
/// </summary>
public class VictoryPanel : PanelBase, IKeyTarget
{
    /// <summary>Dialog codes of the queue, shown smallest first.</summary>
    public const int QUEUE_CHAPTER_UNLOCKED = 1;
    public const int QUEUE_TREASURE_BOX = 2;
    public const int QUEUE_NEW_COLLECTION = 3;
    public const int QUEUE_CHAPTER_REWARD = 4;

    /// <summary>Weights of the congratulations 1 to 11 (children of the first title).</summary>
    public static readonly int[] CongratulationWeights = { 5, 1, 1, 2, 2, 1, 2, 2, 2, 2, 2 };

    /// <summary>
    /// The three coroutines share this delay, so the star and both bars start to move at about the
    /// same moment. With the default times the star then needs 0.9 s, the box 0.3 + 0.7 s and the
    /// chapter bar 0.3 s, so the box normally finishes last.
    /// </summary>
    private const float PROGRESS_WAIT = 1.1f;
    private const float BAR_SECONDS = 0.3f;
    private const float BOX_TEXT_WAIT = 0.7f;
    /// <summary>
    /// Matches exactly one ASCII letter or digit. An accented letter such as 'É' fails and is drawn
    /// like a space or hyphen, at half width and without a tile.
    /// </summary>
    private static readonly Regex s_plainCharacter = new("^[0-9a-zA-Z]$", RegexOptions.CultureInvariant);

    // Scene parts (set by the layout)
    public readonly List<RectTransform> m_word = new();
    public RectTransform? m_word1;
    public RectTransform? m_word2;
    public RawImage? m_levelImage;
    public readonly List<GameObject> m_victoryText = new();
    public ChunkyButton? m_nextLevelMain;
    public ChunkyButton? m_nextLevelMultiple;
    public Text? m_nextGold;
    public ChunkyButton? m_backBtn;
    public Button? m_topGoldBtn;
    public RectTransform? m_topGold;
    public RectTransform? m_topStar;
    public RectTransform? m_flyStar;
    public GameObject? m_star;
    public Text? m_nextLevelStars;
    public Text? m_nextLevel;
    public RectTransform? m_starInfo;
    public GameObject? m_unlockBack;
    public Slider? m_boxSlider;
    public Text? m_boxSliderText;
    public Slider? m_mainLevelProgress;
    public Text? m_mainLevelCount;
    public RawImage? m_collectionPic;
    public LoadedPicture? m_collectionLoader;
    public Button? m_taskOver;
    public Animator? m_taskOverNode;
    public GameObject? m_newTaskOver;
    public GameObject? m_controlMask;
    public GameObject? m_nextMask;
    public readonly List<ParticleSystem> m_confetti = new();
    public ParticleSystem? m_starBurst;

    // Fields
    public float m_wordWidth = 110f;
    public int m_gold;
    private string m_line1 = "";
    private string m_line2 = "";
    /// <summary>
    /// Pairs each congratulation object with its weight, in the same order as
    /// CongratulationWeights, so an index from PickWeighted is valid in both lists. It may be
    /// shorter than the weights when the layout has fewer children.
    /// </summary>
    public readonly List<(GameObject Text, int Weight)> m_probabilityDistribution = new();
    public readonly List<int> m_panelOpenList = new();
    public int m_backGiftIndex;
    private Vector3 m_flyStarPosition;
    /// <summary>
    /// World-space offsets that bend the star's flight: m_starX shifts the middle point left of the
    /// halfway x, and m_starY lifts it above the start.
    /// </summary>
    public float m_starX = 1.6f;
    public float m_starY = 2.4f;
    public float m_starFlyTime = 0.9f;

    /// <summary>
    /// Counts the coroutines still to report through AnimationDone. It must match the number Show
    /// starts: too high and the blocker never lifts, too low and it lifts before the last reward is
    /// granted.
    /// </summary>
    private int m_animationsLeft;
    /// <summary>
    /// Holds the box that was filled by this win until its dialog opens, because the current box in
    /// the player data may have moved on by then.
    /// </summary>
    private TreasureBoxData? m_filledBox;
    private readonly List<Coroutine> m_running = new();

    private static DataCenter Data => DataCenter.Instance;
    private static GameController? Controller => GameController.Instance;

    public override void Initialize()
    {
        base.Initialize();
        m_backBtn?.OnClick.AddListener(OnClickBack);
        m_topGoldBtn?.OnClick.AddListener(OnClickGold);
        m_nextLevelMain?.OnClick.AddListener(OnClickNext);
        m_nextLevelMultiple?.OnClick.AddListener(OnClickMultipleNext);
        m_taskOver?.OnClick.AddListener(OnClickTask);

        m_probabilityDistribution.Clear();
        if (m_victoryText.Count > 0)
        {
            var holder = m_victoryText[0].Transform;
            // Child 0 of the first title is skipped, so weight i belongs to child i + 1. The loop
            // stops at the shorter of the two, which leaves surplus weights or children out of the
            // draw.
            for (int i = 0; i < CongratulationWeights.Length && i + 1 < holder.ChildCount; i++)
                m_probabilityDistribution.Add((holder.GetChild(i + 1).GameObject, CongratulationWeights[i]));
        }
        // Taken once, before any flight has moved the star; ResetFlyStar and StarAnimation both
        // put it back here.
        if (m_flyStar != null) m_flyStarPosition = m_flyStar.LocalPosition;
    }

    public bool VictoryIsShow() => GameObject.ActiveInHierarchy;

    /// <summary>
    /// Marks the current gift step as already offered, so CheckPanelShow stays quiet about it until
    /// backIndex changes.
    /// </summary>
    public void SetBackGiftIndex() => m_backGiftIndex = Data.backIndex;

    public override void Show(bool show)
    {
        if (!show)
        {
            // Ends a flight still in progress before the panel is hidden, so the star does not
            // reappear halfway along its path next time.
            ResetFlyStar();
            base.Show(false);
            return;
        }
        // Must be read before base.Show(true) activates the object; afterwards it could no longer
        // tell a new opening from a repeated call.
        bool wasShown = GameObject.ActiveSelf;
        base.Show(true);
        if (wasShown) return; // one victory per win, whatever calls again
        StopRunning();

        AudioManager.PlaySound("victory");
        var data = Data;
        ShowAnswer(data.curLevelAssetData.word);
        ShowPicture(data.curLevelAssetData.newPic);
        ShowNextChapterInfo(data.starCount);

        var box = data.GetCurTreasureBoxData();
        int boxStars = Math.Max(1, box?.starCount ?? 1);
        // The stars shown here do not yet include this win. BoxAnimation adds one to the display
        // and then to the data, so granting the box star earlier would count it twice on screen.
        SetBox(data.boxStarCount, boxStars);

        m_gold = StaticValue.GetInt(StaticValue.LEVEL_AD_COIN);
        if (m_nextGold != null) m_nextGold.Content = "+" + m_gold.ToString(CultureInfo.InvariantCulture);

        m_controlMask?.SetActive(true);
        m_nextMask?.SetActive(false);
        ResetFlyStar();
        RefreshStar();
        m_panelOpenList.Clear();
        // Set before the coroutines start, so that none can report completion against a stale
        // count. The queue is cleared beforehand for the same reason: codes left from an earlier
        // win would open again.
        m_animationsLeft = 3;
        m_running.Add(StartCoroutine(StarAnimation()));
        m_running.Add(StartCoroutine(BoxAnimation()));
        m_running.Add(StartCoroutine(ChapterAnimation()));

        // The draw covers only the weights that have a child object. With all eleven present the
        // total is 22, so the first congratulation appears in about 5 of 22 wins.
        ShowCongratulation(Rng.Range(0f, TotalWeight()));

        var tasks = data.dailyTaskListData;
        // The task shortcut needs at least one daily task and a level index strictly above the
        // configured one; at exactly that level it stays hidden.
        m_taskOver?.GameObject.SetActive(tasks.Count > 0 && data.curMainLevelIndex > StaticValue.GetInt(StaticValue.TASK_APPEAR_LEVEL));
        RefreshNewTaskOver();
        RefreshGold();
        ZOLTADManager.Instance?.IsRewardReady("multiple_gold");

        foreach (var burst in m_confetti) burst.Emit(16);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        KeyRouter.Register(this);
    }

    protected override void OnDisable()
    {
        KeyRouter.Unregister(this);
        m_running.Clear();
        base.OnDisable();
    }

    private void StopRunning()
    {
        foreach (var routine in m_running) StopCoroutine(routine);
        m_running.Clear();
    }

    // ------------------------------------------------------------------ what the screen shows

    private void ShowAnswer(string word)
    {
        DataCenter.SplitStringToTwoLines(word, out m_line1, out m_line2);
        FillLine(m_line1, 0);
        bool two = m_line2.Length > 0;
        m_word2?.GameObject.SetActive(two);
        // m_word is one flat list: the first SLOTS_PER_LINE entries are the upper line and the
        // following ones the lower. When there is no second line its slots are left as they were,
        // since their parent row is hidden.
        if (two) FillLine(m_line2, LevelPanel1.SLOTS_PER_LINE);
        // Both rows take the same scale, so one line of 10 or more characters shrinks the other
        // too and the letters stay equal in size.
        float scale = m_line1.Length > 9 || m_line2.Length > 9 ? 0.8f : 1f;
        if (m_word1 != null) m_word1.LocalScale = new Vector3(scale, scale, 1f);
        if (m_word2 != null) m_word2.LocalScale = new Vector3(scale, scale, 1f);
        // The letters' widths have just changed, so the rows are laid out at once instead of being
        // shown with their old spacing.
        if (m_word1 != null) LayoutRebuilder.ForceRebuildLayoutImmediate(m_word1);
        if (m_word2 != null && two) LayoutRebuilder.ForceRebuildLayoutImmediate(m_word2);
    }

    private void FillLine(string line, int first)
    {
        // Slots beyond the end of the line are switched off, which also clears letters left by a
        // longer word. Characters beyond the last slot are not shown.
        for (int i = 0; i < LevelPanel1.SLOTS_PER_LINE && first + i < m_word.Count; i++)
        {
            var letter = m_word[first + i];
            bool shown = i < line.Length;
            letter.GameObject.SetActive(shown);
            if (shown) ShowCharacter(letter, line[i]);
        }
    }

    /// <summary>A letter or digit sits on a tile; anything else (a space, a hyphen) is a half-width white mark.</summary>
    private void ShowCharacter(RectTransform letter, char c)
    {
        bool plain = IsPlainCharacter(c);
        var element = letter.GameObject.GetComponent<LayoutElement>();
        if (element != null) element.PreferredWidth = plain ? m_wordWidth : m_wordWidth * 0.5f;
        letter.SizeDelta = new Vector2(plain ? m_wordWidth : m_wordWidth * 0.5f, letter.SizeDelta.Y);
        letter.Find("Frame")?.GameObject.SetActive(plain);
        letter.Find("Normal")?.GameObject.SetActive(plain);
        letter.Find("Hint")?.GameObject.SetActive(plain);
        var text = letter.Find("Letter")?.GameObject.GetComponent<Text>();
        if (text == null) return;
        text.Content = c.ToString();
        text.Color = plain ? Palette.TileInk : Color.white;
        text.Transform.LocalScale = Vector3.One;
    }

    public static bool IsPlainCharacter(char c) => s_plainCharacter.IsMatch(c.ToString());

    private void ShowPicture(Texture2D? picture)
    {
        if (m_levelImage == null) return;
        m_levelImage.Texture = picture;
        m_levelImage.GameObject.SetActive(picture != null);
        if (picture == null || m_levelImage.Transform.Parent is not RectTransform parent) return;
        float w = picture.Width, h = picture.Height;
        var area = parent.Rect;
        // The picture's longer side is scaled to the matching side of its parent, and one factor
        // for both axes keeps the proportions. An 800 x 400 picture in a 400 x 400 area gets 0.5
        // and appears as 400 x 200; a square picture uses the height.
        float s = w > h ? area.width / w : area.height / h;
        m_levelImage.Transform.SizeDelta = new Vector2(w, h);
        m_levelImage.Transform.LocalScale = new Vector3(s, s, 1f);
    }

    /// <summary>The first locked, non-VIP chapter not yet within reach: how many stars it still needs.</summary>
    private void ShowNextChapterInfo(int stars)
    {
        foreach (var chapter in Data.mainLevelList)
        {
            var row = chapter.templateData;
            // The first match in list order wins, so the result depends on how mainLevelList is
            // sorted. With 11 stars and a locked chapter at 20 the note says 9, and StarAnimation
            // later lowers it to 8.
            if (!chapter.isLock || row.vip != 0 || row.unlockStar < stars) continue;
            SetNextChapterTexts(row.unlockStar - stars, row.name);
            return;
        }
        m_nextLevelStars?.GameObject.SetActive(false);
        m_nextLevel?.GameObject.SetActive(false);
        m_unlockBack?.SetActive(false);
    }

    private void SetNextChapterTexts(int starsMissing, string name)
    {
        if (m_nextLevelStars != null)
        {
            m_nextLevelStars.GameObject.SetActive(true);
            m_nextLevelStars.Content = starsMissing.ToString(CultureInfo.InvariantCulture);
        }
        if (m_nextLevel != null)
        {
            m_nextLevel.GameObject.SetActive(true);
            // "1 more star", never "1 more stars".
            string key = starsMissing == 1 ? "victory_unlock_chapter_one" : "victory_unlock_chapter";
            m_nextLevel.Content = Data.GetLanguageText(key) + " " + name;
        }
        m_unlockBack?.SetActive(true);
        if (m_starInfo != null) LayoutRebuilder.ForceRebuildLayoutImmediate(m_starInfo);
    }

    private void SetBox(int stars, int full)
    {
        if (m_boxSliderText != null) m_boxSliderText.Content = stars.ToString(CultureInfo.InvariantCulture) + "/" + full.ToString(CultureInfo.InvariantCulture);
        // Callers pass full as at least 1, which keeps the division valid. The bar is clamped to
        // its range while the text keeps the real numbers, and setting the value without
        // notification keeps slider listeners from reacting.
        m_boxSlider?.SetValueWithoutNotify(Math.Clamp((float)stars / full, 0f, 1f));
    }

    private float TotalWeight()
    {
        float total = 0;
        foreach (var (_, weight) in m_probabilityDistribution) total += weight;
        return total;
    }

    /// <summary>Shows the first congratulation whose running total of weights exceeds <paramref name="r"/>.</summary>
    private void ShowCongratulation(float r)
    {
        for (int i = 0; i < m_victoryText.Count; i++) m_victoryText[i].SetActive(i == 0);
        foreach (var (text, _) in m_probabilityDistribution) text.SetActive(false);
        int pick = PickWeighted(CongratulationWeights, r);
        // PickWeighted looks at the full weight table, so its index can lie past the children that
        // exist. In that case only the title is shown, without a congratulation.
        if (pick >= 0 && pick < m_probabilityDistribution.Count)
        {
            var shown = m_probabilityDistribution[pick].Text;
            shown.SetActive(true);
            shown.Transform.ScaleTo(1f, 0.45f).From(new Vector3(0.3f, 0.3f, 1f)).SetEase(Ease.OutBack);
        }
    }

    /// <summary>The index whose running total of <paramref name="weights"/> first exceeds <paramref name="r"/>; the last one past the total.</summary>
    public static int PickWeighted(IReadOnlyList<int> weights, float r)
    {
        // With weights 5, 1, 1 and r = 5.5 the totals run 5, 6, so index 1 is returned; r = 5 also
        // gives 1 because the total must be strictly greater. An empty list returns -1, which
        // callers must check.
        float sum = 0;
        for (int i = 0; i < weights.Count; i++)
        {
            sum += weights[i];
            if (sum > r) return i;
        }
        return weights.Count - 1;
    }

    // ------------------------------------------------------------------ the three animations

    private void ResetFlyStar()
    {
        if (m_flyStar == null) return;
        // Tweens are stopped first; one still running would overwrite the position and scale
        // restored below.
        Tweens.Kill(m_flyStar);
        m_flyStar.LocalPosition = m_flyStarPosition;
        m_flyStar.LocalScale = Vector3.One;
        m_flyStar.GameObject.SetActive(false);
        m_star?.SetActive(true);
    }

    private IEnumerator StarAnimation()
    {
        var fly = m_flyStar;
        var target = m_topStar?.Find("Icon");
        yield return new WaitForSeconds(PROGRESS_WAIT);
        // The star at rest and its note stay in view while the bars wait, and make way for the flight.
        m_star?.SetActive(false);
        SetNextChapterInfoShown(false);

        // Without a flying star or a counter icon only the flight is skipped. The code after this
        // block still grants the star and reports completion, so the blocker is lifted either way.
        if (fly != null && target != null)
        {
            var scale = fly.LocalScale;
            fly.GameObject.SetActive(true);
            var start = fly.Position;
            var end = target.Position;
            // For a start at (0, 0) and an end at (4, 6) the default offsets give a middle point
            // of (0.4, 2.4): x is 2 - 1.6 and y is 0 + 2.4.
            var control = new Vector3((start.X + end.X) / 2f - m_starX, start.Y + m_starY, (start.Z + end.Z) / 2f);
            // This span lives on the stack and cannot be used across a yield, so PathTo has to
            // receive it before the next wait.
            Span<Vector3> path = stackalloc Vector3[] { start, control, end };
            fly.ScaleTo(1.5f, m_starFlyTime / 2f).SetEase(Ease.OutQuad);
            fly.PathTo(path, m_starFlyTime).SetEase(Ease.InOutCubic);
            // The flight is split in two halves for the scale: the star grows to 1.5 in the first
            // and shrinks back in the second, while the path tween runs through both.
            yield return new WaitForSeconds(m_starFlyTime / 2f);
            fly.ScaleTo(1f, m_starFlyTime / 2f).SetEase(Ease.InQuad);
            yield return new WaitForSeconds(m_starFlyTime / 2f);
            Tweens.Kill(fly);
            fly.LocalPosition = m_flyStarPosition;
            fly.LocalScale = scale;
            fly.GameObject.SetActive(false);
            if (m_starBurst != null)
            {
                m_starBurst.Transform.Position = end;
                m_starBurst.Emit(24);
            }
            target.Parent?.ScaleTo(1f, 0.35f).From(new Vector3(1.35f, 1.35f, 1f)).SetEase(Ease.OutBack);
        }
        m_star?.SetActive(true);
        SetNextChapterInfoShown(true);

        // Read before StarChange, so stars + 1 is the total after this win. With 11 stars and
        // locked chapters at 12 and 20, the first queues the unlock dialog and the second gets the
        // note "8 more", where the loop stops. Moving StarChange above this line would shift every
        // comparison by one.
        int stars = Data.starCount;
        foreach (var chapter in Data.mainLevelList)
        {
            if (!chapter.isLock) continue;
            var row = chapter.templateData;
            if (row.vip == 0 && row.unlockStar == stars + 1)
            {
                Queue(QUEUE_CHAPTER_UNLOCKED);
                continue;
            }
            if (row.unlockStar <= stars + 1 || row.vip != 0) continue;
            SetNextChapterTexts(row.unlockStar - stars - 1, row.name);
            break;
        }
        Data.StarChange(1);
        Controller?.PanelRefreshStar();
        AnimationDone();
    }

    private void SetNextChapterInfoShown(bool shown)
    {
        // Only texts that have something to say come back.
        if (shown && (m_nextLevel == null || m_nextLevel.Content.Length == 0)) return;
        m_nextLevelStars?.GameObject.SetActive(shown);
        m_nextLevel?.GameObject.SetActive(shown);
        m_unlockBack?.SetActive(shown);
    }

    private IEnumerator BoxAnimation()
    {
        yield return new WaitForSeconds(PROGRESS_WAIT);
        var data = Data;
        // The box and its count are captured before BoxStarChange, since that call may change
        // which box is current. With 4 of 5 stars the bar runs to full, the text becomes 5/5 and
        // the dialog is queued; only then is the star stored and the display set to the new state.
        var box = data.GetCurTreasureBoxData();
        int n = data.boxStarCount;
        int full = Math.Max(1, box?.starCount ?? 1);
        SetBox(n, full);
        m_boxSlider?.ValueTo(Math.Clamp((float)(n + 1) / full, 0f, 1f), BAR_SECONDS).SetEase(Ease.Linear);
        yield return new WaitForSeconds(BAR_SECONDS);
        if (m_boxSliderText != null) m_boxSliderText.Content = (n + 1).ToString(CultureInfo.InvariantCulture) + "/" + full.ToString(CultureInfo.InvariantCulture);
        yield return new WaitForSeconds(BOX_TEXT_WAIT);
        if (box != null && n + 1 >= full)
        {
            // The box that just filled is the one to open, not the empty one that follows it.
            m_filledBox = box;
            Queue(QUEUE_TREASURE_BOX);
        }
        data.BoxStarChange(1);
        var now = data.GetCurTreasureBoxData();
        SetBox(data.boxStarCount, Math.Max(1, now?.starCount ?? 1));
        AnimationDone();
    }

    private IEnumerator ChapterAnimation()
    {
        yield return null;
        var chapter = Data.curMainLevelData;
        var row = chapter.templateData;
        m_collectionLoader?.Show(CollectionPictures.PathOf(row.collection), "");
        int n = Math.Max(1, chapter.smallLevelCount);
        // overLevel is taken to include the level just won, so the bar starts one lower. With 7 of
        // 20 finished it moves from 6/20 to 7/20. Nothing is granted here, and reaching n queues
        // the collection and the chapter reward together.
        int o = Math.Min(chapter.overLevel, n);
        SetChapterBar(o - 1, n);
        yield return new WaitForSeconds(PROGRESS_WAIT);
        m_mainLevelProgress?.ValueTo((float)o / n, BAR_SECONDS).SetEase(Ease.Linear);
        yield return new WaitForSeconds(BAR_SECONDS);
        if (m_mainLevelCount != null) m_mainLevelCount.Content = o.ToString(CultureInfo.InvariantCulture) + "/" + n.ToString(CultureInfo.InvariantCulture);
        if (o >= n)
        {
            Queue(QUEUE_NEW_COLLECTION);
            Queue(QUEUE_CHAPTER_REWARD);
        }
        AnimationDone();
    }

    private void SetChapterBar(int over, int count)
    {
        // With no finished level the caller passes -1, which is shown as 0.
        over = Math.Max(0, over);
        m_mainLevelProgress?.SetValueWithoutNotify((float)over / count);
        if (m_mainLevelCount != null) m_mainLevelCount.Content = over.ToString(CultureInfo.InvariantCulture) + "/" + count.ToString(CultureInfo.InvariantCulture);
    }

    private void Queue(int code)
    {
        // Each code is held once, so two chapters unlocked by the same star lead to a single
        // dialog.
        if (!m_panelOpenList.Contains(code)) m_panelOpenList.Add(code);
    }

    /// <summary>
    /// The screen takes presses again only once every animation has granted what it grants, so a tap can
    /// never leave the screen with a star or a box star still in flight.
    /// </summary>
    private void AnimationDone()
    {
        // Each coroutine must call this exactly once, as its last step after its data change. The
        // first two calls only count down; the third lifts the blocker and starts the dialogs.
        if (--m_animationsLeft > 0) return;
        m_running.Clear();
        m_controlMask?.SetActive(false);
        CheckPanelShow();
    }

    // ------------------------------------------------------------------ the queue

    /// <summary>Opens the smallest queued dialog; its close runs this again. With none left, a waiting welcome-back gift.</summary>
    public void CheckPanelShow()
    {
        var controller = Controller;
        if (controller == null) return;
        var data = Data;
        if (m_panelOpenList.Count > 0)
        {
            // The coroutines finish in an order set by their timings, so sorting is what fixes the
            // dialog order. The code is removed before its dialog opens, so the callback finds the
            // next one and not the same one again.
            m_panelOpenList.Sort();
            int code = m_panelOpenList[0];
            m_panelOpenList.RemoveAt(0);
            switch (code)
            {
                case QUEUE_CHAPTER_UNLOCKED:
                    controller.OpenLevelUnlockPanel(CheckPanelShow);
                    break;
                case QUEUE_TREASURE_BOX:
                    var box = m_filledBox ?? data.GetCurTreasureBoxData();
                    m_filledBox = null;
                    // With no box to open there is no dialog to call back, so the queue is
                    // advanced directly.
                    if (box != null) controller.OpenTreasureBoxPanel(box, CheckPanelShow);
                    else CheckPanelShow();
                    break;
                case QUEUE_NEW_COLLECTION:
                    controller.OpenNewCollectionPanel(0, 0, 0, 0, CheckPanelShow);
                    break;
                case QUEUE_CHAPTER_REWARD:
                    var row = data.curMainLevelData.templateData;
                    if (row.reward == 1) controller.OpenTreasureBoxPanel(row, CheckPanelShow);
                    break;
            }
            return;
        }
        // The gift is offered only with an empty queue, after its waiting time has passed and
        // while a step up to 3 remains. Remembering the offered step keeps later calls from
        // opening the same one again.
        if (data.BackGiftAction() && data.BackGiftWaitTime() < Clock.Now && data.backIndex <= 3 && data.backIndex != m_backGiftIndex)
        {
            controller.OpenBackGiftPanel();
            m_backGiftIndex = data.backIndex;
        }
    }

    // ------------------------------------------------------------------ buttons

    public void OnClickNext()
    {
        AudioManager.PlaySound("tap");
        var controller = Controller;
        if (controller == null || !controller.CheckInternet()) return;
        controller.NextLevel();
        Show(false);
        // This second blocker stays set after the panel is hidden and is cleared by the next
        // Show(true). Until then OnKey ignores Enter and Escape, so one win cannot advance two
        // levels by key.
        m_nextMask?.SetActive(true);
        controller.Vibrate();
    }

    /// <summary>Extra gold for a rewarded video, then the next level; without a ready video it is plain Next.</summary>
    public void OnClickMultipleNext()
    {
        var controller = Controller;
        if (controller == null || !controller.CheckInternet()) return;
        var ads = ZOLTADManager.Instance;
        if (ads == null || !ads.IsRewardReady("mute", "default"))
        {
            OnClickNext();
            return;
        }
        // Copied to a local so the callbacks pay the amount offered at the time of the press, even
        // if m_gold changes meanwhile.
        int gold = m_gold;
        ads.ShowReward("multiple_gold", watched =>
        {
            var c = Controller;
            if (c == null) return;
            // An unfinished video still moves on to the next level, only without the gold.
            if (!watched)
            {
                c.NextLevel();
                Show(false);
                return;
            }
            // Gold is added, logged and refreshed inside GoldCollect's callback, followed by the
            // level change and the hiding of this panel. A GoldCollect that never called back
            // would therefore leave the player on this screen without the gold.
            c.GoldCollect(gold, 0, 0, 0, () =>
            {
                var data = Data;
                data.GoldChange(gold);
                Controller?.LogEventGetCoin(gold, "levelAd");
                Controller?.PanelRefreshGold();
                Controller?.NextLevel();
                Show(false);
            });
            Data.WatchAd();
        }, "default");
        m_nextMask?.SetActive(true);
        controller.Vibrate();
    }

    public void OnClickBack()
    {
        // The panel is hidden even when there is no controller. NextLevel is not called on this
        // route; the player goes back to the chapter screens.
        Show(false);
        var controller = Controller;
        if (controller == null) return;
        controller.CloseLevelPanel();
        controller.OpenChapterPanel();
        controller.OpenInChapterPanel();
    }

    public void OnClickGold()
    {
        TapFeedback.Play();
        Controller?.OpenShopPanel();
    }

    public void OnClickTask()
    {
        TapFeedback.Play();
        Controller?.OpenDailyTaskPanel();
        ComingSoon.SayUnlessShown<TaskPanel>();
    }

    // ------------------------------------------------------------------ refreshes

    public void RefreshGold() => SetCount(m_topGold, Data.gold);

    public void RefreshStar() => SetCount(m_topStar, Data.starCount);

    private static void SetCount(RectTransform? counter, int value)
    {
        // A missing counter, child or text component leaves the display unchanged without an
        // error.
        var text = counter?.Find("Node/Count")?.GameObject.GetComponent<Text>();
        if (text != null) text.Content = CountLabels.Number(value);
    }

    /// <summary>The first claimable, unclaimed task of the day lights the shortcut's marker.</summary>
    public void RefreshNewTaskOver()
    {
        foreach (var task in Data.dailyTaskListData)
        {
            bool isNew = task.taskCanClaim && !task.taskOver;
            // The marker is set for each task in turn and the loop stops at the first claimable
            // one, so it ends up off only when none qualifies. An empty list leaves the marker as
            // it was; Show hides the whole shortcut in that case.
            m_newTaskOver?.SetActive(isNew);
            m_taskOverNode?.SetBool("isnew", isNew);
            if (isNew) return;
        }
    }

    // ------------------------------------------------------------------ keys

    public bool OnKey(KeyCode key, bool ctrl)
    {
        // The blockers hold the keys as they hold the pointer.
        if (m_controlMask is { ActiveSelf: true } || m_nextMask is { ActiveSelf: true }) return true;
        // Enter takes the plain Next route, never the rewarded video. Other keys do nothing but
        // are still reported as taken.
        if (key == KeyCode.Enter) OnClickNext();
        else if (key == KeyCode.Escape) OnClickBack();
        return true;
    }

    public bool OnCharacter(char c) => true;
}
