namespace RealTimeData;

/// <summary>The list around the player and the player's rank, as the leaderboard screen shows them.</summary>
public sealed class AllPlayerInfo
{
    public LeaderBoardData.PlayerInfo[] playerInfoList = Array.Empty<LeaderBoardData.PlayerInfo>();
    public int selfRankIndex;
}
