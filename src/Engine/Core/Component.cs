namespace Engine;

/// <summary>Something attached to a <see cref="GameObject"/>.</summary>
public abstract class Component
{
    private GameObject? m_gameObject;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject => m_gameObject ?? throw new InvalidOperationException("component is not attached");

    public RectTransform Transform => GameObject.Transform;

    public string Name
    {
        get => GameObject.Name;
        set => GameObject.Name = value;
    }

    /// <summary>Set once the component (or its object) has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool m_awoken;
    internal bool m_destroyQueued;

    internal void Attach(GameObject owner) => m_gameObject = owner;

    internal bool IsAttached => m_gameObject != null;

    /// <summary>Something this component adds to its object's layout changed: lay the object's part out again.</summary>
    private protected void MarkLayoutDirty()
    {
        if (m_gameObject != null) m_gameObject.Transform.QueueLayout(true);
        else RectTransform.LayoutChanges++;
    }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);

    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class =>
        GameObject.GetComponentsInChildren(results, includeInactive);

    /// <summary>Destroys an object or component at the end of the frame.</summary>
    public static void Destroy(GameObject? target) => GameObject.Destroy(target);

    /// <summary>Destroys an object or component at the end of the frame.</summary>
    public static void Destroy(Component? target) => GameObject.Destroy(target);

    /// <summary>Destroys an object after a delay in scaled seconds.</summary>
    public static void Destroy(GameObject? target, float delaySeconds) => GameObject.Destroy(target, delaySeconds);

    /// <summary>Called when the component is attached to an active object (or its object first becomes active).</summary>
    internal virtual void InternalAwake() { }

    internal virtual void InternalDestroy() { }

    internal virtual void InternalActiveChanged(bool active) { }

    public override string ToString() => m_gameObject == null ? GetType().Name : $"{m_gameObject.Name} ({GetType().Name})";
}
