using System.Collections;
using System.Security.Cryptography;
using System.Text;
using Basalt.Core;
using Engine;

/// <summary>Chapters, the player's position, the next-level rules, unlocking and the current level's loading.</summary>
public sealed partial class DataCenter
{
    public const string LEVEL_PICTURE_ADDRESS = "Assets/Addressable/Levels/MainLevels/";

    /// <summary>The build's 16-character key of enciphered level lists.</summary>
    public static string LevelListKey { get; set; } = "Rm4Tz7Qw2Xb9Vd5P";

    /// <summary>Whether level lists are read through <see cref="Decrypt"/> (a property, so the packaged choice can be tested both ways).</summary>
    public static bool LevelListsEnciphered { get; set; } = Const.NEED_DECRYPT;

    private readonly LevelAssetData m_loadedCurLevelAssetData = new();
    private readonly List<Texture2D> m_retiredPictures = new();

    /// <summary>
    /// The longer side, in screen pixels, that <see cref="LoadLevelPic"/> decodes the level pictures to (0: as stored).
    /// The puzzle screen sets it to the size it draws its picture at, so its own load and these share one texture.
    /// </summary>
    public int LevelPictureShownSize { get; set; }
    private readonly List<MainLevelData2> m_allMainLevelData = new();
    private int m_LevelMax;
    private int m_treasureBoxMax;
    private int m_lockLevel;
    private bool m_nowChapterOver;
    private bool m_isChapter = true;
    private string m_mode = "";

    public int curMainLevelIndex => m_levelData.curMainLevelIndex;
    public int curLevelIndex => m_levelData.curLevelIndex;
    public int overLevelIndex => m_levelData.overlevelIndex;
    public IReadOnlyList<MainLevelData2> mainLevelList => m_allMainLevelData;
    public MainLevelData2 curMainLevelData => Chapter(m_levelData.curMainLevelIndex);
    public LevelAssetData curLevelAssetData => m_loadedCurLevelAssetData;
    public int lockLevel => m_lockLevel;
    public bool isChapter => m_isChapter;
    /// <summary>Rows of the chapter table (row 0 included).</summary>
    public int levelMax => m_LevelMax;
    public int treasureBoxMax => m_treasureBoxMax;

    public bool NowChapterOver() => m_nowChapterOver;

    /// <summary>Chapter <paramref name="mainLevel"/> (1-based).</summary>
    private MainLevelData2 Chapter(int mainLevel) => m_allMainLevelData[Math.Clamp(mainLevel, 1, m_allMainLevelData.Count) - 1];

    public void SetMainLevel(int level)
    {
        if (level != m_levelData.curMainLevelIndex)
        {
            m_levelData.curMainLevelIndex = level;
            GameController.Instance?.RefleshInChapterScroll();
        }
        GameController.Instance?.RefleshCollection();
        SaveLevelData();
    }

    public void SetLevel(int level)
    {
        m_levelData.curLevelIndex = level;
        SaveLevelData();
    }

    public void SetLockLevel(int level) => m_lockLevel = level;

    public void SetIsChapter(bool isChapter) => m_isChapter = isChapter;

    public void AddOverLevelIndex()
    {
        m_levelData.overlevelIndex++;
        SaveLevelData();
    }

    /// <summary>The current level was won: mark it finished and count it.</summary>
    public void UpdateLevelState()
    {
        curMainLevelData.SetSmallLevelOver(m_levelData.curLevelIndex - 1);
        AddOverLevelIndex();
    }

    /// <summary>After the victory screen: the next unfinished level of the chapter, saved.</summary>
    public void NextLevel()
    {
        NextLevelFind();
        SaveLevelData();
        CheckDailyData();
    }

    /// <summary>
    /// The first unfinished level from the current one to the last, else from the first; when every
    /// level is finished the chapter is over and the position stays.
    /// </summary>
    public void NextLevelFind()
    {
        m_nowChapterOver = false;
        var chapter = curMainLevelData;
        int found = FindLevel(chapter, m_levelData.curLevelIndex, i => !chapter.IsSmallLevelOver(i));
        if (found > 0) m_levelData.curLevelIndex = found;
        else m_nowChapterOver = true;
    }

    /// <summary>
    /// Before a level is played: keep the current level unless it is finished or lost; else the next
    /// level that is neither; else the first unlocked unfinished chapter after this one (then before it).
    /// </summary>
    public void PlayNextLevelFind()
    {
        m_nowChapterOver = false;
        var chapter = curMainLevelData;
        int cur = m_levelData.curLevelIndex;
        if (!chapter.IsSmallLevelOver(cur - 1) && !chapter.IsSmallLevelFailed(cur - 1)) return;

        int found = FindLevel(chapter, cur, i => !chapter.IsSmallLevelOver(i) && !chapter.IsSmallLevelFailed(i));
        if (found > 0)
        {
            m_levelData.curLevelIndex = found;
            return;
        }

        m_nowChapterOver = true;
        int next = FindOpenChapter();
        if (next == 0) return;
        Chapter(next).LoadConfig();
        SetMainLevel(next);
        m_levelData.curLevelIndex = 1;
        SaveLevelData();
        NextLevelFind();
    }

    /// <summary>The home screen's play: a finished current level moves on first.</summary>
    public void CheckCurLevel()
    {
        if (curMainLevelData.IsSmallLevelOver(m_levelData.curLevelIndex - 1)) PlayNextLevelFind();
    }

    /// <summary>Level numbers (1-based) from <paramref name="from"/> to the last, then from 1; 0 when none matches.</summary>
    private static int FindLevel(MainLevelData2 chapter, int from, Func<int, bool> playable)
    {
        int count = chapter.smallLevelCount;
        for (int l = Math.Max(from, 1); l <= count; l++)
            if (playable(l - 1)) return l;
        for (int l = 1; l < from && l <= count; l++)
            if (playable(l - 1)) return l;
        return 0;
    }

    private int FindOpenChapter()
    {
        int cur = m_levelData.curMainLevelIndex;
        bool Open(int k) => !Chapter(k).isLock && Chapter(k).overLevel < Chapter(k).smallLevelCount;
        for (int k = cur + 1; k <= m_allMainLevelData.Count; k++)
            if (Open(k)) return k;
        for (int k = 1; k < cur && k <= m_allMainLevelData.Count; k++)
            if (Open(k)) return k;
        return 0;
    }

    /// <summary>VIP chapters open at once; the others when the stars reach their bound.</summary>
    public void UnlockMainLevels()
    {
        foreach (var chapter in m_allMainLevelData)
        {
            if (!chapter.isLock) continue;
            var row = chapter.templateData;
            if (row.vip != 0 || m_resourcesData.star >= row.unlockStar) chapter.isLock = false;
        }
    }

    /// <summary>A chapter bought with gold.</summary>
    public void UnlockMainLevel(int mainLevel) => Chapter(mainLevel).isLock = false;

    /// <summary>The current level's answer, upper-cased (the chapter's level list is loaded if need be).</summary>
    public void LoadCurLevelData()
    {
        var level = curMainLevelData.GetSmallLevelData(m_levelData.curLevelIndex - 1);
        m_loadedCurLevelAssetData.word = level.solution_s.ToUpperInvariant();
    }

    /// <summary>Requests the current level's two pictures and, unless it is the chapter's last, the next level's.</summary>
    /// <remarks>
    /// The pictures these replace are freed one level later: the victory screen leaving and the puzzle screen
    /// may still show them now, and both have moved on by the next call.
    /// </remarks>
    public void LoadLevelPic()
    {
        var data = m_loadedCurLevelAssetData;
        foreach (var texture in m_retiredPictures) Addressables.Release(texture);
        m_retiredPictures.Clear();
        data.oldPic = Retire(data.oldPic, null);
        data.newPic = Retire(data.newPic, null);
        data.nextLevel_oldPic = Retire(data.nextLevel_oldPic, null);
        data.nextLevel_newPic = Retire(data.nextLevel_newPic, null);

        int main = m_levelData.curMainLevelIndex;
        int level = m_levelData.curLevelIndex;
        int size = LevelPictureShownSize;
        LoadLevelSprite(true, main, level, pic => data.oldPic = Retire(data.oldPic, pic), size);
        LoadLevelSprite(false, main, level, pic => data.newPic = Retire(data.newPic, pic), size);
        if (level < Chapter(main).smallLevelCount)
        {
            LoadLevelSprite(true, main, level + 1, pic => data.nextLevel_oldPic = Retire(data.nextLevel_oldPic, pic), size);
            LoadLevelSprite(false, main, level + 1, pic => data.nextLevel_newPic = Retire(data.nextLevel_newPic, pic), size);
        }
    }

    /// <summary>Puts <paramref name="old"/> aside to be freed at the next level's load, and answers <paramref name="replacement"/>.</summary>
    private Texture2D? Retire(Texture2D? old, Texture2D? replacement)
    {
        // Each field holds its own reference (the texture cache may hand the same picture to two of them).
        if (old != null && old != replacement) m_retiredPictures.Add(old);
        return replacement;
    }

    /// <summary>
    /// Loads a level's picture (level 1-based), about <paramref name="shownSize"/> pixels on its longer side when given
    /// (0: as stored); the load runs on the frame behaviour so it outlives any screen. The texture is shared: a caller
    /// done with it gives it back with <see cref="Addressables.Release"/>.
    /// </summary>
    public void LoadLevelSprite(bool isOld, int mainLevel, int level, Action<Texture2D?> callback, int shownSize = 0)
    {
        var chapter = Chapter(mainLevel);
        var entry = chapter.GetSmallLevelData(level - 1);
        string path = LEVEL_PICTURE_ADDRESS + chapter.templateData.gid + "/" + (isOld ? entry.before_s : entry.after_s);
        CoreMain.Instance.StartCoroutine(LoadAsset(path, callback, shownSize));
    }

    /// <summary>Loads a picture (as a texture or a sprite) by address and answers once it is done; none when it failed.</summary>
    public IEnumerator LoadAsset<T>(string path, Action<T?>? callback, int shownSize = 0) where T : class
    {
        var request = Addressables.LoadTextureAsync(path, shownSize);
        while (!request.IsDone) yield return null;
        T? asset = null;
        if (request.Result is { } texture)
        {
            if (typeof(T) == typeof(Texture2D)) asset = texture as T;
            else if (typeof(T) == typeof(Sprite)) asset = Sprite.FromTexture(texture) as T;
            else Log.Error($"assets of type {typeof(T).Name} cannot be loaded by address");
        }
        callback?.Invoke(asset);
    }

    /// <summary>
    /// AES-128 in ECB mode with PKCS#7 padding over Base64 text. Never fails outward: on any error the
    /// warning is logged and the input is returned as it was.
    /// </summary>
    public static string Decrypt(string toDecrypt, string key)
    {
        try
        {
            using var aes = Aes.Create();
            aes.Key = Encoding.UTF8.GetBytes(key);
            byte[] cipher = Convert.FromBase64String(toDecrypt);
            return Encoding.UTF8.GetString(aes.DecryptEcb(cipher, PaddingMode.PKCS7));
        }
        catch (Exception e) when (e is FormatException or CryptographicException or ArgumentException)
        {
            Log.Warning("Decrypt failed: " + e.Message);
            return toDecrypt;
        }
    }
}
