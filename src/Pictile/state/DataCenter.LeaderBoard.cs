using Basalt;
using System.Collections;
using Basalt.Core;
using Engine;
using RealTimeData;
using TemplateData;

/// <summary>
/// The simulated leaderboard: a podium from remote configuration and a list around the player made
/// locally from level bands and the name table.
/// </summary>
public sealed partial class DataCenter
{
    public const string LEADER_BOARD_RESOURCE = "Leaderboard";

    private LeaderBoardConfig m_config = new();
    private AllLeaders? m_leaders;

    public LeaderBoardConfig leaderBoardConfig => m_config;

    /// <summary>Replaces the level bands (tests).</summary>
    internal void SetLeaderBoardConfig(LeaderBoardConfig config) => m_config = config;

    /// <summary>The packaged configuration, replaced by the remote "board" value when there is one that reads.</summary>
    private void LoadLeaderBoardConfig()
    {
        string packaged = Resources.Load<TextAsset>(LEADER_BOARD_RESOURCE)?.Text ?? "";
        m_config = ParseJson<LeaderBoardConfig>(packaged, out string error) ?? new LeaderBoardConfig();
        if (error.Length > 0) Log.Error("the packaged leaderboard configuration does not parse: " + error);

        string board = AnalyticsBridge.GetRemoteConfigValue("board", false);
        if (string.IsNullOrEmpty(board)) return;
        Log.Info("remote leaderboard configuration: " + LogExcerpt.Of(board));
        var remote = ParseJson<LeaderBoardConfig>(board, out error);
        if (remote != null) m_config = remote;
        else Log.Error("the remote leaderboard configuration does not parse, the packaged one stays: " + error);
    }

    /// <summary>Asks for the podium every 2 seconds until a value arrives that parses.</summary>
    private IEnumerator UpdateLeaderBoardJson()
    {
        string? reported = null; // a value that keeps failing is reported once, not every 2 seconds
        while (true)
        {
            string config = AnalyticsBridge.GetRemoteConfigValue("config", true);
            if (!string.IsNullOrEmpty(config))
            {
                if (config != reported) Log.Info("remote leaders: " + LogExcerpt.Of(config));
                var leaders = ParseJson<AllLeaders>(config, out string error);
                if (leaders != null)
                {
                    m_leaders = leaders;
                    yield break;
                }
                if (config != reported) Log.Error("the remote leaders do not parse: " + error);
                reported = config;
            }
            yield return new WaitForSeconds(2f);
        }
    }

    /// <summary>The podium candidates, or null while none have arrived.</summary>
    public LeaderInfo[]? GetTopThreePlayers() => m_leaders?.leader.ToArray();

    /// <summary>The list around the player; made again only when the level differs from the last one asked.</summary>
    public AllPlayerInfo GetAllPlayerInfo(int selfLevel, int selfStar)
    {
        if (selfLevel != m_leaderBoardData.lastSelfLevel)
        {
            CreatePlayers(selfLevel, selfStar);
            m_leaderBoardData.lastSelfLevel = selfLevel;
        }
        return new AllPlayerInfo
        {
            playerInfoList = m_leaderBoardData.playerInfoList.ToArray(),
            selfRankIndex = m_leaderBoardData.selfRankIndex,
        };
    }

    /// <summary>The band of a level: scanning the bounds from the last, the first one above the level; 0 when none is.</summary>
    internal int GetLevelIndex(int level)
    {
        var bounds = m_config.base_level;
        for (int i = bounds.Length - 1; i >= 0; i--)
            if (bounds[i] > level) return i;
        return 0;
    }

    /// <summary>
    /// Ranks the player in its band and lays out 2 × count players around it, levels non-increasing from
    /// the top: players above first, then players below; every name drawn once.
    /// </summary>
    internal void CreatePlayers(int selfLevel, int selfStar)
    {
        var list = m_leaderBoardData.playerInfoList;
        list.Clear();
        int band = GetLevelIndex(selfLevel);
        int top = ValueAt(m_config.top, band);

        float r = Rng.Range(-0.4f, 0.4f);
        int below = Math.Max(0, ValueAt(m_config.base_level, band) - selfLevel);
        m_leaderBoardData.selfRankIndex = ValueAt(m_config.@base, band) + (int)((r + top) * below);

        // A level of 0 has no ratio: it reads as the top of the range, where an ever larger ratio ends.
        float q = selfLevel > 0 ? selfStar / (float)selfLevel : float.PositiveInfinity;
        q = float.IsNaN(q) ? 2.95f : Math.Clamp(q, 2.75f, 2.95f);
        int n = (int)MathF.Round((3f - q) * top / 0.6f, MidpointRounding.ToEven);

        int count = Math.Max(0, m_config.count);
        var levels = new int[2 * count];
        int v = selfLevel, f = n;
        for (int pos = count; pos < 2 * count; pos++)
        {
            int t = ValueAt(m_config.top, GetLevelIndex(v));
            if (f > t)
            {
                v--;
                f = 0;
            }
            else f++;
            levels[pos] = v;
        }
        v = selfLevel;
        int g = n;
        for (int pos = count - 1; pos >= 0; pos--)
        {
            if (g > 0) g--;
            else
            {
                g = ValueAt(m_config.top, GetLevelIndex(v));
                v++;
            }
            levels[pos] = v;
        }

        int names = TemplateDataManager.Instance.GetModelValueCount<AiNameData>();
        var used = new HashSet<int>();
        foreach (int level in levels)
        {
            var entry = new LeaderBoardData.PlayerInfo
            {
                headId = Rng.Range(1, 8),
                frameId = Rng.Range(1, 6),
                level = level,
            };
            // Names are unique in the list; a table too small for that repeats names rather than hang.
            int nameId;
            int tries = 0;
            do nameId = Rng.Range(1, names);
            while (!used.Add(nameId) && ++tries < 10000);
            entry.nameId = nameId;
            list.Add(entry);
        }
    }

    private static int ValueAt(int[] values, int index) => index >= 0 && index < values.Length ? values[index] : 0;
}
