using Engine;

/// <summary>One slot of a virtualised chapter list: where its tile sits and the tile bound to it while in view.</summary>
public sealed class TileInfo
{
    /// <summary>The slot's top within the scrolled content: 0 for the first slot, one tile height lower per slot.</summary>
    public float y;

    /// <summary>The tile template's height.</summary>
    public float height;

    /// <summary>The bound tile, or none while the slot is out of view.</summary>
    public GameObject? tile;

    /// <summary>The chapter (1-based) the slot lists.</summary>
    public int chapter;
}
