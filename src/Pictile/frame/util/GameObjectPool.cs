using System.Numerics;
using Engine;

namespace Basalt.Util;

/// <summary>
/// Copies of one template under one parent, reused: an inactive copy is free, so a caller hands an object
/// back by deactivating it.
/// </summary>
public sealed class GameObjectPool
{
    private readonly Template? m_factory;
    private readonly GameObject? m_template;
    private readonly RectTransform? m_parent;
    private readonly List<GameObject> m_pool = new();

    public GameObjectPool(Template template, RectTransform? parent)
    {
        m_factory = template;
        m_parent = parent;
    }

    /// <summary>A pool of copies of an object that was built from a template.</summary>
    public GameObjectPool(GameObject template, RectTransform? parent)
    {
        m_template = template;
        m_parent = parent;
    }

    /// <summary>Every copy made so far, active or not.</summary>
    public IReadOnlyList<GameObject> Items => m_pool;

    public GameObject Get()
    {
        for (int i = 0; i < m_pool.Count; i++)
        {
            var go = m_pool[i];
            if (go.IsDestroyQueued)
            {
                // Destroyed by someone else: it can never be handed out again.
                m_pool.RemoveAt(i--);
                continue;
            }
            if (!go.ActiveSelf)
            {
                go.SetActive(true);
                return go;
            }
        }
        var copy = m_factory != null ? m_factory.Instantiate(m_parent) : ObjectCopier.Instantiate(m_template!, m_parent);
        copy.Transform.LocalPosition = Vector3.Zero;
        m_pool.Add(copy);
        copy.SetActive(true);
        return copy;
    }

    public void Clear()
    {
        foreach (var go in m_pool) GameObject.Destroy(go);
        m_pool.Clear();
    }
}
