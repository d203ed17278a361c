using System.Text.Json;
using Basalt.Core;
using Engine;
using RealTimeData;
using TemplateRow = TemplateData.LevelData;

/// <summary>
/// One chapter at run time: its table row, its level list once loaded, and its saved state (locked,
/// finished count, and a finished and a lost mark per level).
/// </summary>
public sealed class MainLevelData2
{
    public const string SAVE_LEVEL_KEY = "MAIN_LEVEL_OVER_COUNT_";
    public const string SAVE_SMALL_LEVEL_KEY = "SMALL_LEVEL_OVER_";
    public const string SAVE_SMALL_LEVEL_FAILED_KEY = "SMALL_LEVEL_FAILED_";

    /// <summary>The stored part of a chapter.</summary>
    public sealed class SaveData : SerializeAble<SaveData>
    {
        public bool isLock = true;
        public int overLevel;
    }

    private readonly TemplateRow m_templateData;
    private MainLevelConfigData? m_configData;
    private bool m_isLock;
    private int m_overLevel;
    private readonly SaveData m_saveData = new();
    private readonly List<bool> m_smallLevelState = new();
    private readonly List<bool> m_smallLevelFailedState = new();

    /// <summary>Builds chapter <paramref name="rowPosition"/> of the chapter table and reads its saved state.</summary>
    public MainLevelData2(int rowPosition)
    {
        m_isLock = true;
        m_templateData = TemplateDataManager.Instance.GetModelValue<TemplateRow>(rowPosition) ?? new TemplateRow();
        // An unreadable record reads as a new one: locked, nothing finished.
        var saved = StoredRecord.Read(SaveKey, () => new SaveData());
        m_overLevel = saved.overLevel;
        m_isLock = saved.isLock;
        string gid = m_templateData.gid;
        for (int i = 0; i < m_templateData.levelCount; i++)
        {
            m_smallLevelState.Add(PlayerPrefs.GetInt(SAVE_SMALL_LEVEL_KEY + gid + "_" + i) == 1);
            m_smallLevelFailedState.Add(PlayerPrefs.GetInt(SAVE_SMALL_LEVEL_FAILED_KEY + gid + "_" + i) == 1);
        }
    }

    public TemplateRow templateData => m_templateData;

    public MainLevelConfigData? configData => m_configData;

    public int overLevel
    {
        get => m_overLevel;
        set
        {
            m_overLevel = value;
            Save();
        }
    }

    public bool isLock
    {
        get => m_isLock;
        set
        {
            m_isLock = value;
            Save();
        }
    }

    /// <summary>The level list's length once loaded, else the table row's count.</summary>
    public int smallLevelCount => m_configData?.data.Count ?? m_templateData.levelCount;

    private string SaveKey => SAVE_LEVEL_KEY + m_templateData.gid;

    public void SetSmallLevelOver(int index)
    {
        if (!InRange(index)) return;
        m_smallLevelState[index] = true;
        PlayerPrefs.SetInt(SAVE_SMALL_LEVEL_KEY + m_templateData.gid + "_" + index, 1);
        m_overLevel = m_smallLevelState.Count(over => over);
        Save();
    }

    public void SetSmallLevelFailed(int index, bool isFailed)
    {
        if (!InRange(index)) return;
        m_smallLevelFailedState[index] = isFailed;
        PlayerPrefs.SetInt(SAVE_SMALL_LEVEL_FAILED_KEY + m_templateData.gid + "_" + index, isFailed ? 1 : 0);
        Save();
    }

    /// <summary>Whether level <paramref name="index"/> (0-based) is finished.</summary>
    public bool IsSmallLevelOver(int index) => InRange(index) && m_smallLevelState[index];

    /// <summary>Whether level <paramref name="index"/> (0-based) was lost.</summary>
    public bool IsSmallLevelFailed(int index) => InRange(index) && m_smallLevelFailedState[index];

    /// <summary>Loads the level list once for the run.</summary>
    public void LoadConfig()
    {
        if (m_configData != null) return;
        string path = Const.MAIN_LEVEL_PATH + "/" + m_templateData.gid + "/config";
        string text = Resources.Load<TextAsset>(path)?.Text ?? "";
        if (DataCenter.LevelListsEnciphered) text = DataCenter.Decrypt(text, DataCenter.LevelListKey);
        try
        {
            m_configData = JsonSerializer.Deserialize<MainLevelConfigData>(text, JsonSetting.Options) ?? new MainLevelConfigData();
        }
        catch (JsonException e)
        {
            Log.Error($"level list '{path}' does not parse: {e.Message}");
            m_configData = new MainLevelConfigData();
        }
    }

    /// <summary>Level <paramref name="index"/> (0-based) of the loaded level list.</summary>
    public SmallLevelData GetSmallLevelData(int index)
    {
        if (m_configData == null) LoadConfig();
        var list = m_configData!.data;
        if (index >= 0 && index < list.Count) return list[index];
        Log.Error($"chapter '{m_templateData.gid}' has no level {index + 1}");
        return new SmallLevelData();
    }

    private bool InRange(int index) => index >= 0 && index < m_smallLevelState.Count;

    private void Save()
    {
        m_saveData.isLock = m_isLock;
        m_saveData.overLevel = m_overLevel;
        PlayerPrefs.SetString(SaveKey, m_saveData.Serialize());
    }
}
