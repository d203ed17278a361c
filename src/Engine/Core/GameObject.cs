namespace Engine;

/// <summary>
/// A node of a scene: a name, an active flag, ordered children (through its <see cref="RectTransform"/>)
/// and components. Objects made without a parent become roots of the active scene (or of the scene being built).
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> m_components = new(4);
    private bool m_activeSelf = true;
    internal bool m_activeInHierarchy;
    internal Scene? m_scene;
    internal bool m_destroyQueued;

    public GameObject(string name = "GameObject") : this(name, null) { }

    public GameObject(string name, RectTransform? parent)
    {
        Name = name;
        Transform = new RectTransform();
        Transform.Attach(this);
        m_components.Add(Transform);
        Transform.m_awoken = true;
        if (parent != null)
        {
            Transform.SetParentInternal(parent);
            m_scene = parent.GameObject.m_scene;
            m_activeInHierarchy = parent.GameObject.m_activeInHierarchy;
        }
        else
        {
            var scene = Runtime.Current.SceneForNewRoots;
            scene.AddRoot(this);
            m_activeInHierarchy = true;
        }
    }

    public string Name { get; set; }

    public RectTransform Transform { get; }

    public bool ActiveSelf => m_activeSelf;

    public bool ActiveInHierarchy => m_activeInHierarchy;

    /// <summary>Set once the object has been destroyed (at the end of the frame of the Destroy call).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Destroy was called; the object goes at the end of this frame.</summary>
    public bool IsDestroyQueued => m_destroyQueued || IsDestroyed;

    public Scene Scene => m_scene ?? throw new InvalidOperationException("object is in no scene");

    /// <summary>Free-form tag for the game's own grouping.</summary>
    public string Tag { get; set; } = "Untagged";

    public int Layer { get; set; }

    internal List<Component> ComponentList => m_components;

    /// <summary>True when a layout group sits on this object (it places the children).</summary>
    internal bool HasLayoutGroup
    {
        get
        {
            for (int i = 0; i < m_components.Count; i++)
            {
                if (m_components[i] is Engine.UI.LayoutGroup && !m_components[i].IsDestroyed) return true;
            }
            return false;
        }
    }

    public int ComponentCount => m_components.Count;

    public Component GetComponentAt(int index) => m_components[index];

    public void SetActive(bool value)
    {
        if (m_activeSelf == value || IsDestroyed) return;
        m_activeSelf = value;
        Transform.QueueLayout(true);
        var parent = Transform.Parent;
        // A root follows its own flag even while its scene is being built; waking waits for the scene.
        bool parentActive = parent == null || parent.GameObject.m_activeInHierarchy;
        if (!parentActive) return;
        Runtime.Current.PropagateActive(this, value);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AddComponent(component);
        return component;
    }

    /// <summary>Attaches a component made by the caller (for components without a parameterless constructor).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"cannot add {typeof(T).Name} to destroyed object {Name}");
        component.Attach(this);
        m_components.Add(component);
        Runtime.Current.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < m_components.Count; i++)
        {
            if (m_components[i] is T t && !m_components[i].IsDestroyed) return t;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < m_components.Count; i++)
        {
            if (type.IsInstanceOfType(m_components[i]) && !m_components[i].IsDestroyed) return m_components[i];
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var found = GetComponent<T>();
        component = found!;
        return found != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < m_components.Count; i++)
        {
            if (m_components[i] is T t && !m_components[i].IsDestroyed) results.Add(t);
        }
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !m_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = t.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !m_activeInHierarchy) return;
        GetComponents(results);
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Finds a descendant by a path of names joined by '/'; a name may carry an index among equal siblings ("Letter[2]").</summary>
    public GameObject? Find(string path) => Transform.Find(path)?.GameObject;

    /// <summary>Keeps this root object (and its subtree) alive across scene loads.</summary>
    public void DontDestroyOnLoad() => Runtime.Current.MoveToPersistentScene(this);

    public static void Destroy(GameObject? target)
    {
        if (target == null || target.IsDestroyQueued) return;
        Runtime.Current.QueueDestroy(target);
    }

    public static void Destroy(Component? target)
    {
        if (target == null || target.IsDestroyed || target.m_destroyQueued) return;
        if (target is RectTransform rt)
        {
            Destroy(rt.GameObject);
            return;
        }
        Runtime.Current.QueueDestroy(target);
    }

    public static void Destroy(GameObject? target, float delaySeconds)
    {
        if (target == null) return;
        if (delaySeconds <= 0) Destroy(target);
        else Runtime.Current.QueueDelayedDestroy(target, delaySeconds);
    }

    /// <summary>Destroys at once, calling OnDisable and OnDestroy now.</summary>
    public static void DestroyImmediate(GameObject? target)
    {
        if (target == null || target.IsDestroyed) return;
        Runtime.Current.DestroyNow(target);
    }

    /// <summary>Builds a fresh copy of a template under <paramref name="parent"/>; Awake runs once the whole subtree exists.</summary>
    public static GameObject Instantiate(Template template, RectTransform? parent = null) => template.Instantiate(parent);

    /// <summary>The first active object with this name at the root or below any root of the loaded scenes.</summary>
    public static GameObject? Find(string path, bool includeInactive = false) => Runtime.Current.FindByPath(path, includeInactive);

    /// <summary>The first active component of type T in the loaded scenes.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => Runtime.Current.FindObjectOfType<T>(includeInactive);

    public static void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class =>
        Runtime.Current.FindObjectsOfType(results, includeInactive);

    internal void SetActiveInHierarchyFlag(bool value) => m_activeInHierarchy = value;

    internal void SetActiveSelfFlag(bool value) => m_activeSelf = value;

    public override string ToString() => Name;
}
