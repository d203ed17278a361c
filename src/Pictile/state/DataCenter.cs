using System.Globalization;
using System.Text.Json;
using Basalt;
using Basalt.Core;
using Engine;
using Engine.UI;
using RealTimeData;
using TemplateData;
using ChapterRow = TemplateData.LevelData;
using EarlierProgress = RealTimeData.LevelData;
using EndLessGiftRecord = RealTimeData.EndLessGiftData;
using EndLessGiftRow = TemplateData.EndLessGiftData;

/// <summary>
/// The player's data: every saved record, written through to the preference store at once on every
/// change; the start-up load, the daily roll-over, the interface language and small helpers. The
/// chapter, economy and leaderboard operations live in the other parts of this class.
/// </summary>
public sealed partial class DataCenter : MonoSingleton<DataCenter>
{
    public readonly string KEY_LEVEL_DATA = "LevelData";
    public readonly string KEY_LEVEL_DATA2 = "LevelData2";
    public readonly string KEY_RESOURCES_DATA = "ResourcesData";
    public readonly string KEY_BOX_DATA = "BoxData";
    public readonly string KEY_COLLECTION_DATA = "CollectionData";
    public readonly string KEY_SETTINGS_DATA = "SettingsData";
    public readonly string KEY_DAILYTASK_DATA = "DailyTaskData";
    public readonly string KEY_LEADER_BOARD_DATA = "LeaderBoardData";
    public readonly string KEY_EDIT_PROFILE_DATA = "EditProfileData";
    public readonly string KEY_BACK_GIFT_DATA = "BackGiftData";
    public readonly string KEY_END_LESS_GIFT_DATA = "EndLessGiftData";

    /// <summary>The form of a day's key: the day's record is stored under its local date.</summary>
    public const string DAILY_KEY_FORMAT = "yyyy-MM-dd";

    /// <summary>The characters at which an answer may be broken into two lines.</summary>
    public static readonly char[] m_specialChar = { '_', '-', '&', '/', '?' };

    /// <summary>Characters shown in an answer but never placed by the player.</summary>
    public static readonly char[] m_specialWord =
    {
        '-', '\'', '\u3002', '\uFF0C', '\u3001', '\uFF07', '\uFF1A', '\u2236', '\uFF1B', '?', '\uFE54',
        '\u2022', ';', '\uFF01', '\uFF1F', '\uFF01', '\uFF5E', '\u2014', '_', '\uFF5C', '\uFF02', '\u3003',
        '\uFF40', '@', '#', '$', '&', ' ', ',', '.', '"',
    };

    public Font[] m_allFonts = Array.Empty<Font>();
    public List<string> m_languages = new();
    public Font? m_curLanguageFont;

    private LevelData2 m_levelData = new();
    private ResourcesData m_resourcesData = new();
    private BoxData m_boxData = new();
    private CollectionData m_collectionData = new();
    private SettingsData m_settingsData = new();
    private DailyTaskDataList m_dailyTaskDataList = new();
    private DailyData m_dailyData = new();
    private BackGiftData? m_backGiftData;
    private EndLessGiftRecord m_endLessGiftData = new();
    private LeaderBoardData m_leaderBoardData = new();
    private EditProfileData? m_editProfileData;

    private DateTime m_dailyDataDate;
    private bool m_initialized;

    /// <summary>Set once <see cref="Initialize"/> has run.</summary>
    public bool IsInitialized => m_initialized;

    /// <summary>The start-up load, in the order the records depend on each other.</summary>
    public void Initialize()
    {
        LoadTables();

        m_allMainLevelData.Clear();
        int chapterRows = TemplateDataManager.Instance.GetModelValueCount<ChapterRow>();
        for (int i = 1; i < chapterRows; i++) m_allMainLevelData.Add(new MainLevelData2(i));

        LoadProgress();
        KeepPositionInContent();

        m_resourcesData = StoredRecord.Read(KEY_RESOURCES_DATA, NewResourcesData);
        m_boxData = StoredRecord.Read(KEY_BOX_DATA, () => new BoxData());
        m_collectionData = StoredRecord.Read(KEY_COLLECTION_DATA, () => new CollectionData());
        m_settingsData = StoredRecord.Read(KEY_SETTINGS_DATA, () => new SettingsData());

        // An empty key builds the list fresh, as a new day does.
        m_dailyTaskDataList = StoredRecord.Read(KEY_DAILYTASK_DATA, NewTaskList);

        m_backGiftData = StoredRecord.Read(KEY_BACK_GIFT_DATA, () => new BackGiftData());
        m_endLessGiftData = StoredRecord.Read(KEY_END_LESS_GIFT_DATA, NewEndLessGiftData);

        m_dailyDataDate = Clock.Now;
        bool newDay = false;
        m_dailyData = StoredRecord.Read(DailyKey(m_dailyDataDate), () =>
        {
            newDay = true;
            return new DailyData();
        });
        // A day without a record yet starts with a fresh task list.
        if (newDay) RefreshDateData();

        m_leaderBoardData = StoredRecord.Read(KEY_LEADER_BOARD_DATA, () => new LeaderBoardData());
        m_editProfileData = StoredRecord.Read(KEY_EDIT_PROFILE_DATA, () => new EditProfileData());

        LoadLeaderBoardConfig();
        StartCoroutine(UpdateLeaderBoardJson());

        m_LevelMax = chapterRows;
        m_treasureBoxMax = TemplateDataManager.Instance.GetModelValueCount<TreasureBoxData>();

        UnlockMainLevels();

        m_settingsData.language = DeviceLanguage();
        LoadLanguage();

        if (m_backGiftData.startActive) StartCoroutine(WaitBackGift());

        m_mode = AnalyticsBridge.GetRemoteConfigValue("mode", true);
        m_initialized = true;
    }

    // The tables are usually read on a worker while the loading screen shows (PackagedTables.StartReading).
    private static void LoadTables() => PackagedTables.SetUp(TemplateDataManager.Instance);

    /// <summary>
    /// Progress: an earlier-form record that holds progress is converted once (and then cleared); any
    /// other text there is kept aside, and the current form is read as usual.
    /// </summary>
    private void LoadProgress()
    {
        string earlierText = PlayerPrefs.GetString(KEY_LEVEL_DATA);
        // Blank text is what a converted store leaves behind: nothing to convert.
        if (!string.IsNullOrWhiteSpace(earlierText))
        {
            if (TryReadEarlierProgress(earlierText, out var earlier, out string reason))
            {
                ConvertEarlierProgress(earlier);
                return;
            }
            StoredRecord.SetAside(KEY_LEVEL_DATA, earlierText, reason);
        }
        m_levelData = StoredRecord.Read(KEY_LEVEL_DATA2, () => new LevelData2());
    }

    /// <summary>
    /// Only an object with at least one progress member counts: "null", "{}" or a list would
    /// otherwise read as a new player's progress and overwrite the current form.
    /// </summary>
    private static bool TryReadEarlierProgress(string text, out EarlierProgress earlier, out string reason)
    {
        earlier = new EarlierProgress();
        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            bool holdsProgress = root.ValueKind == JsonValueKind.Object
                && (root.TryGetProperty("overlevelIndex", out _) || root.TryGetProperty("curMainLevelIndex", out _)
                    || root.TryGetProperty("curLevelIndex", out _) || root.TryGetProperty("mainLevelList", out _));
            if (!holdsProgress)
            {
                reason = "it holds no progress";
                return false;
            }
        }
        catch (JsonException e)
        {
            reason = e.Message;
            return false;
        }
        return SerializeAble<EarlierProgress>.TryDeserialize(text, out earlier, out reason);
    }

    private void ConvertEarlierProgress(EarlierProgress earlier)
    {
        m_levelData = new LevelData2
        {
            overlevelIndex = earlier.overlevelIndex,
            curMainLevelIndex = earlier.curMainLevelIndex,
            curLevelIndex = earlier.curLevelIndex,
        };
        SaveLevelData();
        int chapters = Math.Min(earlier.mainLevelList.Count, m_allMainLevelData.Count);
        for (int k = 0; k < chapters; k++)
        {
            var old = earlier.mainLevelList[k];
            var chapter = m_allMainLevelData[k];
            chapter.overLevel = old.overLevel;
            chapter.isLock = old.isLock;
            for (int j = 0; j < old.levelList.Count; j++)
                if (old.levelList[j].isOver) chapter.SetSmallLevelOver(j);
        }
        PlayerPrefs.SetString(KEY_LEVEL_DATA, "");
        Log.Info("saved progress converted from the earlier form");
    }

    /// <summary>
    /// A saved position outside the chapters or their levels (a hand-edited store, a content update with
    /// fewer levels) would open a level that does not exist: it moves to the chapter's first level, or to
    /// the first chapter, and says so. Finished levels are kept in their own records and stay as they are.
    /// </summary>
    private void KeepPositionInContent()
    {
        int chapter = m_levelData.curMainLevelIndex;
        int level = m_levelData.curLevelIndex;
        if (chapter < 1 || chapter > m_allMainLevelData.Count)
        {
            chapter = 1;
            level = 1;
        }
        else if (level < 1 || level > m_allMainLevelData[chapter - 1].smallLevelCount)
        {
            level = 1;
        }
        if (chapter == m_levelData.curMainLevelIndex && level == m_levelData.curLevelIndex) return;
        Log.Warning($"the saved position (chapter {m_levelData.curMainLevelIndex}, level {m_levelData.curLevelIndex}) is outside the game's levels; play goes on at chapter {chapter}, level {level}");
        m_levelData.curMainLevelIndex = chapter;
        m_levelData.curLevelIndex = level;
        SaveLevelData();
    }

    private static ResourcesData NewResourcesData() => new()
    {
        gold = StaticValue.GetInt(StaticValue.INIT_GOLD),
        hint = StaticValue.GetInt(StaticValue.INIT_HINT),
        del = StaticValue.GetInt(StaticValue.INIT_DEL),
        info = StaticValue.GetInt(StaticValue.INIT_INFO),
        star = 0,
    };

    private static EndLessGiftRecord NewEndLessGiftData() => new()
    {
        GiftType_1 = new List<int> { 1, 2, 3 },
        GiftType_2 = new List<int> { 1, 2 },
    };

    private static DailyTaskDataList NewTaskList()
    {
        var list = new DailyTaskDataList();
        var tasks = TemplateDataManager.Instance.Find<TaskData>()?.list ?? Array.Empty<TaskData?>();
        foreach (var row in tasks)
            if (row != null) list.TaskStateList.Add(new DailyTaskData { Id = row.id });
        return list;
    }

    // ---- saving ----

    public void SaveLevelData() => PlayerPrefs.SetString(KEY_LEVEL_DATA2, m_levelData.Serialize());
    public void SaveResourcesData() => PlayerPrefs.SetString(KEY_RESOURCES_DATA, m_resourcesData.Serialize());
    public void SaveBoxData() => PlayerPrefs.SetString(KEY_BOX_DATA, m_boxData.Serialize());
    public void SaveSettingsData() => PlayerPrefs.SetString(KEY_SETTINGS_DATA, m_settingsData.Serialize());
    public void SaveDailyTaskDataList() => PlayerPrefs.SetString(KEY_DAILYTASK_DATA, m_dailyTaskDataList.Serialize());
    public void SaveEditData() => PlayerPrefs.SetString(KEY_EDIT_PROFILE_DATA, EditProfile.Serialize());
    public void SaveBackGiftData() => PlayerPrefs.SetString(KEY_BACK_GIFT_DATA, BackGift.Serialize());
    public void SaveEndLessGiftData() => PlayerPrefs.SetString(KEY_END_LESS_GIFT_DATA, m_endLessGiftData.Serialize());
    public void SaveCollectionData() => PlayerPrefs.SetString(KEY_COLLECTION_DATA, m_collectionData.Serialize());

    /// <summary>Stores the day's record under its own date, then rolls over if the day has changed since.</summary>
    public void SaveDailyData()
    {
        PlayerPrefs.SetString(DailyKey(m_dailyDataDate), m_dailyData.Serialize());
        CheckDailyData();
    }

    /// <summary>A new local calendar day starts a new record in memory; yesterday's stays in the store.</summary>
    public void CheckDailyData()
    {
        var now = Clock.Now;
        if (now.Date == m_dailyDataDate.Date) return;
        m_dailyDataDate = now;
        m_dailyData = new DailyData();
        RefreshDateData();
    }

    /// <summary>A fresh task list, one entry per task row (stored when a flag first changes).</summary>
    public void RefreshDateData() => m_dailyTaskDataList = NewTaskList();

    public static string DailyKey(DateTime day) => day.ToString(DAILY_KEY_FORMAT, CultureInfo.InvariantCulture);

    private BackGiftData BackGift => m_backGiftData ??= new BackGiftData();
    private EditProfileData EditProfile => m_editProfileData ??= new EditProfileData();

    // ---- reads ----

    public int gold => m_resourcesData.gold;
    public int hintCount => m_resourcesData.hint;
    public int delCount => m_resourcesData.del;
    public int infoCount => m_resourcesData.info;
    public int starCount => m_resourcesData.star;
    public int boxStarCount => m_boxData.star;
    public bool newUnlockCollection => m_collectionData.newUnlock;

    public int goldAdsCount => m_dailyData.goldAdsCount;
    public long goldAdsTicks => m_dailyData.goldAdsTicks;
    public int login => m_dailyData.login;
    public int watchAd => m_dailyData.watchAd;
    public int passMainLevel => m_dailyData.passMainLevel;
    public IReadOnlyList<(int, int)> useItem => m_dailyData.useItem;
    public int solveDailyPuzzle => m_dailyData.solveDailyPuzzle;
    public int completeAllDailyTasks => m_dailyData.completeAllDailyTasks;
    public int gainCollection => m_dailyData.gainCollection;
    public int spinCount => m_dailyData.spinCount;
    public bool dailyGift => m_dailyData.dailyGift;
    public bool BackGiftOpen => m_dailyData.backGiftOpen;
    public int EnterShop => m_dailyData.enterShop;

    public IReadOnlyList<DailyTaskData> dailyTaskListData => m_dailyTaskDataList.TaskStateList;

    public string playerName => EditProfile.playerName;
    public int avatarId => EditProfile.avatarId;

    public bool IsnewModel() => m_settingsData.isNewModel;

    public string curMode => m_mode;

    /// <summary>The characters shown in an answer but never placed by the player.</summary>
    public char[] specialChar => m_specialWord;

    /// <summary>The saved settings; the settings screen sets the mute flags and then saves them.</summary>
    public SettingsData settingsData => m_settingsData;

    /// <summary>The profile record; the profile screens change it and then save it.</summary>
    public EditProfileData editProfileData => EditProfile;

    public void OpenNewModel(bool isNewModel)
    {
        m_settingsData.isNewModel = isNewModel;
        SaveSettingsData();
    }

    // ---- language ----

    /// <summary>The interface is always English: the language code only chooses a font, when fonts are set.</summary>
    public void LoadLanguage()
    {
        for (int i = 0; i < m_languages.Count; i++)
            if (m_languages[i] == m_settingsData.language && i < m_allFonts.Length) m_curLanguageFont = m_allFonts[i];
        TemplateDataManager.Instance.LoadModelTemplate<LanguageData>("Tables/Language" + "En", true);
        GameController.Instance?.ChangeLanguage();
    }

    /// <summary>The device's two-letter language code; a machine without one reads as English.</summary>
    private static string DeviceLanguage()
    {
        var culture = CultureInfo.CurrentUICulture;
        return culture.Equals(CultureInfo.InvariantCulture) ? "en" : culture.TwoLetterISOLanguageName.ToLowerInvariant();
    }

    public void ChangeLanguage(int index)
    {
        if (index < 0 || index >= m_languages.Count) return;
        m_settingsData.language = m_languages[index];
        LoadLanguage();
    }

    public int GetCurLanguageIndex() => m_languages.IndexOf(m_settingsData.language);

    /// <summary>The interface text under <paramref name="key"/>, or the key itself when the table lacks it.</summary>
    public string GetLanguageText(string key)
    {
        var record = TemplateDataManager.Instance.Find<LanguageData>()?.getData(key);
        return record?.value ?? key;
    }

    // ---- helpers ----

    /// <summary>Seconds as "hh:mm:ss" below a day, "{d}d:{hh}h" from a day.</summary>
    public static string GetTimeString(int seconds)
    {
        int d = seconds / 86400;
        int h = seconds % 86400 / 3600;
        int m = seconds % 3600 / 60;
        int s = seconds % 60;
        return seconds >= 86400
            ? string.Format(CultureInfo.InvariantCulture, "{0}d:{1:D2}h", d, h)
            : string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", h, m, s);
    }

    public Texture2D? GetChapterHead(string id) => Resources.Load<Texture2D>(Const.CHAPTER_PATH + "/" + id);

    public Sprite? GetHeadImage(string id) => Resources.Load<Sprite>(Const.HEAD_PATH + "/" + id);

    private static T? ParseJson<T>(string text, out string error) where T : class
    {
        try
        {
            var value = JsonSerializer.Deserialize<T>(text, JsonSetting.Options);
            error = value == null ? "it holds no object (" + LogExcerpt.Of(text.Trim()) + ")" : "";
            return value;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            error = e.Message;
            return null;
        }
    }
}
