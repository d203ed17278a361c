using System.Collections;

namespace Engine;

/// <summary>
/// A component with the frame lifecycle: created (Awake), enabled/disabled, first run (Start),
/// every frame (Update), after every frame (LateUpdate), fixed step, pause, focus, destroyed.
/// Routines started by a behaviour stop when its object is deactivated or destroyed.
/// </summary>
public abstract class Behaviour : Component
{
    private bool m_enabled = true;
    internal bool m_started;
    internal bool m_enabledCalled;
    internal bool m_registered;
    internal int m_routineCount;

    /// <summary>Whether the behaviour takes part in the frame; disabling calls OnDisable.</summary>
    public bool Enabled
    {
        get => m_enabled;
        set
        {
            if (m_enabled == value) return;
            m_enabled = value;
            MarkLayoutDirty();
            if (IsDestroyed || !m_awoken) return;
            if (value && GameObject.ActiveInHierarchy) CallEnable();
            else if (!value) CallDisable();
        }
    }

    /// <summary>Enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => m_enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void FixedUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationPause(bool isPaused) { }
    protected virtual void OnApplicationFocus(bool hasFocus) { }
    protected virtual void OnApplicationQuit() { }

    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallPause(bool paused) => OnApplicationPause(paused);
    internal void CallFocus(bool focus) => OnApplicationFocus(focus);
    internal void CallQuit() => OnApplicationQuit();

    internal override void InternalAwake()
    {
        if (m_awoken) return;
        m_awoken = true;
        Runtime.Current.Register(this);
        Awake();
        if (!IsDestroyed && m_enabled && GameObject.ActiveInHierarchy) CallEnable();
    }

    internal override void InternalActiveChanged(bool active)
    {
        if (!m_awoken) return;
        if (active)
        {
            if (m_enabled) CallEnable();
            return;
        }
        CallDisable();
        // A disabled behaviour's routines still end with its object.
        Runtime.Current.Routines.StopAll(this);
    }

    internal void CallEnable()
    {
        if (m_enabledCalled) return;
        m_enabledCalled = true;
        OnEnable();
        if (!m_started) Runtime.Current.QueueStart(this);
    }

    internal void CallDisable()
    {
        if (!m_enabledCalled) return;
        m_enabledCalled = false;
        OnDisable();
    }

    internal void CallStart()
    {
        if (m_started || IsDestroyed) return;
        m_started = true;
        Start();
    }

    internal override void InternalDestroy()
    {
        if (m_awoken)
        {
            CallDisable();
            Runtime.Current.Routines.StopAll(this);
            OnDestroy();
        }
        Runtime.Current.Unregister(this);
    }

    /// <summary>Starts a routine owned by this behaviour; it runs at once up to its first wait.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Runtime.Current.Routines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine != null) Runtime.Current.Routines.Stop(routine);
    }

    public void StopAllCoroutines() => Runtime.Current.Routines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of scaled time, while this behaviour lives.</summary>
    public Coroutine Invoke(Action action, float seconds) => StartCoroutine(InvokeAfter(action, seconds));

    private static IEnumerator InvokeAfter(Action action, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        action();
    }
}
