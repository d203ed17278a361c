using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A drawing surface for UI. A root canvas covers the game area: its rectangle measures the screen in
/// UI units (screen pixels divided by <see cref="ScaleFactor"/>) and its world scale is 1/100, so world
/// units are UI units / 100. Root canvases draw in <see cref="SortingOrder"/>; a nested canvas with
/// <see cref="OverrideSorting"/> draws in that order too, above or below its parent's content.
/// </summary>
public sealed class Canvas : Behaviour
{
    private int m_sortingOrder;
    private bool m_overrideSorting;
    internal int m_registrationIndex;
    internal bool m_listed;

    /// <summary>What this canvas's pass issued when it was last drawn (see <see cref="PassRecording"/>).</summary>
    internal PassRecording? m_drawn;

    public const float WorldUnitsPerUIUnit = 0.01f;

    /// <summary>Screen pixels per UI unit (set by a <see cref="CanvasScaler"/>, else 1).</summary>
    public float ScaleFactor
    {
        get;
        set
        {
            if (field == value) return;
            field = value;
            Runtime.NoteChange();
        }
    } = 1f;

    public int SortingOrder
    {
        get => m_sortingOrder;
        set
        {
            if (m_sortingOrder == value) return;
            m_sortingOrder = value;
            UISystem.Current.MarkOrderDirty();
        }
    }

    /// <summary>For a nested canvas: draw by its own sorting order instead of inline with the parent.</summary>
    public bool OverrideSorting
    {
        get => m_overrideSorting;
        set
        {
            if (m_overrideSorting == value) return;
            m_overrideSorting = value;
            UISystem.Current.MarkOrderDirty();
        }
    }

    /// <summary>
    /// This root canvas paints every pixel of the game area opaquely (a loading screen). While it is shown,
    /// the canvases of other object trees that sort below it are not drawn, and changes to them ask for no
    /// frame: what is seen is the cover alone. Taking the cover away draws everything again.
    /// </summary>
    public bool CoversScreen
    {
        get;
        set
        {
            if (field == value) return;
            field = value;
            UISystem.Current.MarkOrderDirty();
        }
    }

    /// <summary>True when no canvas above it in the hierarchy.</summary>
    public bool IsRootCanvas => Transform.Parent == null || Transform.Parent.GameObject.GetComponentInParent<Canvas>() == null;

    /// <summary>The canvas this one draws within (null for a root).</summary>
    public Canvas? ParentCanvas => Transform.Parent?.GameObject.GetComponentInParent<Canvas>();

    /// <summary>The root canvas above (or this one).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var c = this;
            while (c.ParentCanvas is { } p) c = p;
            return c;
        }
    }

    /// <summary>Sorting order in effect: its own when root or overriding, else the parent's.</summary>
    public int EffectiveSortingOrder => IsRootCanvas || m_overrideSorting ? m_sortingOrder : ParentCanvas!.EffectiveSortingOrder;

    /// <summary>Draws in its own pass (a root, or nested with override sorting).</summary>
    internal bool DrawsSeparately => IsRootCanvas || m_overrideSorting;

    protected override void OnEnable()
    {
        UISystem.Current.AddCanvas(this);
        // Fit at once, so that Start methods of the canvas's objects already see the screen's size.
        GetComponent<CanvasScaler>()?.Apply();
        FitToScreen();
        // A canvas that starts drawing is laid out whole, whatever happened while it was off.
        Transform.QueueLayout(true);
    }

    protected override void OnDisable()
    {
        UISystem.Current.RemoveCanvas(this);
        m_drawn = null; // lets go of the textures and atlases it named
    }

    /// <summary>Fits a root canvas's rectangle to the screen; called by the UI system every frame before layout.</summary>
    internal void FitToScreen()
    {
        if (!IsRootCanvas) return;
        var t = Transform;
        float s = ScaleFactor <= 0 ? 1f : ScaleFactor;
        t.AnchorMin = new Vector2(0.5f, 0.5f);
        t.AnchorMax = new Vector2(0.5f, 0.5f);
        t.Pivot = new Vector2(0.5f, 0.5f);
        t.SizeDelta = new Vector2(Screen.Width / s, Screen.Height / s);
        t.LocalScale = new Vector3(WorldUnitsPerUIUnit, WorldUnitsPerUIUnit, WorldUnitsPerUIUnit);
        if (t.Parent == null)
        {
            t.AnchoredPosition = Vector2.Zero;
            var lp = t.LocalPosition;
            if (lp.Z != 0) t.LocalPosition = new Vector3(lp.X, lp.Y, 0);
        }
    }

    /// <summary>Screen pixels per world unit for this canvas.</summary>
    public float PixelsPerWorldUnit => RootCanvas.ScaleFactor / WorldUnitsPerUIUnit;
}
