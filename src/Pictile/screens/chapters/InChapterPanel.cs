/*
 * Shows the current chapter of DataCenter and lets the player pick a level by pointer or keyboard.
 * Show resets the focus, refreshes the counters and calls UpdateState, which fills the header and
 * reuses or creates one tile per level. Level pictures come back through callbacks, and a request
 * number tells those of the latest rebuild from late ones. Arrow keys go through FocusGrid.Move to
 * MoveFocus, which marks the tile and scrolls it into view. UpdateScrollUp is a separate step that
 * works on tiles UpdateState has already made.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Pictile.Screens.Common;
using TemplateData;
using Basalt.Core;

/// <summary>
/// The chapter detail: the current chapter's name, progress and picture over a grid of its levels, each
/// with its own picture, loaded in the background.
/// </summary>
public class InChapterPanel : KeyedPanel
{
    public const int COLUMNS = 3;

    public Text? m_name;
    public Slider? m_slider;
    public Text? m_progress;
    public RawImage? m_picture;
    public LoadedPicture? m_loader;
    public Text? m_goldText;
    public Text? m_starText;
    public ScrollRect? m_scrollRect;
    public RectTransform? m_content;
    public Template? m_levelTemplate;
    public float m_levelTileHeight = 320f;

    /// <summary>
    /// Goes up by one with each rebuild. A picture callback keeps the number it was started with
    /// and delivers its picture when the two still match.
    /// </summary>
    public int m_currentRequestId;
    /// <summary>
    /// The tiles now in use, in level order, so index 0 is level 1. Hidden spare tiles stay
    /// children of the content but are not in this list.
    /// </summary>
    public readonly List<LevelTile> m_levelObjects = new();
    /// <summary>
    /// Index into m_levelObjects of the focused tile, or -1 for none.
    /// </summary>
    private int m_focus = -1;

    public int FocusIndex => m_focus;

    public override void Show(bool show)
    {
        base.Show(show);
        if (!show) return;
        // A chapter opens with nothing focused; the first arrow picks its first level.
        TileAt(m_focus)?.SetFocused(false);
        m_focus = -1;
        RefreshGold();
        RefreshStar();
        UpdateState();
    }

    public void RefreshGold()
    {
        if (m_goldText != null) m_goldText.Content = CountLabels.Number(DataCenter.Instance.gold);
    }

    public void RefreshStar()
    {
        if (m_starText != null) m_starText.Content = CountLabels.Number(DataCenter.Instance.starCount);
    }

    /// <summary>Rebuilds the grid for the current chapter; pictures of an earlier rebuild that arrive late are dropped.</summary>
    public void UpdateState()
    {
        // Without a content node there is nowhere to put tiles, so the header is left untouched
        // too.
        if (m_content == null) return;
        int requestId = ++m_currentRequestId;
        var data = DataCenter.Instance;
        int chapterIndex = data.curMainLevelIndex;
        var chapter = data.curMainLevelData;
        var look = ChapterTileLook.For(chapter, ChapterAvailability.Problem(chapter));
        chapter.LoadConfig();
        int count = chapter.smallLevelCount;
        if (m_name != null) m_name.Content = chapter.templateData.name;
        m_slider?.SetValueWithoutNotify(look.Progress);
        if (m_progress != null) m_progress.Content = look.ProgressLabel;

        // The old tile's ring has to go off while the list still holds that tile; after Clear the
        // index finds nothing, and a reused tile would keep its ring.
        TileAt(m_focus)?.SetFocused(false);
        m_levelObjects.Clear();
        // Existing children are reused before new ones are made: with 5 children and 8 levels, 5
        // are switched back on and 3 instantiated. With no template the loop stops at the last
        // child.
        for (int i = 0; i < count; i++)
        {
            GameObject go;
            if (i < m_content.ChildCount)
            {
                go = m_content.GetChild(i).GameObject;
                go.SetActive(true);
            }
            else if (m_levelTemplate != null) go = m_levelTemplate.Instantiate(m_content);
            else break;
            var tile = go.GetComponent<LevelTile>();
            if (tile == null) continue;
            // The loading look comes before the request, so that a callback running at once is not
            // covered by the spinner again.
            tile.SetLoading(i + 1);
            m_levelObjects.Add(tile);
            bool finished = chapter.IsSmallLevelOver(i);
            // A copy made inside the loop body: the callback may run after the loop has ended,
            // when the shared i would no longer be this tile's number.
            int level = i + 1;
            data.LoadLevelSprite(!finished, chapterIndex, level, texture =>
            {
                if (requestId != m_currentRequestId || tile.IsDestroyed)
                {
                    Addressables.Release(texture); // a later refresh asked again: this one is nobody's
                    return;
                }
                // From here the tile owns the texture and releases it when it is replaced or the
                // tile is destroyed. A null texture makes it show the placeholder.
                tile.SetState(texture, finished, level);
                tile.EndLoading();
            }, (int)LevelTileLayout.PictureSize);
        }
        // Surplus tiles from a longer chapter are hidden, not destroyed, ready for the next
        // rebuild: with 8 children and 5 levels, children 5 to 7 go off.
        for (int i = count; i < m_content.ChildCount; i++) m_content.GetChild(i).GameObject.SetActive(false);
        // Keeps the focus inside a shorter list: focus 11 with 5 tiles left becomes 4, and with no
        // tiles it becomes -1, for which TileAt gives null.
        if (m_focus >= m_levelObjects.Count) m_focus = m_levelObjects.Count - 1;
        TileAt(m_focus)?.SetFocused(true);

        m_loader?.Show(CollectionPictures.PathOf(look.Completed ? chapter.templateData.collectionAfter : chapter.templateData.collection), "");
    }

    /// <summary>Scrolls to the first unfinished level of the current chapter, or to the bottom when all are done.</summary>
    public void UpdateScrollUp()
    {
        if (m_content == null || m_scrollRect == null) return;
        var chapter = DataCenter.Instance.curMainLevelData;
        int first = -1;
        for (int i = 0; i < chapter.smallLevelCount; i++)
        {
            if (chapter.IsSmallLevelOver(i)) continue;
            first = i;
            break;
        }
        if (first >= 0 && first < m_content.ChildCount)
        {
            m_scrollRect.VerticalNormalizedPosition = 1f;
            // The grid places its children during a layout pass, so new tiles have no usable
            // position until this forces one; the next lines read it.
            LayoutRebuilder.ForceRebuildLayoutImmediate(m_content);
            var child = m_content.GetChild(first);
            // For centre-pivoted tiles this puts the tile's top at the top of the view. Level 7
            // opens the third row: its centre lies 40 + 2 * 380 + 170 = 970 down, and less half of
            // 340 that scrolls to 800.
            m_content.AnchoredPosition = new Vector2(m_content.AnchoredPosition.X, -child.AnchoredPosition.Y - m_levelTileHeight * 0.5f);
        }
        else m_scrollRect.VerticalNormalizedPosition = 0f;
    }

    /// <summary>Back to the chapter list; a new endless-gift line may be offered on the way.</summary>
    public void OnClickBack()
    {
        TapFeedback.Play();
        var data = DataCenter.Instance;
        // Read before SetNextGiftTime, which may change it; the comparison below needs the old
        // value. The offer also needs gold under the configured limit.
        int line = data.CurEndLessGiftLine();
        data.SetNextGiftTime();
        if (line != data.CurEndLessGiftLine() && data.gold < StaticValue.GetInt("endlessTreasuresDeal_homeShow"))
            GameController.Instance?.OpenEndLessGiftPanel();
        Show(false);
    }

    public void OnClickShop()
    {
        TapFeedback.Play();
        GameController.Instance?.OpenShopPanel();
    }

    public LevelTile? TileAt(int index) => index >= 0 && index < m_levelObjects.Count ? m_levelObjects[index] : null;

    public override bool OnKey(KeyCode key, bool ctrl)
    {
        switch (key)
        {
            case KeyCode.Escape:
                OnClickBack();
                return true;
            case KeyCode.Up or KeyCode.Down or KeyCode.Left or KeyCode.Right:
                // A move past the end returns the old index: with 10 tiles and focus 8, Down would
                // give 11 and stays at 8. With no tiles Move returns -1, which MoveFocus ignores.
                MoveFocus(FocusGrid.Move(m_focus, m_levelObjects.Count, COLUMNS, key));
                return true;
            case KeyCode.Enter:
                TileAt(m_focus)?.OnClick();
                return true;
            default:
                // Keys not handled here are reported as unused, unlike in the gold dialog, which
                // swallows them.
                return false;
        }
    }

    /// <summary>Moves the focus ring to level tile <paramref name="index"/> and scrolls the grid to keep it in view.</summary>
    public void MoveFocus(int index)
    {
        if (index < 0 || index >= m_levelObjects.Count) return;
        TileAt(m_focus)?.SetFocused(false);
        m_focus = index;
        var tile = m_levelObjects[index];
        tile.SetFocused(true);
        KeepInView(tile.Transform);
    }

    private void KeepInView(RectTransform tile)
    {
        if (m_scrollRect == null || m_content == null) return;
        var viewport = m_scrollRect.Viewport ?? m_scrollRect.Transform;
        float viewHeight = viewport.Rect.height;
        float scrolled = m_content.AnchoredPosition.Y;
        // The tile's top and bottom measured down from the content's top.
        float top = -(tile.AnchoredPosition.Y + tile.Rect.height * (1f - tile.Pivot.Y));
        // Example with a centre pivot: a tile at y = -970, 340 high, has its top at 800 and its
        // bottom at 1140. In a view 1000 high scrolled to 0, the bottom plus the margin passes the
        // edge, so the content moves to 1140 + 24 - 1000 = 164.
        float bottom = top + tile.Rect.height;
        const float margin = 24f;
        if (top - margin < scrolled) scrolled = top - margin;
        else if (bottom + margin > scrolled + viewHeight) scrolled = bottom + margin - viewHeight;
        // Content shorter than the view gives a range of 0, which pins the grid to its top.
        float range = MathF.Max(0f, m_content.Rect.height - viewHeight);
        scrolled = Math.Clamp(scrolled, 0f, range);
        // Ends any coasting from an earlier drag, which would otherwise carry the content away
        // from the position set next.
        m_scrollRect.StopMovement();
        m_content.AnchoredPosition = new Vector2(m_content.AnchoredPosition.X, scrolled);
    }
}
