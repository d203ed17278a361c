using Engine;

/// <summary>
/// The panel builds of the main scene, in their order on its canvas. A new player's first start goes straight
/// into level 1, which covers the rest: the panels it does not show before level 1 takes input can wait, built
/// a few frames after in the place among the canvas's children they would have had, or at once when something
/// asks for one of them.
/// </summary>
public sealed class DeferredPanels
{
    private sealed class Entry
    {
        public Entry(Action<RectTransform> build) => Build = build;

        public Action<RectTransform> Build { get; }

        /// <summary>The canvas children the build made; null until built.</summary>
        public List<RectTransform>? Roots { get; set; }
    }

    private readonly RectTransform m_canvas;
    private readonly bool m_defer;
    private readonly List<Entry> m_entries = new();

    public DeferredPanels(RectTransform canvas, bool defer)
    {
        m_canvas = canvas;
        m_defer = defer;
    }

    /// <summary>True while a build waits.</summary>
    public bool Pending
    {
        get
        {
            foreach (var entry in m_entries)
            {
                if (entry.Roots == null) return true;
            }
            return false;
        }
    }

    /// <summary>Builds now, or, when this start defers and the panel may wait, keeps the build for later.</summary>
    public void Add(Action<RectTransform> build, bool mayWait)
    {
        var entry = new Entry(build);
        m_entries.Add(entry);
        if (!(m_defer && mayWait)) Run(entry);
    }

    /// <summary>Builds the first waiting panel; false when none waits.</summary>
    public bool BuildNext()
    {
        foreach (var entry in m_entries)
        {
            if (entry.Roots != null) continue;
            Run(entry);
            return true;
        }
        return false;
    }

    public void BuildAll()
    {
        while (BuildNext())
        {
        }
    }

    private void Run(Entry entry)
    {
        int before = m_canvas.ChildCount;
        entry.Build(m_canvas);
        var roots = new List<RectTransform>();
        for (int i = before; i < m_canvas.ChildCount; i++) roots.Add(m_canvas.GetChild(i));
        entry.Roots = roots;

        // Drawn in its place: before the first later build already on the canvas.
        int index = m_entries.IndexOf(entry);
        for (int j = index + 1; j < m_entries.Count; j++)
        {
            if (m_entries[j].Roots is not { Count: > 0 } later) continue;
            int at = later[0].GetSiblingIndex();
            for (int k = 0; k < roots.Count; k++) roots[k].SetSiblingIndex(at + k);
            break;
        }
    }
}
