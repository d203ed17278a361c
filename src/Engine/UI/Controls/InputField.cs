using System.Globalization;
using System.Numerics;
using System.Text;
using Engine.Text;

namespace Engine.UI;

/// <summary>
/// A one-line text box: a click focuses it, typing inserts at the blinking caret (up to a character
/// limit), Backspace, Delete, arrows, Home and End edit, Ctrl+V pastes, Enter or Escape ends editing.
/// Characters are text elements (what a reader sees as one: a letter with its accents, an emoji with
/// its joiners and modifiers), so the limit, the caret and deleting never split one.
/// </summary>
public class InputField : Selectable, IPointerClickHandler, IUpdateSelectedHandler
{
    private readonly StringBuilder m_value = new();
    private string m_cached = "";
    private int m_caret;
    private bool m_focused;
    private Image? m_caretImage;
    private double m_blinkStart;

    /// <summary>The label that shows the text.</summary>
    public Engine.UI.Text? TextComponent { get; set; }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>Most text elements the box holds; 0 means no limit.</summary>
    public int CharacterLimit { get; set; }

    public bool ReadOnly { get; set; }

    public Color CaretColor { get; set; } = new(0.2f, 0.15f, 0.3f, 1f);

    public float CaretWidth { get; set; } = 4f;

    public UIEvent<string> OnValueChanged { get; } = new();

    public UIEvent<string> OnEndEdit { get; } = new();

    public bool IsFocused => m_focused;

    /// <summary>The caret as an index into <see cref="Text"/>; a value inside a text element moves to its start.</summary>
    public int CaretPosition
    {
        get => m_caret;
        set => m_caret = ElementStartAtOrBefore(m_cached, Math.Clamp(value, 0, m_cached.Length));
    }

    public string Text
    {
        get => m_cached;
        set => SetText(value ?? "", notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value ?? "", notify: false);

    private void SetText(string value, bool notify)
    {
        if (CharacterLimit > 0) value = FirstElements(value, CharacterLimit);
        if (value == m_cached)
        {
            Refresh();
            return;
        }
        m_value.Clear().Append(value);
        m_cached = value;
        m_caret = ElementStartAtOrBefore(m_cached, Math.Min(m_caret, m_value.Length));
        Refresh();
        if (notify) OnValueChanged.Invoke(m_cached);
    }

    protected override void Awake()
    {
        base.Awake();
        Refresh();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != 0 || !IsInteractable()) return;
        EventSystem.Current?.SetSelectedGameObject(GameObject, eventData);
        Focus();
    }

    /// <summary>Starts editing with the caret at the end.</summary>
    public void Focus()
    {
        m_focused = true;
        m_caret = m_value.Length;
        m_blinkStart = Time.UnscaledElapsed;
        Refresh();
    }

    public override void OnSelect(PointerEventData? eventData)
    {
        if (IsInteractable()) Focus();
    }

    public override void OnDeselect(PointerEventData? eventData) => EndEdit();

    private void EndEdit()
    {
        if (!m_focused) return;
        m_focused = false;
        Refresh();
        OnEndEdit.Invoke(m_cached);
    }

    public void OnUpdateSelected(PointerEventData? eventData)
    {
        if (!m_focused) return;
        bool changed = false;
        bool ctrl = Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl);
        if (Input.GetKeyDown(KeyCode.Enter) || Input.GetKeyDown(KeyCode.Escape))
        {
            EventSystem.Current?.SetSelectedGameObject(null);
            EndEdit();
            return;
        }
        if (Input.GetKeyDownOrRepeat(KeyCode.Left)) MoveTo(PreviousElementStart(m_cached, m_caret));
        if (Input.GetKeyDownOrRepeat(KeyCode.Right)) MoveTo(NextElementStart(m_cached, m_caret));
        if (Input.GetKeyDown(KeyCode.Home)) MoveTo(0);
        if (Input.GetKeyDown(KeyCode.End)) MoveTo(m_cached.Length);
        if (!ReadOnly)
        {
            if (Input.GetKeyDownOrRepeat(KeyCode.Backspace) && m_caret > 0)
            {
                int start = PreviousElementStart(m_cached, m_caret);
                m_value.Remove(start, m_caret - start);
                m_caret = start;
                changed = Commit();
            }
            if (Input.GetKeyDownOrRepeat(KeyCode.Delete) && m_caret < m_cached.Length)
            {
                m_value.Remove(m_caret, NextElementStart(m_cached, m_caret) - m_caret);
                changed = Commit();
            }
            if (ctrl && Input.GetKeyDown(KeyCode.V))
            {
                string clip = Runtime.Current.Backend?.GetClipboardText() ?? "";
                changed |= Insert(clip);
            }
            else
            {
                var typed = Input.TypedText;
                for (int i = 0; i < typed.Count; i++)
                {
                    int cp = typed[i];
                    if (cp < 32 || cp == 127 || !Rune.IsValid(cp)) continue;
                    changed |= Insert(char.ConvertFromUtf32(cp));
                }
            }
        }
        if (ctrl && Input.GetKeyDown(KeyCode.C)) Runtime.Current.Backend?.SetClipboardText(m_cached);
        if (changed)
        {
            m_blinkStart = Time.UnscaledElapsed;
            Refresh();
            OnValueChanged.Invoke(m_cached);
        }
        UpdateCaret();
    }

    private void MoveTo(int caret)
    {
        m_caret = caret;
        m_blinkStart = Time.UnscaledElapsed;
    }

    /// <summary>Takes the edited text as the value; true when it differs from before.</summary>
    private bool Commit()
    {
        string before = m_cached;
        m_cached = m_value.ToString();
        return m_cached != before;
    }

    /// <summary>
    /// Inserts at the caret what fits under the limit. Code points go in one at a time, so one that joins the
    /// element before it (an accent, a joiner, a skin tone) does not count as a new character.
    /// </summary>
    private bool Insert(string s)
    {
        bool any = false;
        for (int i = 0; i < s.Length; i += char.IsSurrogatePair(s, i) ? 2 : 1)
        {
            char ch = s[i];
            if (ch == '\r' || ch == '\n' || ch == '\t') continue;
            if (char.IsSurrogate(ch) && !char.IsSurrogatePair(s, i)) continue; // half a character
            int length = char.IsSurrogatePair(s, i) ? 2 : 1;
            m_value.Insert(m_caret, s.AsSpan(i, length));
            string candidate = m_value.ToString();
            if (CharacterLimit > 0 && new StringInfo(candidate).LengthInTextElements > CharacterLimit)
            {
                m_value.Remove(m_caret, length);
                break;
            }
            m_caret += length;
            m_cached = candidate;
            any = true;
        }
        // The caret stays at the end of what was typed, which may now end inside a longer element.
        m_caret = NextElementStartAtOrAfter(m_cached, m_caret);
        return any;
    }

    private static string FirstElements(string text, int count)
    {
        var info = new StringInfo(text);
        return info.LengthInTextElements <= count ? text : info.SubstringByTextElements(0, count);
    }

    private static int PreviousElementStart(string text, int index)
    {
        int start = 0;
        for (int i = 0; i < index;)
        {
            start = i;
            i += StringInfo.GetNextTextElementLength(text, i);
        }
        return start;
    }

    private static int NextElementStart(string text, int index) =>
        index >= text.Length ? text.Length : index + StringInfo.GetNextTextElementLength(text, index);

    private static int ElementStartAtOrBefore(string text, int index)
    {
        int i = 0;
        while (i < text.Length)
        {
            int next = i + StringInfo.GetNextTextElementLength(text, i);
            if (next > index) return i;
            i = next;
        }
        return text.Length;
    }

    private static int NextElementStartAtOrAfter(string text, int index)
    {
        int i = 0;
        while (i < index && i < text.Length) i += StringInfo.GetNextTextElementLength(text, i);
        return Math.Min(i, text.Length);
    }

    private void Refresh()
    {
        if (TextComponent != null) TextComponent.Content = m_cached;
        if (Placeholder != null) Placeholder.GameObject.SetActive(m_cached.Length == 0);
        UpdateCaret();
    }

    private void UpdateCaret()
    {
        if (TextComponent == null) return;
        if (m_caretImage == null)
        {
            if (!m_focused) return;
            var go = new GameObject("Caret", TextComponent.Transform);
            m_caretImage = go.AddComponent<Image>();
            m_caretImage.RaycastTarget = false;
        }
        bool blinkOn = ((Time.UnscaledElapsed - m_blinkStart) % 1.0) < 0.55;
        m_caretImage.GameObject.SetActive(m_focused);
        m_caretImage.Color = blinkOn ? CaretColor : CaretColor.WithAlpha(0f);
        var t = m_caretImage.Transform;
        var box = TextComponent.Transform.Rect;
        float x = CaretX(box.width);
        float h = TextComponent.FontSizeUsed * 1.05f;
        t.AnchorMin = new Vector2(0, 0.5f);
        t.AnchorMax = new Vector2(0, 0.5f);
        t.SizeDelta = new Vector2(CaretWidth, h);
        t.AnchoredPosition = new Vector2(x, 0);
    }

    private float CaretX(float boxWidth)
    {
        var glyphs = TextComponent!.Glyphs;
        if (glyphs.Length == 0)
        {
            int column = (int)TextComponent.Alignment % 3;
            return column == 0 ? 0 : column == 1 ? boxWidth / 2 : boxWidth;
        }
        for (int i = 0; i < glyphs.Length; i++)
        {
            if (glyphs[i].CharIndex >= m_caret) return glyphs[i].X;
        }
        var last = glyphs[^1];
        return last.X + last.Advance;
    }
}
