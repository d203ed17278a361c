namespace Engine.UI;

/// <summary>An on/off control: a click flips it (or, in a group, turns it on); its check graphic shows the state.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private bool m_isOn;
    private ToggleGroup? m_group;

    /// <summary>The mark shown while on.</summary>
    public Graphic? Graphic { get; set; }

    public UIEvent<bool> OnValueChanged { get; } = new();

    public ToggleGroup? Group
    {
        get => m_group;
        set
        {
            if (m_group == value) return;
            m_group?.UnregisterToggle(this);
            m_group = value;
            m_group?.RegisterToggle(this);
            if (m_isOn) m_group?.NotifyToggleOn(this, notify: false);
        }
    }

    public bool IsOn
    {
        get => m_isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    protected override void Awake()
    {
        base.Awake();
        ShowState();
    }

    protected override void OnDestroy()
    {
        m_group?.UnregisterToggle(this);
        base.OnDestroy();
    }

    internal void Set(bool value, bool notify)
    {
        if (m_isOn == value)
        {
            ShowState();
            return;
        }
        // A group that does not allow "none" keeps its last toggle on.
        if (!value && m_group is { AllowSwitchOff: false } g && g.IsOnlyOn(this)) return;
        m_isOn = value;
        if (value) m_group?.NotifyToggleOn(this, notify);
        ShowState();
        if (notify) OnValueChanged.Invoke(value);
    }

    /// <summary>Turned off by its group because another toggle came on.</summary>
    internal void ForceOff(bool notify)
    {
        m_isOn = false;
        ShowState();
        if (notify) OnValueChanged.Invoke(false);
    }

    private void ShowState()
    {
        if (Graphic != null) Graphic.GameObject.SetActive(m_isOn);
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != 0 || !IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !m_isOn;
    }
}
