using System.Numerics;
using Basalt.Util;
using Engine;

/// <summary>
/// The slots of a virtualised list: one per row (a chapter of the chapter lists, two pictures of the album),
/// and tiles from a pool only for the slots in view (the viewport widened by <see cref="MARGIN"/> units at
/// each edge). Scrolling hands tiles that leave the view back to the pool and binds them to the slots that
/// enter it.
/// </summary>
public sealed class ChapterListSlots
{
    public const float MARGIN = 10f;
    /// <summary>Room left below the last tile.</summary>
    public const float TAIL = 50f;

    private readonly List<TileInfo> m_slots = new();
    private GameObjectPool? m_pool;
    private RectTransform? m_content;

    /// <summary>Binds a tile that has just come into view to its slot's chapter.</summary>
    public Action<TileInfo>? Bind;

    /// <summary>Told of a tile that goes back to the pool, just before it is deactivated.</summary>
    public Action<GameObject>? Release;

    public IReadOnlyList<TileInfo> Slots => m_slots;

    public GameObjectPool? Pool => m_pool;

    /// <summary>
    /// Clears the pool and the slots, then makes one slot per <paramref name="perSlot"/> items (the last one
    /// may hold fewer) and sizes the content to hold them.
    /// </summary>
    public void Build(Template tile, RectTransform content, float tileHeight, IEnumerable<int> chapters, int perSlot = 1)
    {
        if (perSlot is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(perSlot), perSlot, "a slot holds one or two tiles");
        m_pool?.Clear();
        foreach (var slot in m_slots)
        {
            if (slot.tile != null) GameObject.Destroy(slot.tile);
            if (slot.rightTile != null) GameObject.Destroy(slot.rightTile);
        }
        m_slots.Clear();
        m_content = content;
        m_pool = new GameObjectPool(tile, content);
        foreach (int chapter in chapters)
        {
            if (m_slots.Count > 0 && m_slots[^1].count < perSlot) { m_slots[^1].count++; continue; }
            m_slots.Add(new TileInfo { y = -m_slots.Count * tileHeight, height = tileHeight, chapter = chapter });
        }
        content.SetSizeWithCurrentAnchors(1, tileHeight * m_slots.Count + TAIL);
    }

    /// <summary>The slot's top when the list is scrolled to normalised position <paramref name="v"/> (1 at the top).</summary>
    public static float ScrollOffset(float v, float viewportHeight, float contentHeight) => (v - 1f) * (contentHeight - viewportHeight);

    public static bool InView(TileInfo slot, float offset, float viewportHeight) =>
        slot.y - slot.height - MARGIN <= offset && offset <= viewportHeight + slot.y + MARGIN;

    /// <summary>
    /// Hands out and takes back tiles for scroll position <paramref name="v"/>. Leaving slots are emptied
    /// before entering ones are filled, so the pool never grows past what one view needs.
    /// </summary>
    public void Pass(float v, float viewportHeight)
    {
        if (m_content == null || m_pool == null) return;
        float d = ScrollOffset(v, viewportHeight, m_content.Rect.height);
        foreach (var slot in m_slots)
        {
            if (slot.tile == null || InView(slot, d, viewportHeight)) continue;
            Give(slot.tile);
            slot.tile = null;
            if (slot.rightTile != null) Give(slot.rightTile);
            slot.rightTile = null;
        }
        foreach (var slot in m_slots)
        {
            if (slot.tile != null || !InView(slot, d, viewportHeight)) continue;
            // Both taken before either goes dark: the pool hands out the first inactive copy it holds.
            var tile = Take(slot);
            var right = slot.count > 1 ? Take(slot) : null;
            tile.SetActive(false);
            right?.SetActive(false);
            slot.tile = tile;
            slot.rightTile = right;
            Bind?.Invoke(slot);
            tile.SetActive(true);
            right?.SetActive(true);
        }
    }

    private GameObject Take(TileInfo slot)
    {
        var tile = m_pool!.Get();
        var t = tile.Transform;
        t.AnchorMin = new Vector2(0.5f, 1f);
        t.AnchorMax = new Vector2(0.5f, 1f);
        t.Pivot = new Vector2(0.5f, 1f);
        t.AnchoredPosition = new Vector2(0, slot.y);
        return tile;
    }

    private void Give(GameObject tile)
    {
        Release?.Invoke(tile);
        tile.SetActive(false);
    }

    /// <summary>The slot that lists <paramref name="chapter"/>, or -1.</summary>
    public int IndexOf(int chapter)
    {
        for (int i = 0; i < m_slots.Count; i++)
            if (m_slots[i].chapter == chapter) return i;
        return -1;
    }

    /// <summary>
    /// The normalised position that brings slot <paramref name="index"/> wholly into view with the least
    /// movement from <paramref name="v"/>.
    /// </summary>
    public float PositionShowing(int index, float v, float viewportHeight)
    {
        if (m_content == null || index < 0 || index >= m_slots.Count) return v;
        float range = m_content.Rect.height - viewportHeight;
        if (range <= 0) return 1f;
        var slot = m_slots[index];
        float scrolled = -ScrollOffset(v, viewportHeight, m_content.Rect.height);
        float top = -slot.y, bottom = -slot.y + slot.height;
        if (top < scrolled) scrolled = top;
        else if (bottom > scrolled + viewportHeight) scrolled = bottom - viewportHeight;
        scrolled = Math.Clamp(scrolled, 0f, range);
        return 1f - scrolled / range;
    }
}
