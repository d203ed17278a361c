namespace Engine;

/// <summary>A loaded scene: a name and its root objects in order.</summary>
public sealed class Scene
{
    private readonly List<GameObject> m_roots = new();

    internal Scene(string name, bool activated)
    {
        Name = name;
        IsActivated = activated;
    }

    public string Name { get; }

    /// <summary>False while the scene is being built: its objects are not awake yet.</summary>
    public bool IsActivated { get; internal set; }

    public bool IsLoaded { get; internal set; } = true;

    public int RootCount => m_roots.Count;

    public GameObject GetRoot(int index) => m_roots[index];

    internal List<GameObject> Roots => m_roots;

    internal void AddRoot(GameObject go)
    {
        go.m_scene = this;
        m_roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => m_roots.Remove(go);

    internal int IndexOfRoot(GameObject go) => m_roots.IndexOf(go);

    internal void MoveRoot(GameObject go, int index)
    {
        int current = m_roots.IndexOf(go);
        if (current < 0) return;
        m_roots.RemoveAt(current);
        m_roots.Insert(Math.Clamp(index, 0, m_roots.Count), go);
    }

    public override string ToString() => Name;
}
