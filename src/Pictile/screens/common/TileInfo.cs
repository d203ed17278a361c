using Engine;

/// <summary>
/// One slot of a virtualised list: where its row sits and the tiles bound to it while in view. A chapter
/// list has one tile a row; the picture album has two.
/// </summary>
public sealed class TileInfo
{
    /// <summary>The slot's top within the scrolled content: 0 for the first slot, one row height lower per slot.</summary>
    public float y;

    /// <summary>The row's height.</summary>
    public float height;

    /// <summary>The bound (left) tile, or none while the slot is out of view.</summary>
    public GameObject? tile;

    /// <summary>The second tile of a two-up row, or none.</summary>
    public GameObject? rightTile;

    /// <summary>The first item (a chapter for the chapter lists, a display position for the album, 1-based) the slot lists.</summary>
    public int chapter;

    /// <summary>How many items the slot shows (1 or 2): the last album row may hold only a left picture.</summary>
    public int count = 1;
}
