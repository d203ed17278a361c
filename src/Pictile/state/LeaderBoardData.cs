using Engine;

namespace RealTimeData;

/// <summary>The simulated players around the player and the player's rank, made for <see cref="lastSelfLevel"/>.</summary>
public sealed class LeaderBoardData : SerializeAble<LeaderBoardData>
{
    /// <summary>One simulated player; <see cref="nameId"/> is a row position of the name table.</summary>
    public sealed class PlayerInfo
    {
        public int headId;
        public int frameId;
        public int nameId;
        public int level;
    }

    public List<PlayerInfo> playerInfoList = new();
    public int selfRankIndex;
    public DateTime lastUpdateTime = SafeDates.PlusDays(Clock.Now, -10);
    public int lastSelfLevel;
}
