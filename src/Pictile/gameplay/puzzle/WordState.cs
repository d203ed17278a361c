namespace RealTimeData;

/// <summary>One answer slot.</summary>
public sealed class WordState
{
    /// <summary><see cref="LevelStateData.INDEX_NULL"/> when empty, <see cref="LevelStateData.INDEX_NO_LETTER"/> for a special character, else the tile in the slot.</summary>
    public int letterIndex = LevelStateData.INDEX_NULL;

    /// <summary>The letter in the slot; code 0 when empty.</summary>
    public char letter;

    /// <summary>Locked as correct; a locked slot cannot be emptied.</summary>
    public bool hint;

    public wordState wordState;

    /// <summary>Scratch flag of the reshuffle; means nothing between operations.</summary>
    public bool isProcessed;
}
