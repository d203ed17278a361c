namespace Engine.Tests.Core;

/// <summary>A behaviour that writes every lifecycle call it gets, as "Name.Call", to a shared journal.</summary>
internal class LifecycleProbe : Behaviour
{
    public List<string> Journal { get; set; } = new();

    /// <summary>Set by a template's factory; Awake records what it saw.</summary>
    public string? Label { get; set; }

    public string? LabelSeenInAwake { get; private set; }

    public Action? OnUpdate { get; set; }

    private void Note(string call) => Journal.Add($"{Name}.{call}");

    protected override void Awake()
    {
        LabelSeenInAwake = Label;
        Note("Awake");
    }

    protected override void OnEnable() => Note("OnEnable");

    protected override void Start() => Note("Start");

    protected override void Update()
    {
        Note("Update");
        OnUpdate?.Invoke();
    }

    protected override void LateUpdate() => Note("LateUpdate");

    /// <summary>Fixed steps are counted, not journaled (there are several a second).</summary>
    public int FixedSteps { get; private set; }

    protected override void FixedUpdate() => FixedSteps++;

    protected override void OnDisable() => Note("OnDisable");

    protected override void OnDestroy() => Note("OnDestroy");

    protected override void OnApplicationPause(bool isPaused) => Note($"Pause({isPaused})");

    protected override void OnApplicationFocus(bool hasFocus) => Note($"Focus({hasFocus})");
}
