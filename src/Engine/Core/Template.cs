namespace Engine;

/// <summary>
/// A factory that builds a fresh subtree (what other engines call a prefab). Awake of every component
/// in the new subtree runs after the factory returns, so the factory can set fields first.
/// </summary>
public sealed class Template
{
    private readonly Func<RectTransform?, GameObject> m_build;

    public Template(string name, Func<RectTransform?, GameObject> build)
    {
        Name = name;
        m_build = build;
    }

    public string Name { get; }

    public GameObject Instantiate(RectTransform? parent = null)
    {
        var runtime = Runtime.Current;
        runtime.BeginDeferAwake();
        GameObject root;
        try
        {
            root = m_build(parent);
            if (parent != null && root.Transform.Parent != parent) root.Transform.SetParent(parent, false);
            root.AddComponent(new TemplateInstance(this));
        }
        finally
        {
            runtime.EndDeferAwake();
        }
        return root;
    }
}
