using System.Numerics;
using Engine;
using RealTimeData;
using TemplateData;
using Engine.UI;
using Pictile.Screens.Common;

/// <summary>
/// Keyboard play. Every key acts as a tap on the thing it names would act now: it goes through the same
/// handler, and does nothing when a tap there would reach nothing (covered, hidden, blocked by an animation).
/// </summary>
public sealed partial class LevelPanel1 : IKeyTarget
{
    private KeyHandler? m_bigPicKeysStore;
    private KeyHandler? m_infoKeysStore;
    private int m_infoFocus;

    private KeyHandler m_bigPicKeys => m_bigPicKeysStore ??= new KeyHandler((key, _) =>
    {
        if (key is not (KeyCode.Escape or KeyCode.Enter)) return true; // the overlay covers the screen
        if (TapCheck.CanTap(m_pic)) OnClickBigPic();
        return true;
    }, _ => true);

    private KeyHandler m_infoKeys => m_infoKeysStore ??= new KeyHandler(OnInfoKey, _ => true);

    public bool OnKey(KeyCode key, bool ctrl)
    {
        switch (key)
        {
            case KeyCode.Escape:
                KeyTap(m_levelOver ? m_overBackBtn : m_backBtn, OnClickBack);
                return true;
            case KeyCode.Backspace when ctrl:
                KeyTap(m_resetBtn, OnClickReset);
                return true;
            case KeyCode.Backspace:
                KeyTap(m_revokeBtn, OnClickRevoke);
                return true;
            case KeyCode.F1:
                KeyTool(m_hintBtn, m_hintBtnMask, OnClickHint, HintMask);
                return true;
            case KeyCode.F2:
                KeyTool(m_delBtn, m_delBtnMask, OnClickDel, DelMask);
                return true;
            case KeyCode.F3:
                KeyTool(m_infoBtn, m_infoBtnMask, OnClickInfoWord, InfoMask);
                return true;
            case KeyCode.F4:
                KeyTap(m_changeBtn, OnClickChange);
                return true;
            default:
                return false;
        }
    }

    /// <summary>A typed letter places the first tile, in pool order, holding it that a tap could place now.</summary>
    public bool OnCharacter(char c)
    {
        char letter = char.ToUpperInvariant(c);
        if (IsSpecial(letter)) return true;
        var tiles = m_levelStateData.allLetters;
        for (int i = 0; i < tiles.Count && i < m_tiles.Length; i++)
        {
            if (tiles[i].letter != letter || m_levelStateData.allLetterStates[i] || tiles[i].isInWord == letterState.noInWord) continue;
            if (!TapCheck.CanTap(m_tiles[i].Frame.Find("Image")?.GameObject)) continue;
            OnClickLetter(i);
            return true;
        }
        return true;
    }

    private static void KeyTap(ChunkyButton? button, Action handler)
    {
        if (button == null || !button.IsInteractable() || !TapCheck.CanTap(button.Face?.GameObject)) return;
        handler();
    }

    private static void KeyTool(ChunkyButton? button, GameObject? mask, Action handler, Action maskHandler)
    {
        if (mask != null && mask.ActiveInHierarchy)
        {
            if (TapCheck.CanTap(mask)) maskHandler();
            return;
        }
        KeyTap(button, handler);
    }

    /// <summary>While the info tool waits: Left and Right pick a slot, Enter or Space reveals it.</summary>
    private bool OnInfoKey(KeyCode key, bool ctrl)
    {
        int n = m_wordLetters.Count;
        if (n == 0) return true;
        switch (key)
        {
            case KeyCode.Left:
            case KeyCode.Right:
                int step = key == KeyCode.Left ? -1 : 1;
                int next = m_infoFocus;
                for (int tries = 0; tries < n; tries++)
                {
                    next = (next + step + n) % n;
                    if (!IsSpecial(m_answer[next])) break;
                }
                FocusInfoSlot(next);
                return true;
            case KeyCode.Enter:
            case KeyCode.Space:
                var slot = m_slots[m_wordLetters[m_infoFocus]];
                if (TapCheck.CanTap(slot.Frame)) OnClickWord(m_infoFocus, false);
                return true;
            default:
                return true;
        }
    }

    private void FocusInfoSlot(int k)
    {
        if (m_infoFocus < m_wordLetters.Count) MarkInfoFocus(m_slots[m_wordLetters[m_infoFocus]], false);
        m_infoFocus = k;
        MarkInfoFocus(m_slots[m_wordLetters[k]], true);
    }

    /// <summary>The slot Enter would reveal stands out from the yellow row: larger, its well light.</summary>
    private static void MarkInfoFocus(SlotView slot, bool on)
    {
        slot.Root.LocalScale = on ? new Vector3(1.12f, 1.12f, 1f) : Vector3.One;
        if (slot.Info.GetComponent<Image>() is { } well) well.Color = on ? Palette.TileFace : Palette.SlotInfo;
    }
}
