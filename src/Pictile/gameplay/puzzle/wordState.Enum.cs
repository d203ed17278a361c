namespace RealTimeData;

/// <summary>How an answer slot was filled.</summary>
public enum wordState
{
    /// <summary>Empty.</summary>
    none = 0,

    /// <summary>Filled from a tile that was not known to be needed.</summary>
    normal = 1,

    /// <summary>Filled from a tile revealed as needed.</summary>
    inWord = 2,
}
