/*
 * Runs one word puzzle from entry to win, with the saved LevelStateData as the record that slots
 * and tiles are drawn from and changed alongside. UpdateLevel loads that state and the level's
 * picture; Show slides the panel in and LevelStart pops the pieces up. A tile tap goes through
 * OnClickLetter, LetterToWord and CheckFinish; a full answer then leads to LevelFinished, or to
 * WordWrong, which locks the right letters and returns the others through WordToLetter. Answer
 * position, slot object and tile have separate numberings, joined by m_wordLetters and
 * letterIndex. Timed steps and picture loads return later, so flags and request numbers decide
 * whether they may still act.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Basalt.Core.UGUI;
using Engine;
using RealTimeData;
using TemplateData;
using Engine.Animation;
using Engine.Audio;
using Engine.Tweening;
using Engine.UI;
using Pictile.Screens.Common;

/// <summary>
/// The screen on which a level is played: the picture, the answer slots, the tile pool, the tools, the
/// lives and the top bar. It owns the puzzle in progress and saves it after every change.
/// </summary>
public sealed partial class LevelPanel1 : PanelBase
{
    /// <summary>
    /// The second line's slot objects start at this index in m_slots, however short the first line
    /// is. With a first line of 5 letters, answer position 5 is therefore slot object 11, not 5.
    /// </summary>
    public const int SLOTS_PER_LINE = 11;
    public const float SLIDE_SECONDS = 0.3f;
    /// <summary>
    /// How long the wrong-answer look runs before the letters are sorted; slot taps are refused for
    /// this long.
    /// </summary>
    public const float WRONG_SECONDS = 0.51f;
    /// <summary>
    /// Resting scale of a slot's coloured fill and of its lock mark. It must match in both places,
    /// because CheckHint swaps one for the other on the same slot.
    /// </summary>
    private const float FILL_SCALE = 0.84f;
    private const float POP_SECONDS = 0.1f;

    // Scene parts (set by the layout)
    public readonly List<RectTransform> m_wordLettersInit = new();
    public RectTransform? m_word1;
    public RectTransform? m_word2;
    public readonly List<RectTransform> m_allLetterInit = new();
    public readonly List<RawImage> m_pics = new();
    public GameObject? m_loading;
    public GameObject? m_inPic;
    public GameObject? m_pic;
    public RawImage? m_bigPic;
    public GameObject? m_bigLoading;
    public GameObject? m_placeholder;
    public readonly List<GameObject> m_frames = new();
    public Text? m_goldCountText;
    public Text? m_starText;
    public Text? m_levelIndexText;
    public Text? m_name;
    public Text? m_progress;
    public Text? m_spinText;
    public Animator? m_wordAnim;
    public GameObject? m_btnMask;
    public PuzzleTutorial? m_tutorial;
    public readonly List<GameObject> m_levelHardAnims = new();
    public GameObject? m_lettersAndButtons;
    public GameObject? m_itemBack;
    public GameObject? m_levelOverObj;
    public RectTransform? m_overWord1;
    public RectTransform? m_overWord2;
    public RectTransform? m_letterRoot;
    public RectTransform? m_wordsRoot;
    public RectTransform? m_picsRoot;
    public ChunkyButton? m_backBtn;
    public ChunkyButton? m_overBackBtn;
    public Button? m_goldBtn;
    public ChunkyButton? m_resetBtn;
    public ChunkyButton? m_revokeBtn;
    public ChunkyButton? m_spinBtn;

    // The puzzle
    private LevelStateData m_levelStateData = new();
    /// <summary>
    /// The answer as laid out on the two lines. m_answer joins them without a gap, so its position
    /// k is also the position in wordState, counted on from the first line into the second.
    /// </summary>
    private string m_line1 = "";
    private string m_line2 = "";
    private string m_answer = "";
    private MainLevelData2? m_levelData;
    private LevelAssetData? m_levelAssetData;
    /// <summary>
    /// Holds a picture only when this screen loaded it and so must release it; it stays null while
    /// a pre-loaded picture is shown.
    /// </summary>
    private Texture2D? m_ownPicture;
    // The full-size overlay's own sharper copy, loaded while it is open; and which picture the screen shows.
    private Texture2D? m_bigOwnPicture;
    /// <summary>
    /// Raised whenever the overlay asks for a picture or gives one up. A load that comes back with
    /// an older number releases its texture instead of showing it.
    /// </summary>
    private int m_bigRequestId;
    private (bool isOld, int chapter, int level) m_shownPicture;
    /// <summary>
    /// Maps answer position to slot object index. For lines of 5 and 4 letters it holds 0 to 4,
    /// then 11 to 14, so position 6 is slot object 12. Go through it whenever wordState and m_slots
    /// are used together.
    /// </summary>
    private readonly List<int> m_wordLetters = new();
    private readonly List<int> m_allLetters = new();
    /// <summary>
    /// Set when the answer is completed during this visit; it blocks taps while the win is being
    /// shown. m_levelOver instead marks a level whose stored answer StartCheckFinish found already
    /// complete.
    /// </summary>
    private bool m_levelFinished;
    private bool m_levelOver;
    private float m_levelStartTime;
    /// <summary>
    /// True from the start of the wrong-answer look until its letters are about to be sorted.
    /// OnClickWord refuses to act meanwhile, so it has to be cleared on each way out of WordWrong,
    /// including the panel being disabled.
    /// </summary>
    private bool m_isPerformWrong;
    private Coroutine? m_wrongCoroutine;
    private Coroutine? m_levelStartCoroutine;
    private bool m_isInfo;
    /// <summary>
    /// Number of the latest request for the card's picture, used to recognise loads that finish
    /// after another level was entered.
    /// </summary>
    private int m_currentRequestId;
    /// <summary>
    /// Chapter and level last shown. A pre-loaded picture is considered only when the new level
    /// directly follows these; -1 means none yet, which matches no pre-load.
    /// </summary>
    private int m_curMainLevelId = -1;
    private int m_curLevelId = -1;
    public float m_wordWidth = 110f;
    private int m_hintApearLevel;
    private int m_delApearLevel;
    private int m_infoApearLevel;
    private Tween? m_slide;

    private SlotView[] m_slots = Array.Empty<SlotView>();
    private TileView[] m_tiles = Array.Empty<TileView>();

    /// <summary>The named children of one slot object.</summary>
    private sealed class SlotView
    {
        public required RectTransform Root;
        public required LayoutElement Layout;
        public required GameObject Frame;
        public required GameObject Normal;
        public required GameObject Info;
        public required Image Color;
        public required RectTransform Filled;
        public required RectTransform InWord;
        public required GameObject Hint;
        public required Text Letter;
    }

    /// <summary>The named children of one tile object.</summary>
    private sealed class TileView
    {
        public required RectTransform Root;
        public required RectTransform Frame;
        public required Text Letter;
        public required GameObject InWord;
        public required GameObject NoInWord;
    }

    public LevelStateData LevelState => m_levelStateData;

    public string Answer => m_answer;

    public bool IsFinished() => m_levelFinished;

    public bool IsLevelOver => m_levelOver;
    public bool IsLevelSolved => m_levelFinished || m_levelOver;

    public bool IsPerformingWrong => m_isPerformWrong;

    public bool IsInfoMode => m_isInfo;

    // ------------------------------------------------------------------ set-up

    public override void Initialize()
    {
        base.Initialize();
        // Must come before the listeners below, which walk m_slots and m_tiles; both are empty
        // until the views are bound.
        BindViews();
        RefreshGold();
        var rt = Transform;
        // Parks the panel one screen width to the right, the place from which Show slides it in.
        rt.LocalPosition = new Vector3(ScreenWidth, rt.LocalPosition.Y, rt.LocalPosition.Z);

        m_goldBtn?.OnClick.AddListener(OnClickGold);
        m_backBtn?.OnClick.AddListener(OnClickBack);
        m_overBackBtn?.OnClick.AddListener(OnClickBack);
        m_resetBtn?.OnClick.AddListener(OnClickReset);
        m_revokeBtn?.OnClick.AddListener(OnClickRevoke);
        m_spinBtn?.OnClick.AddListener(OnClickDraw);
        // The game pieces show the mouse's hand, as the buttons do, exactly while a tap on them would act.
        static bool Always() => true;
        if (m_frames.Count > 0)
        {
            var picture = UGUIEventListener.Get(m_frames[0]);
            picture.onClick = (_, _) => OnClickPic();
            picture.showsHand = Always;
        }
        if (m_pic != null)
        {
            var big = UGUIEventListener.Get(m_pic);
            big.onClick = (_, _) => OnClickBigPic();
            big.showsHand = Always;
        }
        for (int i = 0; i < m_slots.Length; i++)
        {
            // A copy per pass: the lambdas keep the variable itself, so using i would leave all
            // slots reporting the index one past the end.
            int index = i;
            var slot = UGUIEventListener.Get(m_slots[i].Frame);
            slot.onDown = (_, _) => OnClickWordObject(index);
            slot.showsHand = () => SlotTakesTap(index);
        }
        for (int i = 0; i < m_tiles.Length; i++)
        {
            int index = i;
            var tile = UGUIEventListener.Get(m_tiles[i].Frame.Find("Image")!.GameObject);
            tile.onDown = (_, _) => OnClickLetter(index);
            tile.showsHand = () => TileTakesTap(index);
        }

        m_hintApearLevel = StaticValue.GetInt("hint_apear_level");
        m_delApearLevel = StaticValue.GetInt("del_apear_level");
        m_infoApearLevel = StaticValue.GetInt("info_apear_level");
        InitializeTools();
        InitializeLives();
    }

    /// <summary>
    /// Falls back to 1080 while the layout has not given the panel a width, so that it is still
    /// parked beside the screen and not on top of it.
    /// </summary>
    private float ScreenWidth => Transform.Rect.width > 0 ? Transform.Rect.width : 1080f;

    /// <summary>
    /// Looks up the named children once, so that later code need not search. Names are
    /// case-sensitive: "Normal" is the slot's plain look, while "normal" is the fill shown for a
    /// letter without a mark. A layout lacking one of these children fails here, at set-up.
    /// </summary>
    private void BindViews()
    {
        m_slots = new SlotView[m_wordLettersInit.Count];
        for (int i = 0; i < m_slots.Length; i++)
        {
            var s = m_wordLettersInit[i];
            m_slots[i] = new SlotView
            {
                Root = s,
                Layout = s.GameObject.GetComponent<LayoutElement>() ?? s.GameObject.AddComponent<LayoutElement>(),
                Frame = s.Find("Frame")!.GameObject,
                Normal = s.Find("Normal")!.GameObject,
                Info = s.Find("Info")!.GameObject,
                Color = s.Find("Color")!.GameObject.GetComponent<Image>()!,
                Filled = s.Find("normal")!,
                InWord = s.Find("inWord")!,
                Hint = s.Find("Hint")!.GameObject,
                Letter = s.Find("Letter")!.GameObject.GetComponent<Text>()!,
            };
        }
        m_tiles = new TileView[m_allLetterInit.Count];
        for (int i = 0; i < m_tiles.Length; i++)
        {
            var t = m_allLetterInit[i];
            m_tiles[i] = new TileView
            {
                Root = t,
                Frame = t.Find("Frame")!,
                Letter = t.Find("Frame/Letter")!.GameObject.GetComponent<Text>()!,
                InWord = t.Find("Frame/InWord")!.GameObject,
                NoInWord = t.Find("Frame/NoInWord")!.GameObject,
            };
        }
    }

    private static DataCenter Data => DataCenter.Instance;

    private static GameController? Controller => GameController.Instance;

    /// <summary>
    /// Special characters belong to the answer but are not the player's to move: their slots are
    /// half as wide, have no frame, refuse taps and are not given a lock mark.
    /// </summary>
    private static bool IsSpecial(char c) => Array.IndexOf(DataCenter.m_specialWord, c) >= 0;

    /// <summary>
    /// Running number across chapters, counting 50 levels to each: level 7 of the chapter with
    /// index 3 gives 7 + 50 * 2 = 107. It is 0 before a level is loaded.
    /// </summary>
    private int StageNumber => m_levelData == null ? 0 : Data.curLevelIndex + 50 * (m_levelData.templateData.index - 1);

    private string StageText => StageNumber.ToString(CultureInfo.InvariantCulture);

    // The key of the level shown, made again only when the level changes (a save after every move makes no new string).
    private (int chapter, int level, string key) m_stateKey = (0, 0, "");

    private string StateKey
    {
        get
        {
            var (chapter, level) = (Data.curMainLevelIndex, Data.curLevelIndex);
            if (m_stateKey.key.Length == 0 || m_stateKey.chapter != chapter || m_stateKey.level != level)
                m_stateKey = (chapter, level, LevelStateData.Key(chapter, level));
            return m_stateKey.key;
        }
    }

    // ------------------------------------------------------------------ level entry

    public void UpdateLevel()
    {
        UpdateLevel_Level();
        UpdateLevel_Pics();
        UpdateLevel_Letters();
        UpdateLevel_Btn();
    }

    private void UpdateLevel_Level()
    {
        m_levelData = Data.curMainLevelData;
        m_levelAssetData = Data.curLevelAssetData;
        m_levelFinished = false;
        m_levelOver = false;
        m_isInfo = false;
        m_levelStartTime = (float)Time.Elapsed;

        EnterLevelLives();

        string word = m_levelAssetData.word;
        bool firstLevel = m_levelData.templateData.index == 1 && Data.curLevelIndex == 1;
        // Brings back the stored attempt for this chapter and level, or starts a fresh one, so a
        // half-filled answer survives leaving the screen.
        m_levelStateData = LevelStateData.LoadOrCreate(StateKey, word, firstLevel);

        LogEvent("game_start", ("stage", StageText), ("mode", Data.curMode));

        DataCenter.SplitStringToTwoLines(word, out m_line1, out m_line2);
        m_answer = m_line1 + m_line2;
        // A line of 10 or 11 letters is too wide at full size. Both lines shrink together even if
        // just one is long, so their letters stay equally large.
        float scale = m_line1.Length > 9 || m_line2.Length > 9 ? 0.8f : 1f;
        m_word1!.LocalScale = new Vector3(scale, scale, 1f);
        m_word2!.LocalScale = new Vector3(scale, scale, 1f);

        m_levelStateData.Bind(m_line1, m_line2);

        m_wordLetters.Clear();
        // Builds the map from answer position to slot object; the loop below and later lookups
        // rely on its order being that of wordState.
        for (int i = 0; i < m_line1.Length; i++) m_wordLetters.Add(i);
        for (int i = 0; i < m_line2.Length; i++) m_wordLetters.Add(SLOTS_PER_LINE + i);

        // Hides the whole set first, so slots used by a longer previous answer do not remain
        // visible.
        for (int i = 0; i < m_slots.Length; i++) m_slots[i].Root.GameObject.SetActive(false);
        for (int k = 0; k < m_wordLetters.Count; k++)
        {
            var slot = m_slots[m_wordLetters[k]];
            slot.Root.GameObject.SetActive(true);
            // This also writes the answer's own character into the label. The lines after it must
            // replace that with the stored letter or with nothing, or an empty slot would give the
            // solution away.
            SetLetterDisplay(slot, m_answer[k]);
            var state = m_levelStateData.wordState[k];
            bool has = state.letter != LevelStateData.LETTER_NULL;
            slot.Letter.Content = has ? LetterTexts.Of(state.letter) : "";
            float s = has ? 1f : 0f;
            slot.Letter.Transform.LocalScale = new Vector3(s, s, 1f);
            slot.Color.Color = Color.white;
            bool locked = state.hint && !IsSpecial(m_answer[k]);
            slot.Hint.SetActive(locked);
            // A locked slot shows its lock mark in place of a fill, so both fills stay off while
            // hint is set.
            bool inWord = state.wordState == wordState.inWord && !state.hint;
            bool normal = state.wordState == wordState.normal && !state.hint;
            ShowFill(slot.InWord, inWord);
            ShowFill(slot.Filled, normal);
            slot.Info.SetActive(false);
        }
        m_word2.GameObject.SetActive(m_line2.Length > 0);
        FitTray();
        if (m_levelIndexText != null) m_levelIndexText.Content = "Level " + Data.curLevelIndex.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>One line sits in the middle of a short tray; two lines fill a taller one.</summary>
    private void FitTray()
    {
        bool two = m_line2.Length > 0;
        m_word1!.AnchoredPosition = new Vector2(0, two ? 66 : 0);
        m_word2!.AnchoredPosition = new Vector2(0, -66);
        if (m_wordsRoot == null) return;
        // The tray's top stays under the picture; a short tray for one line.
        float height = two ? 300 : 172;
        m_wordsRoot.SizeDelta = new Vector2(m_wordsRoot.SizeDelta.X, height);
        // Offsets the centre by half the height, so the top edge stays at 35 with a centred pivot:
        // 172 high gives -51, 300 high gives -115.
        m_wordsRoot.AnchoredPosition = new Vector2(0, 35 - height / 2f);
    }

    /// <summary>Shows a filled look (scaled up to 0.84 over 0.1 s) or hides it.</summary>
    private static void ShowFill(RectTransform fill, bool show)
    {
        // Ends a running pop or shrink first; otherwise the old tween would go on changing the
        // scale that is set below.
        Tweens.Kill(fill);
        fill.GameObject.SetActive(show);
        if (!show) return;
        fill.LocalScale = Vector3.Zero;
        fill.ScaleTo(FILL_SCALE, POP_SECONDS).SetEase(Ease.Linear);
    }

    private void UpdateLevel_Pics()
    {
        // Has to run before the picture is chosen: it sets m_levelOver, on which isOld depends.
        StartCheckFinish();
        m_loading?.SetActive(true);
        m_inPic?.SetActive(false);
        m_placeholder?.SetActive(false);
        // Taken even when the pre-loaded picture is used, so that a slower load for an earlier
        // level still finds itself out of date.
        int request = ++m_currentRequestId;
        int chapter = Data.curMainLevelIndex;
        int level = Data.curLevelIndex;
        bool isOld = !m_levelOver;
        // Levels count from 1 and the entries from 0, so level 1 reads entry 0.
        var entry = m_levelData!.GetSmallLevelData(level - 1);
        string wanted = isOld ? entry.before_s : entry.after_s;
        // Gives back the overlay's copy of the previous picture and makes a load still under way
        // for it stale, before m_shownPicture moves on.
        DropBigPicture();
        m_shownPicture = (isOld, chapter, level);
        // Decoded at the size the card draws it: a small texture, quick to upload, needing no mipmaps.
        int shownSize = m_pics.Count > 0 ? ShownSize(m_pics[0]) : 0;
        Data.LevelPictureShownSize = shownSize;
        var preloaded = isOld ? m_levelAssetData!.nextLevel_oldPic : m_levelAssetData!.nextLevel_newPic;
        // Being the next level is not enough: the name must match too, because the pre-loaded slot
        // may hold another picture than the one wanted now. When any test fails, the picture is
        // loaded in the ordinary way.
        if (chapter == m_curMainLevelId && level == m_curLevelId + 1 && preloaded != null && SameName(preloaded.Name, wanted))
        {
            UsePicture(preloaded, own: false);
        }
        else
        {
            Data.LoadLevelSprite(isOld, chapter, level, texture =>
            {
                if (request != m_currentRequestId || IsDestroyed)
                {
                    Addressables.Release(texture); // a later level asked again: this one is nobody's
                    return;
                }
                if (texture == null)
                {
                    Log.Warning($"the picture of chapter {chapter} level {level} could not be shown; the level is played without it");
                    m_loading?.SetActive(false);
                    m_placeholder?.SetActive(true);
                    return;
                }
                UsePicture(texture, own: true);
            }, shownSize);
        }
        // Noted after the comparison above, which needs the previous level; setting these earlier
        // would make the "next level" test fail.
        m_curMainLevelId = chapter;
        m_curLevelId = level;
    }

    /// <summary>
    /// Compares file names without folder and .jpg or .jpeg ending, so "a/b/pic.jpg" equals "pic".
    /// Upper and lower case count as different.
    /// </summary>
    private static bool SameName(string a, string b)
    {
        static string Strip(string s)
        {
            int slash = s.LastIndexOf('/');
            if (slash >= 0) s = s[(slash + 1)..];
            return s.Replace(".jpg", "", StringComparison.Ordinal).Replace(".jpeg", "", StringComparison.Ordinal);
        }
        return Strip(a) == Strip(b);
    }

    /// <summary>Shows the level's picture; one this screen loaded itself is freed when the next is shown (a pre-loaded one is the player data's).</summary>
    private void UsePicture(Texture2D texture, bool own)
    {
        // A different old picture is simply released. If the load returned the very same texture,
        // the earlier hold is given back only when more than one reference is counted, so that the
        // texture about to be shown keeps one.
        if (m_ownPicture != null && (m_ownPicture != texture || TextureCache.ReferencesOf(texture) > 1)) Addressables.Release(m_ownPicture);
        m_ownPicture = own ? texture : null;
        if (m_pics.Count > 0) FitPicture(m_pics[0], texture);
        if (m_bigPic != null) FitPicture(m_bigPic, texture);
        m_loading?.SetActive(false);
        m_placeholder?.SetActive(false);
        m_inPic?.SetActive(true);
    }

    /// <summary>The longer side, in screen pixels, of the mask <paramref name="image"/> is fitted into.</summary>
    private static int ShownSize(RawImage image) => LoadedPicture.ShownSizeOf(image.Transform.Parent!);

    /// <summary>
    /// The overlay draws the picture larger than the card: unless the card's copy is already big enough, its own copy
    /// at its size loads now, the card's copy and the spinner showing meanwhile.
    /// </summary>
    private void LoadBigPicture()
    {
        if (m_bigPic == null || m_pics.Count == 0 || m_pics[0].Texture is not { } small) return;
        int size = ShownSize(m_bigPic);
        // Nothing to load when the card's longer side already reaches the overlay's size, or when
        // the sharper copy is already there. A 600 by 400 copy serves a 600 pixel overlay but not
        // a 900 pixel one.
        if (Math.Max(small.Width, small.Height) >= size || m_bigOwnPicture != null) return;
        int request = ++m_bigRequestId;
        m_bigLoading?.SetActive(true);
        // Copied from what the card shows, not from the current level data, so card and overlay
        // present the same picture in the same state.
        var (isOld, chapter, level) = m_shownPicture;
        Data.LoadLevelSprite(isOld, chapter, level, texture =>
        {
            if (request != m_bigRequestId || IsDestroyed)
            {
                Addressables.Release(texture); // closed or moved on meanwhile
                return;
            }
            m_bigLoading?.SetActive(false);
            // Could not be had at this size: the card's copy stays.
            if (texture == null || m_bigPic == null) return;
            m_bigOwnPicture = texture;
            FitPicture(m_bigPic, texture);
        }, size);
    }

    /// <summary>Gives the overlay's own copy back (or drops its load) and shows the card's copy there again.</summary>
    private void DropBigPicture()
    {
        // Raised even when no copy is held: a load may still be running, and the new number makes
        // its callback release the texture.
        m_bigRequestId++;
        m_bigLoading?.SetActive(false);
        if (m_bigOwnPicture == null) return;
        // The overlay still refers to this texture until the card's copy is put in its place
        // below.
        Addressables.Release(m_bigOwnPicture);
        m_bigOwnPicture = null;
        if (m_bigPic != null && m_pics.Count > 0 && m_pics[0].Texture is { } small) FitPicture(m_bigPic, small);
    }

    /// <summary>Native size, then scaled so the longer side fills its mask.</summary>
    private static void FitPicture(RawImage image, Texture2D texture)
    {
        image.Texture = texture;
        var t = image.Transform;
        t.SizeDelta = new Vector2(texture.Width, texture.Height);
        var mask = t.Parent!.Rect;
        // Scaling by the longer side keeps the proportions: a 400 by 200 picture in a mask 600
        // wide gets 1.5 and is drawn 600 by 300. A square picture is fitted by height.
        float s = texture.Width > texture.Height ? mask.width / texture.Width : mask.height / texture.Height;
        t.LocalScale = new Vector3(s, s, 1f);
    }

    /// <summary>
    /// Redraws the tile pool from the stored state. Tile i corresponds to allLetters[i] and
    /// allLetterStates[i]; tiles beyond the stored count are hidden.
    /// </summary>
    private void UpdateLevel_Letters()
    {
        int n = m_levelStateData.allLetters.Count;
        m_allLetters.Clear();
        for (int i = 0; i < n; i++) m_allLetters.Add(i);
        for (int i = 0; i < m_tiles.Length; i++)
        {
            var tile = m_tiles[i];
            tile.Root.GameObject.SetActive(i < n);
            if (i >= n) continue;
            var state = m_levelStateData.allLetters[i];
            tile.Letter.Content = LetterTexts.Of(state.letter);
            SetTileMarks(tile, state.isInWord);
            // allLetterStates is true while the tile's letter sits in a slot. Such a tile is
            // hidden by scaling its Frame to 0 and not by deactivating it, so it keeps its place
            // among the others.
            float s = m_levelStateData.allLetterStates[i] ? 0f : 1f;
            Tweens.Kill(tile.Frame);
            tile.Frame.LocalScale = new Vector3(s, s, 1f);
            tile.Frame.LocalEulerAngles = Vector3.Zero;
            tile.Frame.AnchoredPosition = Vector2.Zero;
        }
        // A pool of 14 tiles is laid out in 2 rows, any other count in 3. The height is the rows
        // plus one gap fewer than there are rows.
        float rows = n == 14 ? 2 : 3;
        if (m_letterRoot != null)
            m_letterRoot.SizeDelta = new Vector2(m_letterRoot.SizeDelta.X, rows * TileSize + (rows - 1) * (TileGap + 14));
    }

    private static void SetTileMarks(TileView tile, letterState state)
    {
        tile.InWord.SetActive(state == letterState.inWord);
        tile.NoInWord.SetActive(state == letterState.noInWord);
    }

    private void SetLetterDisplay(SlotView slot, char c)
    {
        bool special = IsSpecial(c);
        // A special character takes half the width, 55 instead of the default 110.
        float width = special ? m_wordWidth * 0.5f : m_wordWidth;
        slot.Layout.PreferredWidth = width;
        slot.Root.SizeDelta = new Vector2(width, slot.Root.SizeDelta.Y);
        slot.Frame.SetActive(!special);
        slot.Normal.SetActive(!special);
        slot.Color.GameObject.SetActive(!special);
        slot.Letter.Color = special ? Color.white : Palette.TileInk;
        // Rebuilt at once so that the new widths take effect now and not at a later layout pass.
        LayoutRebuilder.ForceRebuildLayoutImmediate(m_word1!);
        LayoutRebuilder.ForceRebuildLayoutImmediate(m_word2!);
        slot.Letter.Content = LetterTexts.Of(c);
        slot.Letter.Transform.LocalScale = Vector3.One;
    }

    // ------------------------------------------------------------------ show and hide

    /// <summary>Whether the last entry slid in over the screen before (false: it was at its place at once).</summary>
    public bool SlidIn { get; private set; }

    public override void Show(bool show)
    {
        if (show)
        {
            // First, because the coroutines started further down need an active object.
            GameObject.SetActive(true);
            RefreshFreeGold();
            RefreshStar();
            RefreshGold();
            // Checked again although UpdateLevel_Pics also does so: the panel may have been
            // inactive then, and the replay of an unfinished wrong-answer look starts only while
            // it is active.
            StartCheckFinish();
            // A hiding slide still under way would otherwise reach its end and switch the panel
            // off again.
            m_slide?.Kill();
            var rt = Transform;
            // False only until the first entry has been stored in the preferences; that entry puts
            // the panel in place directly, later ones slide.
            bool slides = PlayerPrefs.GetInt("FIRST_OPENLEVEL", 0) != 0;
            SlidIn = slides;
            if (slides)
            {
                m_slide = rt.LocalMoveXTo(0f, SLIDE_SECONDS).SetEase(Ease.Linear).OnComplete(() => Controller?.EnterLevelPanelFalse());
            }
            else
            {
                rt.LocalPosition = new Vector3(0f, rt.LocalPosition.Y, rt.LocalPosition.Z);
                PlayerPrefs.SetInt("FIRST_OPENLEVEL", 1);
            }
            if (m_levelStartCoroutine != null) StopCoroutine(m_levelStartCoroutine);
            m_levelStartCoroutine = StartCoroutine(LevelStart(slides));
            UpdateLevel_Btn();
            RewardAds.IsReady("free_gold", "default");
            UpdataMask();
            m_btnMask?.SetActive(false);
            if (m_levelData != null)
            {
                if (m_name != null) m_name.Content = m_levelData.templateData.name;
                if (m_progress != null)
                    m_progress.Content = m_levelData.overLevel.ToString(CultureInfo.InvariantCulture) + "/" + m_levelData.templateData.levelCount.ToString(CultureInfo.InvariantCulture);
            }
            ShowLives();
            UpdateSpinText();
            CheckDelItemState();
            KeyRouter.Register(this);
        }
        else
        {
            KeyRouter.Unregister(this);
            if (m_levelStartCoroutine != null) StopCoroutine(m_levelStartCoroutine);
            m_levelStartCoroutine = null;
            m_slide?.Kill();
            // The object stays active until the slide ends; deactivating it then leads to
            // OnDisable, which clears the routine handles and flags.
            m_slide = Transform.LocalMoveXTo(ScreenWidth, SLIDE_SECONDS).SetEase(Ease.Linear).OnComplete(() => GameObject.SetActive(false));
            StopFreeGoldTimer();
            StopHealthCoroutine();
        }
    }

    /// <summary>
    /// Deactivation cuts coroutines short, so their own last lines do not run. The handles and
    /// m_isPerformWrong are reset here instead; left set, they would keep slots refusing taps and
    /// stop StartCheckFinish from replaying the wrong-answer look on return.
    /// </summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        KeyRouter.Unregister(this);
        m_levelStartCoroutine = null;
        m_wrongCoroutine = null;
        m_isPerformWrong = false;
        m_healthCoroutine = null; // routines end with their object
        m_healthRunning = false;
        Tweens.Kill(this); // a shuffle's pending steps, which end with the panel like its routines
    }

    /// <summary>
    /// Pops the tiles and buttons in. After a slide they wait for the screen to arrive; the very first entry
    /// does not slide (the screen is simply there when the loading screen goes), so its tiles start at once.
    /// </summary>
    private IEnumerator LevelStart(bool slides)
    {
        var view = m_lettersAndButtons!.Transform;
        for (int i = 0; i < view.ChildCount; i++)
        {
            var child = view.GetChild(i);
            // The child named "Letter" keeps its scale, since the tiles are brought in one at a
            // time further down; shrinking it would hide their staggered entry.
            if (child.GameObject.Name == "Letter") continue;
            Tweens.Kill(child);
            child.LocalScale = Vector3.Zero;
        }
        foreach (var side in SideButtons()) { Tweens.Kill(side); side.LocalScale = Vector3.Zero; }
        foreach (var tile in m_tiles) { Tweens.Kill(tile.Root); tile.Root.LocalScale = Vector3.Zero; }
        foreach (var o in m_levelHardAnims) o.SetActive(false);
        if (slides) yield return new WaitForSeconds(SLIDE_SECONDS);

        foreach (var tile in m_tiles)
        {
            // Pops Root, while a used tile is hidden through its Frame. Because the two scales are
            // separate, growing Root to 1 does not bring back a tile whose letter is in the
            // answer.
            tile.Root.ScaleTo(1f, 0.2f).SetEase(Ease.OutBack);
            // Just visible tiles take up time, so 14 of them spread over 14 * 0.03 = 0.42 s and
            // hidden ones cause no pause.
            if (tile.Root.GameObject.ActiveSelf) yield return new WaitForSeconds(0.03f);
        }
        Pop(m_hintBtn);
        yield return new WaitForSeconds(0.03f);
        Pop(m_delBtn);
        Pop(m_resetBtn);
        Pop(m_hintBtnMask);
        Pop(m_delBtnMask);
        yield return new WaitForSeconds(0.03f);
        Pop(m_changeBtn);
        Pop(m_askBtn);
        Pop(m_adsBtn);
        Pop(m_infoBtn);
        Pop(m_infoBtnMask);
        Pop(m_spinBtn);
        Pop(m_revokeBtn);
        // The delete tool was already used on this level, so its effect is applied again after the
        // tiles are in; the replay argument tells this apart from a fresh use.
        if (m_levelStateData.useDel) DelWrongLetters(replay: true);
        m_tutorial?.OnLevelStart();
        m_levelStartCoroutine = null;
        yield return new WaitForSeconds(0.2f);
    }

    private IEnumerable<RectTransform> SideButtons()
    {
        if (m_adsBtn != null) yield return m_adsBtn.Transform;
        if (m_spinBtn != null) yield return m_spinBtn.Transform;
    }

    /// <summary>
    /// Does nothing for a button the layout lacks, so LevelStart can list them without checking. It
    /// replaces a running tween rather than adding a second one on the same scale.
    /// </summary>
    private static void Pop(Component? c)
    {
        if (c == null) return;
        Tweens.Kill(c.Transform);
        c.Transform.ScaleTo(1f, 0.2f).SetEase(Ease.OutBack);
    }

    private static void Pop(GameObject? o)
    {
        if (o == null) return;
        Tweens.Kill(o.Transform);
        o.Transform.ScaleTo(1f, 0.2f).SetEase(Ease.OutBack);
    }

    // ------------------------------------------------------------------ taps

    /// <summary>Whether a tap on tile <paramref name="i"/> would act now (place it, or offer lives).</summary>
    private bool TileTakesTap(int i) =>
        !m_levelFinished && !m_levelOver && i < m_levelStateData.allLetters.Count
        && m_levelStateData.allLetters[i].isInWord != letterState.noInWord && !m_levelStateData.allLetterStates[i];

    /// <summary>Whether a tap on slot object <paramref name="slotObject"/> would act now (send its letter back, or reveal).</summary>
    private bool SlotTakesTap(int slotObject)
    {
        // Gives -1 for a slot object the current answer does not use. The tests below mirror those
        // of OnClickWord; change both together, or the pointer will promise a tap that does
        // nothing.
        int k = m_wordLetters.IndexOf(slotObject);
        if (m_levelFinished || m_isPerformWrong || k < 0 || k >= m_levelStateData.wordState.Count) return false;
        if (m_isInfo) return true;
        var state = m_levelStateData.wordState[k];
        return state.letterIndex >= 0 && !state.hint && !IsSpecial(m_answer[k]);
    }

    private void OnClickWordObject(int slotObject)
    {
        int k = m_wordLetters.IndexOf(slotObject);
        if (k >= 0) OnClickWord(k, false);
    }

    /// <summary>
    /// Places tile i in the first empty slot. Tiles marked as not needed or already used are
    /// ignored, with no lives left the offer of lives comes up instead, and with no empty slot
    /// nothing happens.
    /// </summary>
    public void OnClickLetter(int i)
    {
        if (m_levelFinished || m_levelOver || i < 0 || i >= m_levelStateData.allLetters.Count) return;
        if (m_levelStateData.allLetters[i].isInWord == letterState.noInWord || m_levelStateData.allLetterStates[i]) return;
        if (m_curHealth < 1)
        {
            CheckGetLife();
            return;
        }
        int slot = FirstEmptySlot();
        if (slot < 0) return;
        AudioManager.PlaySound("letter2word");
        LetterToWord(i, slot, false);
        m_tutorial?.OnTilePlaced(slot, m_levelStateData.allLetters[i].letter, m_answer[slot], slot == m_answer.Length - 1);
        SaveState();
        Controller?.Vibrate();
    }

    /// <summary>
    /// Goes from left to right, so a gap left by a returned letter is filled before the end of the
    /// answer. Returns -1 when the answer is full.
    /// </summary>
    private int FirstEmptySlot()
    {
        var words = m_levelStateData.wordState;
        for (int k = 0; k < words.Count; k++)
            if (words[k].letterIndex == LevelStateData.INDEX_NULL) return k;
        return -1;
    }

    /// <summary>
    /// Moves a tile's letter into an answer slot. Both indices must be valid. With hint set the
    /// slot is locked at once; otherwise it gets the fill that suits the tile's mark. State is
    /// written before CheckFinish, which reads the completed answer from it.
    /// </summary>
    private void LetterToWord(int letterIndex, int wordIndex, bool hint)
    {
        var slotState = m_levelStateData.wordState[wordIndex];
        var slot = m_slots[m_wordLetters[wordIndex]];
        // An occupied slot first returns its letter to the pool. This has to precede the writes
        // below, because WordToLetter clears the slot's state; afterwards it would wipe the new
        // letter.
        if (slotState.letterIndex >= 0)
        {
            slot.Letter.Transform.LocalScale = Vector3.Zero;
            WordToLetter(wordIndex, slotState.letterIndex, false);
        }
        var tileState = m_levelStateData.allLetters[letterIndex];
        slotState.letterIndex = letterIndex;
        slotState.hint = hint;
        slotState.letter = tileState.letter;
        slotState.wordState = tileState.isInWord == letterState.inWord ? wordState.inWord : wordState.normal;
        slot.Letter.Content = LetterTexts.Of(tileState.letter);
        if (hint)
        {
            CheckHint(wordIndex);
        }
        else if (tileState.isInWord == letterState.inWord)
        {
            ShowFill(slot.InWord, true);
            ShowFill(slot.Filled, false);
        }
        else if (tileState.isInWord == letterState.normal)
        {
            ShowFill(slot.InWord, false);
            ShowFill(slot.Filled, true);
        }
        m_levelStateData.allLetterStates[letterIndex] = true;
        var frame = m_tiles[letterIndex].Frame;
        Tweens.Kill(frame);
        frame.ScaleTo(0f, POP_SECONDS).SetEase(Ease.Linear);
        // Stops the shrink that WordToLetter may just have started on this label; without this the
        // two tweens would pull the scale both ways.
        Tweens.Kill(slot.Letter.Transform);
        slot.Letter.Transform.ScaleTo(1f, POP_SECONDS).SetEase(Ease.Linear);
        // Comes before the save, so a wrong full answer is stored with its letters still in place.
        // Leaving during the feedback and coming back therefore finds it and plays the feedback
        // again.
        CheckFinish();
        SaveState();
        CheckDelItemState();
    }

    /// <summary>
    /// Empties a slot and frees its tile. The slot's hint flag is not touched, so callers must not
    /// pass a locked slot they mean to keep locked. letterSwitch is true when a wrong answer is
    /// being sorted, and then the tile gets a new mark.
    /// </summary>
    private void WordToLetter(int wordIndex, int letterIndex, bool letterSwitch)
    {
        var slotState = m_levelStateData.wordState[wordIndex];
        var slot = m_slots[m_wordLetters[wordIndex]];
        slotState.letter = LevelStateData.LETTER_NULL;
        slotState.wordState = wordState.none;
        slotState.letterIndex = LevelStateData.INDEX_NULL;
        m_levelStateData.allLetterStates[letterIndex] = false;
        var tileState = m_levelStateData.allLetters[letterIndex];
        var tile = m_tiles[letterIndex];
        if (letterSwitch)
        {
            // The slot was cleared above, so Classify does not count the letter that is just
            // leaving it.
            tileState.isInWord = Classify(letterIndex);
            SetTileMarks(tile, tileState.isInWord);
        }
        Tweens.Kill(tile.Frame);
        tile.Frame.ScaleTo(1f, POP_SECONDS).SetEase(Ease.Linear);
        // Shrinks both fills without asking which one was showing; for the hidden one it makes no
        // visible difference.
        foreach (var t in new[] { slot.Letter.Transform, slot.InWord, slot.Filled })
        {
            Tweens.Kill(t);
            t.ScaleTo(0f, POP_SECONDS).SetEase(Ease.Linear);
        }
        m_wordAnim?.Play("Stay");
        // With a letter gone the answer is no longer full, so a pending sort is called off.
        // WordWrong clears this handle before it sorts, and so is not stopped here by its own
        // call.
        if (m_wrongCoroutine != null)
        {
            StopCoroutine(m_wrongCoroutine);
            m_wrongCoroutine = null;
            m_isPerformWrong = false;
        }
        // The wrong look tints the whole row, so all slots fade back to white, not just the
        // emptied one. Lock marks are shown again from the stored state.
        for (int k = 0; k < m_wordLetters.Count; k++)
        {
            var s = m_slots[m_wordLetters[k]];
            Tweens.Kill(s.Color);
            s.Color.ColorTo(Color.white, 0.5f);
            var st = m_levelStateData.wordState[k];
            s.Hint.SetActive(st.letterIndex >= 0 && st.hint);
        }
        CheckDelItemState();
    }

    /// <summary>Whether a tile coming back after a wrong answer is still needed by the answer.</summary>
    private letterState Classify(int letterIndex)
    {
        char l = m_levelStateData.allLetters[letterIndex].letter;
        int occurrences = Count(m_answer, l);
        // The answer does not contain the letter at all, so the tile can be marked as useless
        // straight away.
        if (occurrences == 0) return letterState.noInWord;
        int c = 0;
        var tiles = m_levelStateData.allLetters;
        // Counts the claims on this letter held by others: first, other tiles already marked as
        // needed.
        for (int i = 0; i < tiles.Count; i++)
            if (i != letterIndex && tiles[i].letter == l && tiles[i].isInWord == letterState.inWord) c++;
        // Second, locked slots whose tile lacks that mark; tiles that have it were counted above
        // and would count twice. With two P's in the answer and one locked from an unmarked tile,
        // the first P returned sees 1 claim and is marked needed, while the next sees 2 and is
        // marked as not needed.
        foreach (var s in m_levelStateData.wordState)
            if (s.hint && s.letter == l && s.letterIndex >= 0 && tiles[s.letterIndex].isInWord != letterState.inWord) c++;
        return c < occurrences ? letterState.inWord : letterState.noInWord;
    }

    private static int Count(string s, char c)
    {
        int n = 0;
        foreach (char x in s) if (x == c) n++;
        return n;
    }

    /// <summary>
    /// Returns the letter at answer position k to the pool, or hands the position to the info tool
    /// while that is active. Empty, locked and special slots are left alone, so callers may pass
    /// any position without checking.
    /// </summary>
    public void OnClickWord(int k, bool letterSwitch)
    {
        if (m_levelFinished || m_isPerformWrong || k < 0 || k >= m_levelStateData.wordState.Count) return;
        if (m_isInfo)
        {
            InfoChoose(k);
            return;
        }
        var state = m_levelStateData.wordState[k];
        if (state.letterIndex < 0 || state.hint || IsSpecial(m_answer[k])) return;
        AudioManager.PlaySound("word2letter");
        WordToLetter(k, state.letterIndex, letterSwitch);
        m_tutorial?.OnSlotEmptied(k);
        SaveState();
        Controller?.Vibrate();
    }

    public void OnClickReset()
    {
        if (m_levelFinished) return;
        // Relies on OnClickWord to skip empty, locked and special slots, so revealed letters
        // survive a reset.
        for (int k = 0; k < m_levelStateData.wordState.Count; k++) OnClickWord(k, false);
        SaveState();
        AudioManager.PlaySound("word2letter");
        Controller?.Vibrate();
    }

    public void OnClickRevoke()
    {
        if (m_levelFinished) return;
        var words = m_levelStateData.wordState;
        // Searches from the end, so it takes back the rightmost movable letter. That is not
        // necessarily the last one placed, since new letters go into the first gap.
        for (int k = words.Count - 1; k >= 0; k--)
        {
            if (words[k].letterIndex >= 0 && !words[k].hint && !IsSpecial(m_answer[k]))
            {
                OnClickWord(k, false);
                break;
            }
        }
        AudioManager.PlaySound("word2letter");
        Controller?.Vibrate();
    }

    /// <summary>
    /// Uses the same conditions under which OnClickWord gives a letter back, so the look of the
    /// reset and revoke buttons follows what they could do.
    /// </summary>
    private bool HasRemovableLetter()
    {
        var words = m_levelStateData.wordState;
        for (int k = 0; k < words.Count; k++)
            if (words[k].letterIndex >= 0 && !words[k].hint && k < m_answer.Length && !IsSpecial(m_answer[k])) return true;
        return false;
    }

    /// <summary>
    /// Changes only the look of the two buttons: half transparent and grey when no letter can be
    /// taken back. They still receive taps, so their handlers must cope with having nothing to do.
    /// </summary>
    private void CheckDelItemState()
    {
        bool on = HasRemovableLetter();
        foreach (var b in new[] { m_resetBtn, m_revokeBtn })
        {
            if (b == null) continue;
            var group = b.Visual!.GameObject.GetComponent<CanvasGroup>() ?? b.Visual.GameObject.AddComponent<CanvasGroup>();
            group.Alpha = on ? 1f : 0.5f;
            if (b.Icon != null) b.Icon.Color = on ? Color.white : new Color(0.8f, 0.8f, 0.8f, 1f);
        }
    }

    // ------------------------------------------------------------------ the answer

    private string FilledLetters()
    {
        var words = m_levelStateData.wordState;
        var chars = new char[words.Count];
        int n = 0;
        foreach (var w in words)
        {
            // Stops at the first empty slot, so the result is as long as the answer only if there
            // is no gap. With A, B, empty, D it returns "AB", and callers comparing lengths see an
            // unfinished answer.
            if (w.letter == LevelStateData.LETTER_NULL) break;
            chars[n++] = w.letter;
        }
        return new string(chars, 0, n);
    }

    /// <summary>
    /// Judges the answer once its last gap is filled and does nothing before that. A wrong answer
    /// costs one life here and not in WordWrong, so StartCheckFinish can replay the look without
    /// charging again.
    /// </summary>
    private void CheckFinish()
    {
        string letters = FilledLetters();
        if (letters.Length != m_answer.Length) return;
        if (letters == m_answer)
        {
            StartCoroutine(LevelFinished());
            return;
        }
        if (m_wrongCoroutine != null) StopCoroutine(m_wrongCoroutine);
        m_wrongCoroutine = StartCoroutine(WordWrong());
        UpdateCurHealth(-1);
        if (m_curHealth < 1) CheckGetLife();
    }

    /// <summary>
    /// Plays the feedback for WRONG_SECONDS with the letters still in place, then has them sorted.
    /// </summary>
    private IEnumerator WordWrong()
    {
        m_isPerformWrong = true;
        AudioManager.PlaySound("wrong");
        m_wordAnim?.Play("Wrong");
        RestartHealthTimerIfIdle();
        yield return new WaitForSeconds(WRONG_SECONDS);
        // Both must be reset before the sort. OnClickWord refuses to act while the flag is set,
        // and WordToLetter would stop this very coroutine if the handle were still there.
        m_wrongCoroutine = null;
        m_isPerformWrong = false;
        UpdateWordState();
    }

    private void UpdateWordState()
    {
        var words = m_levelStateData.wordState;
        for (int k = 0; k < words.Count; k++)
        {
            // Right letters are locked in place, others go back with a fresh mark. For the answer
            // CAT, the guess CUT locks C and T and returns U as not needed.
            if (words[k].letter == m_answer[k]) CheckHint(k);
            else OnClickWord(k, true);
        }
        CheckDelItemState();
        SaveState();
    }

    /// <summary>Tints every slot's underline (the answer area's "Wrong" look drives it from white to red).</summary>
    private void TintSlotColors(float t)
    {
        var c = Color.Lerp(Color.white, Palette.Wrong, t);
        for (int k = 0; k < m_wordLetters.Count; k++)
        {
            var s = m_slots[m_wordLetters[k]];
            // Stops the half-second fade to white from WordToLetter, which would otherwise
            // overwrite the tint.
            Tweens.Kill(s.Color);
            s.Color.Color = c;
        }
    }

    /// <summary>
    /// Despite its name, this locks slot i: it sets the hint flag and swaps the fill for the lock
    /// mark. It does not compare letters, so callers decide that the slot is right. Special
    /// characters stay unlocked, but the check for used-up letters still runs.
    /// </summary>
    private void CheckHint(int i)
    {
        var state = m_levelStateData.wordState[i];
        var slot = m_slots[m_wordLetters[i]];
        if (!IsSpecial(m_answer[i]))
        {
            state.hint = true;
            slot.Hint.SetActive(true);
            var hint = slot.Hint.Transform;
            Tweens.Kill(hint);
            hint.LocalScale = new Vector3(0.6f, 0.6f, 1f);
            hint.ScaleTo(FILL_SCALE, 0.2f).SetEase(Ease.OutBack);
            ShowFill(slot.InWord, false);
            ShowFill(slot.Filled, false);
        }
        StartCoroutine(CheckOverWord(i));
    }

    private IEnumerator CheckOverWord(int i)
    {
        yield return new WaitForSeconds(0.1f);
        // The level may have changed during the wait and its answer may be shorter, so the
        // position is tested again.
        if (i >= m_levelStateData.wordState.Count) yield break;
        char l = m_levelStateData.wordState[i].letter;
        if (l == LevelStateData.LETTER_NULL) yield break;
        int locked = 0;
        foreach (var s in m_levelStateData.wordState) if (s.hint && s.letter == l) locked++;
        // Goes on only once each occurrence of the letter is locked. Sorting runs from left to
        // right, so for BAC guessed as AAC the first A may be marked needed before the second is
        // locked; this step then corrects it to not needed.
        if (locked < Count(m_answer, l)) yield break;
        var tiles = m_levelStateData.allLetters;
        for (int t = 0; t < tiles.Count; t++)
        {
            // Unmarked tiles stay as they are, so the player is not told about copies that have
            // not been tried.
            if (tiles[t].letter != l || tiles[t].isInWord == letterState.normal) continue;
            tiles[t].isInWord = letterState.noInWord;
            SetTileMarks(m_tiles[t], letterState.noInWord);
        }
    }

    private IEnumerator LevelFinished()
    {
        // Set first, so that taps are refused while the win is recorded and the victory panel is
        // still to come.
        m_levelFinished = true;
        StatisticsController.Instance.SetUserProperty("max_level", StageText);
        LogEvent("game_finish", ("stage", StageText), ("time", (float)Time.Elapsed - m_levelStartTime), ("result", "success"),
            ("hint", m_levelStateData.useHintCount), ("del", m_levelStateData.useDel), ("mode", Data.curMode));
        Data.PassMainLevel();
        // Locks the full answer before saving. When the level is opened again, StartCheckFinish
        // recognises it from the stored letters and shows the finished view.
        for (int k = 0; k < m_levelStateData.wordState.Count; k++) CheckHint(k);
        SaveState();
        m_tutorial?.OnLevelWon();
        yield return new WaitForSeconds(0.3f);
        Controller?.OpenVictoryPanel();
        Controller?.OpenEvaluatePanel();
        Controller?.RefreshChapterPanelState();
    }

    /// <summary>
    /// Chooses the view from the stored letters: a correct answer shows the finished card, a gap
    /// shows the playing area, and a full but wrong answer resumes its feedback. It also sets
    /// m_levelOver, which UpdateLevel_Pics reads. Nothing happens before a level has been loaded.
    /// </summary>
    private void StartCheckFinish()
    {
        if (m_answer.Length == 0) return;
        string letters = FilledLetters();
        if (letters.Length == m_answer.Length && letters == m_answer)
        {
            FillOverLine(m_overWord1!, m_line1);
            FillOverLine(m_overWord2!, m_line2);
            m_overWord2!.GameObject.SetActive(m_line2.Length > 0);
            m_levelOverObj?.SetActive(true);
            m_wordsRoot?.GameObject.SetActive(false); // the finished view shows the answer on its own card
            m_lettersAndButtons?.SetActive(false);
            m_itemBack?.SetActive(false);
            m_levelOver = true;
            return;
        }
        if (letters.Length == m_answer.Length)
        {
            // Left during the feedback: play it again, without another life.
            if (GameObject.ActiveInHierarchy && m_wrongCoroutine == null) m_wrongCoroutine = StartCoroutine(WordWrong());
        }
        else
        {
            m_levelOverObj?.SetActive(false);
            m_wordsRoot?.GameObject.SetActive(true);
            m_lettersAndButtons?.SetActive(true);
            m_itemBack?.SetActive(true);
        }
        m_levelOver = false;
    }

    /// <summary>
    /// Writes one line of the answer onto the finished card. All places are cleared first, since a
    /// longer earlier answer may have used more; letters beyond the number of places are not drawn.
    /// </summary>
    private void FillOverLine(RectTransform line, string text)
    {
        for (int i = 0; i < line.ChildCount; i++) line.GetChild(i).GameObject.SetActive(false);
        for (int i = 0; i < text.Length && i < line.ChildCount; i++)
        {
            var slot = line.GetChild(i);
            slot.GameObject.SetActive(true);
            bool special = IsSpecial(text[i]);
            float width = special ? m_wordWidth * 0.5f : m_wordWidth;
            slot.GameObject.GetComponent<LayoutElement>()!.PreferredWidth = width;
            slot.Find("Frame")!.GameObject.SetActive(!special);
            slot.Find("Normal")!.GameObject.SetActive(!special);
            slot.Find("Hint")!.GameObject.SetActive(!special);
            var label = slot.Find("Letter")!.GameObject.GetComponent<Text>()!;
            label.Content = LetterTexts.Of(text[i]);
            label.Color = special ? Color.white : Palette.TileInk;
        }
        // The same rule as for the playing slots, so a long answer keeps its size when the
        // finished view replaces them.
        float scale = m_line1.Length > 9 || m_line2.Length > 9 ? 0.8f : 1f;
        line.LocalScale = new Vector3(scale, scale, 1f);
        LayoutRebuilder.ForceRebuildLayoutImmediate(line);
    }

    /// <summary>
    /// Writes under the key of the level currently selected in the player data, so it must be
    /// called while that is still the level in m_levelStateData.
    /// </summary>
    public void SaveState() => m_levelStateData.Save(StateKey);

    // ------------------------------------------------------------------ other buttons

    public void OnClickBack()
    {
        // Once the level is won the victory panel is on its way, so leaving is refused and no
        // "quit" result is logged after the success.
        if (m_levelFinished) return;
        LogEvent("game_finish", ("stage", StageText), ("time", (float)Time.Elapsed - m_levelStartTime), ("result", "quit"), ("mode", Data.curMode));
        AudioManager.PlaySound("tap");
        Controller?.LeaveLevel();
        Controller?.Vibrate();
    }

    public void OnClickGold()
    {
        if (m_levelFinished) return;
        m_tutorial?.OnGoldPressed();
        AudioManager.PlaySound("tap");
        Controller?.OpenShopPanel();
        Controller?.Vibrate();
    }

    public void OnClickPic()
    {
        if (m_levelFinished || m_tutorial?.OverlayShown == true) return;
        AudioManager.PlaySound("click");
        if (m_pic != null)
        {
            m_pic.SetActive(true);
            var card = m_pic.Transform.Find("Card")!;
            Tweens.Kill(card);
            card.LocalScale = new Vector3(0.6f, 0.6f, 1f);
            card.ScaleTo(1f, 0.25f).SetEase(Ease.OutBack);
            // The overlay has its own key handler, registered while it is open; OnClickBigPic
            // takes it away again. The two calls must stay paired.
            KeyRouter.Register(m_bigPicKeys);
            LoadBigPicture();
        }
        Controller?.Vibrate();
    }

    public void OnClickBigPic()
    {
        m_pic?.SetActive(false);
        KeyRouter.Unregister(m_bigPicKeys);
        // Besides freeing the sharper copy, this makes a load still running for the closed overlay
        // release its result.
        DropBigPicture();
    }

    public void OnClickDraw()
    {
        AudioManager.PlaySound("tap");
        Controller?.OpenDrawPanel();
        ComingSoon.SayUnlessShown<DrawPanel>();
        Controller?.Vibrate();
    }

    public void RefreshGold()
    {
        if (m_goldCountText != null) m_goldCountText.Content = Data.gold.ToString(CultureInfo.InvariantCulture);
    }

    public void RefreshStar()
    {
        if (m_starText != null) m_starText.Content = Data.starCount.ToString(CultureInfo.InvariantCulture);
    }

    public void UpdateSpinText()
    {
        if (m_spinText != null) m_spinText.Content = Data.spinCount.ToString(CultureInfo.InvariantCulture) + "/4";
    }

    private static void LogEvent(string name, params (string key, object value)[] parameters)
    {
        if (!StatisticsController.HasInstance) return;
        var dict = new Dictionary<string, object>(parameters.Length);
        // Assigning by key means that a name given twice keeps its last value, where Add would
        // throw.
        foreach (var (key, value) in parameters) dict[key] = value;
        StatisticsController.Instance.LogEvent(name, dict);
    }
}
