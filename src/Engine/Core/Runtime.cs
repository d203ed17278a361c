using System.Collections;
using Engine.Backend;

namespace Engine;

/// <summary>
/// The running world: loaded scenes, the behaviours of their objects, routines, the destroy queue,
/// and the frame loop that drives them through a backend. One runtime is current at a time.
/// </summary>
public sealed partial class Runtime : IDisposable
{
    private static Runtime? s_current;

    private readonly List<Scene> m_scenes = new();
    private readonly Dictionary<string, SceneBuilder> m_sceneBuilders = new(StringComparer.Ordinal);
    private readonly List<Behaviour?> m_behaviours = new(256);
    // Per frame call (FrameCalls' indices), in creation order: only the behaviours whose type overrides it.
    private readonly List<Behaviour?>[] m_ticked = { new(64), new(64), new(16) };
    private bool m_behavioursHaveGaps;
    private readonly List<Behaviour> m_startQueue = new(64);
    private readonly List<Component> m_pendingAwake = new(64);
    private int m_deferAwakeDepth;
    private readonly List<object> m_destroyQueue = new(32);
    private readonly List<(GameObject target, double at)> m_delayedDestroy = new();
    private readonly List<SceneLoadOperation> m_sceneOps = new();
    private Scene? m_activeScene;
    private Scene? m_buildingScene;
    private bool m_lastFocus = true;
    private bool m_lastMinimized;
    private double m_fixedAccumulator;
    private bool m_disposed;

    /// <summary>Runs after input is read and before behaviours start (the UI event system lives here).</summary>
    public readonly List<Action> EarlyUpdate = new();

    /// <summary>Runs after every behaviour's Update, the frame's routines and the engine's runners.</summary>
    public readonly List<Action> AfterUpdate = new();

    // The engine's own runners tick in this fixed order, whichever was made first: where a tween and
    // an animator write the same property, the animator's value is the one the frame shows.
    internal Action? TweenTick;
    internal Action? AnimatorTick;
    internal Action? AudioTick;

    /// <summary>Runs after LateUpdate (layout).</summary>
    public readonly List<Action> AfterLateUpdate = new();

    /// <summary>Draws the frame (canvases).</summary>
    public readonly List<Action<IRenderer>> Render = new();

    /// <summary>Runs once the frame is presented and the destroy queue is empty (script driver).</summary>
    public readonly List<Action> FrameEnded = new();

    /// <summary>Runs at the very start of a frame, before anything reads input (script driver).</summary>
    public readonly List<Action> FrameBegun = new();

    /// <summary>Lets scripts and tests change this frame's input after the backend filled it.</summary>
    public Action<InputFrame>? InputOverride { get; set; }

    public Runtime(IBackend? backend = null)
    {
        Backend = backend;
        m_changesDrawn = -1;
        PersistentScene = new Scene("DontDestroyOnLoad", activated: true);
        s_current = this;
        // Work handed over for an earlier runtime (tests make many) must not run in this one.
        MainThreadDispatcher.Clear();
        Time.Reset();
        StaticReset.RunAll();
    }

    /// <summary>The current runtime; a bare one (no backend) is made on first use so plain objects work in unit tests.</summary>
    public static Runtime Current => s_current ??= new Runtime();

    public static bool HasCurrent => s_current != null;

    public IBackend? Backend { get; }

    public RoutineRunner Routines { get; } = new();

    public InputFrame InputFrame { get; } = new();

    /// <summary>Colour the game area is cleared to before canvases draw.</summary>
    public Color ClearColor { get; set { field = value; NoteChange(); } } = Color.FromBytes(255, 214, 120);

    /// <summary>Holds objects kept across scene loads.</summary>
    public Scene PersistentScene { get; }

    public Scene? ActiveScene => m_activeScene;

    public bool QuitRequested { get; private set; }

    public int ExitCode { get; private set; }

    /// <summary>Scenes loaded now (not counting the one for kept objects).</summary>
    public IReadOnlyList<Scene> LoadedScenes => m_scenes;

    internal Scene SceneForNewRoots
    {
        get
        {
            if (m_buildingScene != null) return m_buildingScene;
            if (m_activeScene != null) return m_activeScene;
            m_activeScene = new Scene("Untitled", activated: true);
            m_scenes.Add(m_activeScene);
            return m_activeScene;
        }
    }

    /// <summary>Asks the loop to stop after this frame.</summary>
    public void Quit(int exitCode = 0)
    {
        if (!QuitRequested) ExitCode = exitCode;
        QuitRequested = true;
    }

    // ------------------------------------------------------------------ lifecycle bookkeeping

    internal void Register(Behaviour b)
    {
        if (b.m_registered) return;
        b.m_registered = true;
        m_behaviours.Add(b);
        var calls = FrameCalls.Of(b.GetType());
        for (int kind = 0; kind < FrameCalls.Count; kind++)
            if (calls[kind]) m_ticked[kind].Add(b);
    }

    internal void Unregister(Behaviour b)
    {
        if (!b.m_registered) return;
        b.m_registered = false;
        if (RemoveFrom(m_behaviours, b))
        {
            var calls = FrameCalls.Of(b.GetType());
            for (int kind = 0; kind < FrameCalls.Count; kind++)
                if (calls[kind]) RemoveFrom(m_ticked[kind], b);
        }
    }

    /// <summary>Leaves a gap where <paramref name="b"/> was (a list may be walked right now); gaps go at the end of the frame.</summary>
    private bool RemoveFrom(List<Behaviour?> list, Behaviour b)
    {
        int i = list.IndexOf(b);
        if (i < 0) return false;
        list[i] = null;
        m_behavioursHaveGaps = true;
        return true;
    }

    internal void QueueStart(Behaviour b) => m_startQueue.Add(b);

    internal void BeginDeferAwake() => m_deferAwakeDepth++;

    internal void EndDeferAwake()
    {
        if (--m_deferAwakeDepth > 0) return;
        FlushPendingAwake();
    }

    private void FlushPendingAwake()
    {
        for (int i = 0; i < m_pendingAwake.Count; i++)
        {
            var c = m_pendingAwake[i];
            if (c.IsDestroyed || c.m_awoken) continue;
            var go = c.GameObject;
            if (!go.ActiveInHierarchy || go.m_scene is { IsActivated: false }) continue;
            RunAwake(c);
        }
        m_pendingAwake.RemoveAll(c => c.m_awoken || c.IsDestroyed || (c.GameObject.m_scene?.IsActivated ?? true));
    }

    private static void RunAwake(Component c)
    {
        try
        {
            c.InternalAwake();
        }
        catch (Exception e)
        {
            Log.Error($"Awake of {c} failed: {e}");
        }
    }

    internal void OnComponentAdded(Component c)
    {
        c.GameObject.Transform.QueueLayout(true);
        c.GameObject.Transform.InvalidateSubtreeBounds();
        var go = c.GameObject;
        if (!go.ActiveInHierarchy) return;
        if (m_deferAwakeDepth > 0 || go.m_scene is { IsActivated: false })
        {
            m_pendingAwake.Add(c);
            return;
        }
        RunAwake(c);
    }

    /// <summary>Applies an active change to a subtree whose parent chain is active (or that was just moved).</summary>
    internal void PropagateActive(GameObject go, bool active, bool force = false)
    {
        bool newState = active && go.ActiveSelf;
        if (!force && go.m_activeInHierarchy == newState) return;
        go.Transform.QueueLayout(true);
        go.SetActiveInHierarchyFlag(newState);
        bool deferred = m_deferAwakeDepth > 0 || go.m_scene is { IsActivated: false };
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            if (newState && !c.m_awoken)
            {
                if (deferred) m_pendingAwake.Add(c);
                else RunAwake(c);
            }
            else
            {
                try
                {
                    c.InternalActiveChanged(newState);
                }
                catch (Exception e)
                {
                    Log.Error($"{(newState ? "OnEnable" : "OnDisable")} of {c} failed: {e}");
                }
            }
        }
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (!child.ActiveSelf) continue;
            PropagateActive(child, newState);
        }
    }

    internal void NotifyHierarchyChanged(RectTransform parent)
    {
        parent.QueueLayout(true);
        parent.InvalidateSubtreeBounds();
        HierarchyChanged?.Invoke(parent);
    }

    /// <summary>A child was added, removed or reordered under this transform (layout groups listen).</summary>
    public event Action<RectTransform>? HierarchyChanged;

    internal void MoveSubtreeToScene(GameObject go, Scene? scene)
    {
        go.m_scene = scene;
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) MoveSubtreeToScene(t.GetChild(i).GameObject, scene);
    }

    internal void MoveToPersistentScene(GameObject go)
    {
        if (go.Transform.Parent != null)
        {
            Log.Warning($"'{go.Name}' is not a root object and cannot be kept across scene loads");
            return;
        }
        if (go.m_scene == PersistentScene) return;
        go.m_scene?.RemoveRoot(go);
        PersistentScene.AddRoot(go);
        MoveSubtreeToScene(go, PersistentScene);
    }

    // ------------------------------------------------------------------ destruction

    internal void QueueDestroy(GameObject go)
    {
        go.m_destroyQueued = true;
        m_destroyQueue.Add(go);
    }

    internal void QueueDestroy(Component c)
    {
        c.m_destroyQueued = true;
        m_destroyQueue.Add(c);
    }

    internal void QueueDelayedDestroy(GameObject go, float delay) => m_delayedDestroy.Add((go, Time.Elapsed + delay));

    internal void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        NoteChange();
        DestroySubtree(go);
        go.Transform.DetachFromParent();
        go.m_scene?.RemoveRoot(go);
    }

    private void DestroySubtree(GameObject go)
    {
        var t = go.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--) DestroySubtree(t.GetChild(i).GameObject);
        var comps = go.ComponentList;
        for (int i = comps.Count - 1; i >= 0; i--)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            try
            {
                c.InternalDestroy();
            }
            catch (Exception e)
            {
                Log.Error($"OnDestroy of {c} failed: {e}");
            }
            c.IsDestroyed = true;
        }
        go.IsDestroyed = true;
        go.SetActiveInHierarchyFlag(false);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.GameObject.IsDestroyed)
        {
            c.GameObject.Transform.QueueLayout(true);
            c.GameObject.Transform.InvalidateSubtreeBounds();
        }
        try
        {
            c.InternalDestroy();
        }
        catch (Exception e)
        {
            Log.Error($"OnDestroy of {c} failed: {e}");
        }
        c.IsDestroyed = true;
        if (!c.GameObject.IsDestroyed) c.GameObject.ComponentList.Remove(c);
    }

    private void ProcessDestroyQueue()
    {
        for (int i = m_delayedDestroy.Count - 1; i >= 0; i--)
        {
            var (target, at) = m_delayedDestroy[i];
            if (target.IsDestroyed) m_delayedDestroy.RemoveAt(i);
            else if (Time.Elapsed >= at)
            {
                m_delayedDestroy.RemoveAt(i);
                GameObject.Destroy(target);
            }
        }
        // Destroy calls made by OnDestroy handlers are handled in the same pass.
        for (int i = 0; i < m_destroyQueue.Count; i++)
        {
            switch (m_destroyQueue[i])
            {
                case GameObject go:
                    DestroyNow(go);
                    break;
                case Component c:
                    DestroyComponentNow(c);
                    break;
            }
        }
        m_destroyQueue.Clear();
    }

    // ------------------------------------------------------------------ lookups

    /// <summary>An object by path from a root of any loaded scene, kept objects included.</summary>
    public GameObject? FindByPath(string path, bool includeInactive = true)
    {
        if (string.IsNullOrEmpty(path)) return null;
        int slash = path.IndexOf('/');
        var first = slash < 0 ? path.AsSpan() : path.AsSpan(0, slash);
        string rest = slash < 0 ? "" : path[(slash + 1)..];
        PathSegment.Parse(first, out var name, out int index);
        // Several scenes may each have a root of the same name ("Canvas"): without an index every one is tried.
        bool indexed = name.Length != first.Length;
        int seen = 0;
        for (int s = 0; s <= m_scenes.Count; s++)
        {
            var roots = (s < m_scenes.Count ? m_scenes[s] : PersistentScene).Roots;
            for (int i = 0; i < roots.Count; i++)
            {
                var root = roots[i];
                if (root.IsDestroyed || !name.SequenceEqual(root.Name)) continue;
                if (indexed && seen++ != index) continue;
                var found = rest.Length == 0 ? root : root.Find(rest);
                if (found != null && (includeInactive || found.ActiveInHierarchy)) return found;
                if (indexed) return null;
            }
        }
        return null;
    }

    /// <summary>Loaded scenes in load order, then the scene of kept objects.</summary>
    public IEnumerable<Scene> AllScenes()
    {
        for (int i = 0; i < m_scenes.Count; i++) yield return m_scenes[i];
        yield return PersistentScene;
    }

    public T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var scene in AllScenes())
        {
            var roots = scene.Roots;
            for (int i = 0; i < roots.Count; i++)
            {
                var found = roots[i].GetComponentInChildren<T>(includeInactive);
                if (found != null) return found;
            }
        }
        return null;
    }

    public void FindObjectsOfType<T>(List<T> results, bool includeInactive) where T : class
    {
        foreach (var scene in AllScenes())
        {
            var roots = scene.Roots;
            for (int i = 0; i < roots.Count; i++) roots[i].GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>Starts a routine that belongs to no object (engine work that must outlive screens).</summary>
    public Coroutine StartRoutine(IEnumerator routine) => Routines.Start(null, routine);

    public void Dispose()
    {
        if (m_disposed) return;
        m_disposed = true;
        for (int i = 0; i < m_behaviours.Count; i++)
        {
            var b = m_behaviours[i];
            if (b == null || !b.IsActiveAndEnabled) continue;
            try
            {
                b.CallQuit();
            }
            catch (Exception e)
            {
                Log.Error($"OnApplicationQuit of {b} failed: {e}");
            }
        }
        foreach (var scene in AllScenes().ToList())
        {
            foreach (var root in scene.Roots.ToList()) DestroyNow(root);
        }
        Routines.StopEverything();
        Shutdown?.Invoke();
        if (s_current == this) s_current = null;
        StaticReset.RunAll();
    }

    /// <summary>Runs when the runtime is disposed, after every object is destroyed.</summary>
    public event Action? Shutdown;
}
