namespace RealTimeData;

/// <summary>What is known about a pool tile.</summary>
public enum letterState
{
    /// <summary>Nothing is known about the tile.</summary>
    normal = 0,

    /// <summary>Revealed as needed by the answer.</summary>
    inWord = 1,

    /// <summary>Revealed as not needed; the tile can no longer be tapped.</summary>
    noInWord = 2,
}
