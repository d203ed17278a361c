namespace RealTimeData;

/// <summary>Level bands of the simulated leaderboard; the arrays have one element per band.</summary>
public sealed class LeaderBoardConfig
{
    /// <summary>Players generated on each side of the player.</summary>
    public int count;
    public int[] level_step = Array.Empty<int>();
    /// <summary>Per band, how many generated players share one level.</summary>
    public int[] top = Array.Empty<int>();
    /// <summary>Per band, the rank of a player at the band's level bound.</summary>
    public int[] @base = Array.Empty<int>();
    public int[] base_level = Array.Empty<int>();
}
