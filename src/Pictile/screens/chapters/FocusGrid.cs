using Engine;

/// <summary>Arrow-key moves over tiles laid out in rows of <c>columns</c>, left to right, top to bottom.</summary>
public static class FocusGrid
{
    /// <summary>
    /// The index the focus moves to from <paramref name="index"/> (-1: nothing focused yet, any arrow picks the
    /// first tile). Moves stop at the edges; Left and Right run on across rows; Down from a short last row
    /// stays put.
    /// </summary>
    public static int Move(int index, int count, int columns, KeyCode key)
    {
        if (count <= 0) return -1;
        if (index < 0 || index >= count) return 0;
        columns = Math.Max(columns, 1);
        int next = key switch
        {
            KeyCode.Left => index - 1,
            KeyCode.Right => index + 1,
            KeyCode.Up => index - columns,
            KeyCode.Down => index + columns,
            KeyCode.Home => 0,
            KeyCode.End => count - 1,
            _ => index,
        };
        return next >= 0 && next < count ? next : index;
    }
}
