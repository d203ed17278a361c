namespace Engine.Animation;

/// <summary>
/// Plays named states (see <see cref="AnimatorState"/>) on its object: one at a time, advanced once a frame
/// after Update. A state played in some frame shows its start at once and counts time from the next frame.
/// Events fire exactly once each time the state passes their time, also when a long frame jumps over them.
/// <para>
/// Deactivating the object stops the animator (values stay as they were). When the object becomes active
/// again, a state played meanwhile starts from its beginning; otherwise <see cref="DefaultState"/>, if any,
/// plays from the start, and then a bool transition whose condition holds is taken.
/// </para>
/// </summary>
public sealed class Animator : Behaviour
{
    private const int MaxPassesPerFrame = 64;

    private readonly Dictionary<string, AnimatorState> m_states = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> m_bools = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Action> m_handlers = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> m_transitions = new(0);

    private AnimatorState? m_state;
    private string? m_defaultState;
    private AnimatorState? m_pending;
    private float m_pendingTime;
    private float m_time;
    private int m_completedPasses;
    private bool m_playing;
    private bool m_firstStep;
    private int m_playFrame = -1;
    private int m_playSerial;

    /// <summary>Multiplies the time every state runs at (0 holds it).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Runs on unscaled frame time (ignores <see cref="Time.TimeScale"/>).</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>
    /// The state played whenever the object becomes active (unless another was asked for meanwhile); set on an
    /// active animator that has played nothing yet, it plays at once.
    /// </summary>
    public string? DefaultState
    {
        get => m_defaultState;
        set
        {
            m_defaultState = value;
            if (value != null && m_state == null && m_pending == null && m_enabledCalled && IsActiveAndEnabled && m_states.TryGetValue(value, out var s))
                Begin(s, 0f);
        }
    }

    /// <summary>Name of the state playing or last played; null before the first.</summary>
    public string? CurrentState => m_state?.Name;

    /// <summary>True while a state is running (a looping state until another plays, a plain one until its end).</summary>
    public bool IsPlaying => m_playing;

    /// <summary>Seconds into the current pass of the current state.</summary>
    public float CurrentTime => m_time;

    /// <summary>Defines a state (replacing one of the same name) and returns it for its timeline.</summary>
    public AnimatorState AddState(string name, float length, bool loop = false)
    {
        var state = new AnimatorState(name, length, loop);
        m_states[name] = state;
        return state;
    }

    public AnimatorState? GetState(string name) => m_states.TryGetValue(name, out var s) ? s : null;

    public bool HasState(string name) => m_states.ContainsKey(name);

    public bool IsInState(string name) => m_state != null && m_state.Name == name;

    /// <summary>Adds an event to a state (see <see cref="AnimatorState.Event(float, Action)"/>).</summary>
    public void AddEvent(string stateName, float time, Action callback) => RequireState(stateName).Event(time, callback);

    /// <summary>Adds an event calling a handler by name (see <see cref="AnimatorState.Event(float, string)"/>).</summary>
    public void AddEvent(string stateName, float time, string handlerName) => RequireState(stateName).Event(time, handlerName);

    /// <summary>Makes events named <paramref name="name"/> call <paramref name="handler"/> (before the per-type handlers).</summary>
    public void RegisterHandler(string name, Action handler) => m_handlers[name] = handler;

    public void UnregisterHandler(string name) => m_handlers.Remove(name);

    /// <summary>When the bool <paramref name="parameter"/> becomes <paramref name="value"/>, play <paramref name="toState"/> (only from <paramref name="fromState"/> when given).</summary>
    public Animator AddTransition(string parameter, bool value, string toState, string? fromState = null)
    {
        m_transitions.Add(new AnimatorTransition(parameter, value, toState, fromState));
        return this;
    }

    public bool GetBool(string name) => m_bools.TryGetValue(name, out var v) && v;

    /// <summary>Sets a bool parameter; a change takes the first transition it satisfies.</summary>
    public void SetBool(string name, bool value)
    {
        if (GetBool(name) == value && m_bools.ContainsKey(name)) return;
        m_bools[name] = value;
        for (int i = 0; i < m_transitions.Count; i++)
        {
            var t = m_transitions[i];
            if (t.Parameter != name || t.Value != value || !FromMatches(t)) continue;
            if (IsTargetOfTransition(t)) return;
            Play(t.ToState);
            return;
        }
    }

    /// <summary>
    /// Plays <paramref name="stateName"/> from <paramref name="normalizedTime"/> (0 = start) of its pass, restarting it
    /// when it is already playing. An unknown name is logged and ignored; on an inactive object the state waits
    /// until the object becomes active.
    /// </summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        if (!m_states.TryGetValue(stateName, out var state))
        {
            Log.Warning($"animator of '{GameObject.Name}' has no state '{stateName}'");
            return;
        }
        if (!IsActiveAndEnabled || !m_enabledCalled)
        {
            m_pending = state;
            m_pendingTime = normalizedTime;
            return;
        }
        Begin(state, normalizedTime);
    }

    /// <summary>Stops the current state where it is (values stay).</summary>
    public void Stop()
    {
        m_playing = false;
        m_pending = null;
        m_playSerial++;
    }

    /// <summary>
    /// Progress of the current state in passes: 0 at its start, 1 at the end of a plain state (and after it),
    /// 1.5 halfway through a looping state's second pass.
    /// </summary>
    public float GetCurrentNormalizedTime()
    {
        if (m_state == null) return 0f;
        if (m_state.Length <= 0f) return 1f;
        return m_completedPasses + m_time / m_state.Length;
    }

    protected override void OnEnable()
    {
        AnimatorRunner.Current.Add(this);
        if (m_pending != null)
        {
            var pending = m_pending;
            m_pending = null;
            Begin(pending, m_pendingTime);
            return;
        }
        if (m_playing) return; // played while the object was being built
        if (m_defaultState != null && m_states.TryGetValue(m_defaultState, out var initial)) Begin(initial, 0f);
        for (int i = 0; i < m_transitions.Count; i++)
        {
            var t = m_transitions[i];
            if (GetBool(t.Parameter) != t.Value || !m_bools.ContainsKey(t.Parameter) || !FromMatches(t)) continue;
            if (!IsTargetOfTransition(t)) Play(t.ToState);
            break;
        }
    }

    protected override void OnDisable()
    {
        AnimatorRunner.Current.Remove(this);
        m_playing = false;
        m_playSerial++;
    }

    private bool FromMatches(AnimatorTransition t) => t.FromState == null || (m_state != null && m_state.Name == t.FromState);

    private bool IsTargetOfTransition(AnimatorTransition t) => m_playing && m_state != null && m_state.Name == t.ToState;

    private AnimatorState RequireState(string name) =>
        m_states.TryGetValue(name, out var s) ? s : throw new ArgumentException($"animator of '{GameObject.Name}' has no state '{name}'", nameof(name));

    private void Begin(AnimatorState state, float normalizedTime)
    {
        state.BindTo(GameObject);
        m_state = state;
        m_time = Math.Clamp(normalizedTime, 0f, 1f) * state.Length;
        if (state.Loop && m_time >= state.Length) m_time = 0f;
        m_completedPasses = 0;
        m_playing = true;
        m_firstStep = true;
        m_playFrame = Time.FrameCount;
        m_playSerial++;
        state.Apply(m_time);
    }

    /// <summary>One frame: <paramref name="delta"/> seconds of the animator's clock.</summary>
    internal void Advance(float delta)
    {
        var state = m_state;
        if (!m_playing || state == null) return;
        // Played during this frame: the start is showing and time counts from the next frame.
        float step = m_playFrame == Time.FrameCount ? 0f : delta * Speed * state.Speed;
        if (step < 0f) step = 0f;
        int serial = m_playSerial;
        float from = m_time;
        float to = from + step;
        bool inclusive = m_firstStep;
        m_firstStep = false;
        float length = state.Length;

        if (!state.Loop)
        {
            bool ended = to >= length;
            if (ended) to = length;
            m_time = to;
            state.Apply(to);
            if (!FireEvents(state, from, to, inclusive, serial)) return;
            if (!ended) return;
            m_playing = false;
            if (state.NextState != null) Play(state.NextState);
            return;
        }

        int passes = 0;
        while (to >= length)
        {
            if (!FireEvents(state, from, length, inclusive, serial)) return;
            to -= length;
            from = 0f;
            inclusive = true;
            m_completedPasses++;
            if (++passes >= MaxPassesPerFrame)
            {
                to %= length;
                break;
            }
        }
        m_time = to;
        state.Apply(to);
        FireEvents(state, from, to, inclusive, serial);
    }

    /// <summary>Fires the events in (from, to] ([from, to] at a pass's start); false when one of them played or stopped a state.</summary>
    private bool FireEvents(AnimatorState state, float from, float to, bool inclusive, int serial)
    {
        var events = state.m_events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Time > to) break;
            if (inclusive ? e.Time < from : e.Time <= from) continue;
            Fire(e);
            if (serial != m_playSerial || IsDestroyed) return false;
        }
        return true;
    }

    private void Fire(AnimationEvent e)
    {
        try
        {
            if (e.Callback != null)
            {
                e.Callback();
                return;
            }
            var name = e.HandlerName!;
            if (m_handlers.TryGetValue(name, out var handler)) handler();
            else if (!AnimationEventHandlers.Invoke(GameObject, name))
                Log.Warning($"animation event '{name}' of '{GameObject.Name}' has no handler");
        }
        catch (Exception ex)
        {
            Log.Error($"animation event of '{GameObject.Name}' failed: {ex}");
        }
    }
}
