using System.Numerics;
using System.Text;
using Engine.Text;

namespace Engine.UI;

/// <summary>
/// A one-line text box: a click focuses it, typing inserts at the blinking caret (up to a character
/// limit), Backspace, Delete, arrows, Home and End edit, Ctrl+V pastes, Enter or Escape ends editing.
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

    /// <summary>0 means no limit.</summary>
    public int CharacterLimit { get; set; }

    public bool ReadOnly { get; set; }

    public Color CaretColor { get; set; } = new(0.2f, 0.15f, 0.3f, 1f);

    public float CaretWidth { get; set; } = 4f;

    public UIEvent<string> OnValueChanged { get; } = new();

    public UIEvent<string> OnEndEdit { get; } = new();

    public bool IsFocused => m_focused;

    public int CaretPosition
    {
        get => m_caret;
        set => m_caret = Math.Clamp(value, 0, m_value.Length);
    }

    public string Text
    {
        get => m_cached;
        set => SetText(value ?? "", notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value ?? "", notify: false);

    private void SetText(string value, bool notify)
    {
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        if (value == m_cached)
        {
            Refresh();
            return;
        }
        m_value.Clear().Append(value);
        m_cached = value;
        m_caret = Math.Min(m_caret, m_value.Length);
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
        if (Input.GetKeyDownOrRepeat(KeyCode.Left)) Move(-1);
        if (Input.GetKeyDownOrRepeat(KeyCode.Right)) Move(1);
        if (Input.GetKeyDown(KeyCode.Home)) Move(-m_value.Length);
        if (Input.GetKeyDown(KeyCode.End)) Move(m_value.Length);
        if (!ReadOnly)
        {
            if (Input.GetKeyDownOrRepeat(KeyCode.Backspace) && m_caret > 0)
            {
                m_value.Remove(--m_caret, 1);
                changed = true;
            }
            if (Input.GetKeyDownOrRepeat(KeyCode.Delete) && m_caret < m_value.Length)
            {
                m_value.Remove(m_caret, 1);
                changed = true;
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
                    if (cp < 32 || cp == 127) continue;
                    changed |= Insert(char.ConvertFromUtf32(cp));
                }
            }
        }
        if (ctrl && Input.GetKeyDown(KeyCode.C)) Runtime.Current.Backend?.SetClipboardText(m_cached);
        if (changed)
        {
            m_cached = m_value.ToString();
            m_blinkStart = Time.UnscaledElapsed;
            Refresh();
            OnValueChanged.Invoke(m_cached);
        }
        UpdateCaret();
    }

    private void Move(int by)
    {
        m_caret = Math.Clamp(m_caret + by, 0, m_value.Length);
        m_blinkStart = Time.UnscaledElapsed;
    }

    private bool Insert(string s)
    {
        bool any = false;
        foreach (char ch in s)
        {
            if (ch == '\r' || ch == '\n' || ch == '\t') continue;
            if (CharacterLimit > 0 && m_value.Length >= CharacterLimit) break;
            m_value.Insert(m_caret++, ch);
            any = true;
        }
        return any;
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
