using System.Numerics;
using Engine.Backend;

namespace Engine.UI;

/// <summary>
/// Keeps the runtime's canvases in drawing order, fits root canvases to the screen after LateUpdate,
/// draws them, and finds the topmost graphic under a screen point.
/// </summary>
public sealed class UISystem
{
    private static UISystem? s_current;
    private readonly Runtime m_runtime;
    private readonly List<Canvas> m_canvases = new();
    private readonly List<Rect> m_clipStack = new();
    private readonly List<PassRecording> m_passes = new();
    private UIVertex[] m_scratch = new UIVertex[1024];
    private int m_registrations;

    private UISystem(Runtime runtime)
    {
        m_runtime = runtime;
        runtime.AfterLateUpdate.Add(FitCanvases);
        runtime.Render.Add(Draw);
    }

    /// <summary>The UI system of the current runtime (made on first use).</summary>
    public static UISystem Current
    {
        get
        {
            var runtime = Runtime.Current;
            if (s_current == null || s_current.m_runtime != runtime) s_current = new UISystem(runtime);
            return s_current;
        }
    }

    /// <summary>Canvases drawn in their own pass, in drawing order (bottom first).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            Sort();
            return m_canvases;
        }
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (m_canvases.Contains(canvas)) return;
        canvas.m_registrationIndex = m_registrations++;
        canvas.m_listed = true;
        Runtime.RequestRedraw();
        m_canvases.Add(canvas);
        FindCover();
    }

    internal void RemoveCanvas(Canvas canvas)
    {
        canvas.m_listed = false;
        Runtime.RequestRedraw();
        m_canvases.Remove(canvas);
        FindCover();
    }

    internal void MarkOrderDirty()
    {
        Runtime.RequestRedraw();
        FindCover();
    }

    /// <summary>The covering canvas in front (<see cref="Canvas.CoversScreen"/>), if one is shown.</summary>
    public Canvas? Cover => m_runtime.m_cover;

    private void FindCover()
    {
        Canvas? cover = null;
        for (int i = 0; i < m_canvases.Count; i++)
        {
            var c = m_canvases[i];
            if (!c.CoversScreen || !c.IsRootCanvas || !c.IsActiveAndEnabled) continue;
            if (cover == null || c.SortingOrder >= cover.SortingOrder) cover = c;
        }
        m_runtime.m_cover = cover;
    }

    internal UIVertex[] GrowScratch(int needed)
    {
        int size = m_scratch.Length;
        while (size < needed) size *= 2;
        m_scratch = new UIVertex[size];
        return m_scratch;
    }

    /// <summary>Applies scalers and fits root canvases to the screen (also done every frame after LateUpdate).</summary>
    public void FitCanvases()
    {
        for (int i = 0; i < m_canvases.Count; i++)
        {
            var c = m_canvases[i];
            if (!c.IsRootCanvas) continue;
            c.GetComponent<CanvasScaler>()?.Apply();
            c.FitToScreen();
        }
        // Layout after the canvases have their size, before anything is drawn, and only of the parts in
        // which something that can change a layout changed since the last pass.
        LayoutRebuilder.RunQueued();
    }

    private void Sort()
    {
        // Insertion sort: the list is almost always in order already, and it allocates nothing.
        for (int i = 1; i < m_canvases.Count; i++)
        {
            var item = m_canvases[i];
            int j = i - 1;
            while (j >= 0 && Compare(m_canvases[j], item) > 0)
            {
                m_canvases[j + 1] = m_canvases[j];
                j--;
            }
            m_canvases[j + 1] = item;
        }
    }

    private static int Compare(Canvas a, Canvas b)
    {
        int c = a.EffectiveSortingOrder.CompareTo(b.EffectiveSortingOrder);
        if (c != 0) return c;
        c = Depth(a).CompareTo(Depth(b));
        if (c != 0) return c;
        return a.m_registrationIndex.CompareTo(b.m_registrationIndex);
    }

    private static int Depth(Canvas c)
    {
        int d = 0;
        for (var t = c.Transform.Parent; t != null; t = t.Parent) d++;
        return d;
    }

    // ------------------------------------------------------------------ drawing

    private void Draw(IRenderer renderer)
    {
        Sort();
        var cover = m_runtime.m_cover;
        // First every pass is walked (or found unchanged), then all are issued: the renderer gets the frame in one go,
        // and the walk's work is done before the first flush sets the rasteriser going beside it.
        m_passes.Clear();
        for (int i = 0; i < m_canvases.Count; i++)
        {
            var canvas = m_canvases[i];
            if (!canvas.IsActiveAndEnabled || !canvas.DrawsSeparately) continue;
            if (cover != null && Runtime.IsUnderCover(canvas.Transform.Root, cover)) continue;
            var ctx = MakeContext(canvas);
            ctx.Alpha = InheritedAlpha(canvas.Transform.Parent);
            if (ctx.Alpha <= 0f) continue;
            var recording = canvas.m_drawn ??= new PassRecording();
            m_passes.Add(recording);
            // Nothing drawn changed since this pass was last issued: the same is issued again.
            long changes = Runtime.ChangeCount;
            if (recording.Holds(changes, ctx)) continue;
            recording.Begin();
            ctx.Recording = recording;
            m_clipStack.Clear();
            try
            {
                DrawNode(renderer, canvas.GameObject, ref ctx, isPassRoot: true);
                if (m_clipStack.Count > 0) ctx.ClearClip(renderer);
                // Drawing may itself change what is drawn (a label laid out on first sight): then the pass is walked again next time.
                if (Runtime.ChangeCount == changes) recording.End(changes, ctx);
            }
            catch (Exception e)
            {
                // What was walked is still drawn, as far as it got; the pass is walked again next frame.
                if (m_clipStack.Count > 0) ctx.ClearClip(renderer);
                Log.Error($"drawing {canvas.GameObject.Name} failed: {e}");
            }
            m_clipStack.Clear();
        }
        for (int i = 0; i < m_passes.Count; i++) m_passes[i].Replay(renderer);
        m_passes.Clear();
    }

    private DrawContext MakeContext(Canvas canvas) => new()
    {
        PixelsPerWorldUnit = canvas.PixelsPerWorldUnit,
        HalfWidth = Screen.Width * 0.5f,
        HalfHeight = Screen.Height * 0.5f,
        Alpha = 1f,
        Scratch = m_scratch,
    };

    private static float InheritedAlpha(RectTransform? from)
    {
        float alpha = 1f;
        for (var t = from; t != null; t = t.Parent)
        {
            var comps = t.GameObject.ComponentList;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is CanvasGroup { IsActiveAndEnabled: true } g)
                {
                    alpha *= g.Alpha;
                    if (g.IgnoreParentGroups) return alpha;
                }
            }
        }
        return alpha;
    }

    private void DrawNode(IRenderer renderer, GameObject go, ref DrawContext ctx, bool isPassRoot)
    {
        if (!go.ActiveInHierarchy) return;
        var comps = go.ComponentList;
        // A canvas drawn in its own pass is skipped before any of its masks or groups apply here.
        if (!isPassRoot)
        {
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Canvas { DrawsSeparately: true, Enabled: true }) return;
            }
        }
        float savedAlpha = ctx.Alpha;
        bool pushedClip = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is CanvasGroup { IsActiveAndEnabled: true } g) ctx.Alpha = g.IgnoreParentGroups ? g.Alpha : ctx.Alpha * g.Alpha;
            else if (c is IClipRegion region && region.TryGetClipRect(ctx.PixelsPerWorldUnit, ctx.HalfWidth, ctx.HalfHeight, out var clip))
            {
                var top = m_clipStack.Count > 0 ? Rect.Intersect(m_clipStack[^1], clip) : clip;
                m_clipStack.Add(top);
                pushedClip = true;
                ApplyClip(renderer, ref ctx, top);
            }
        }
        if (ctx.Alpha > 0f)
        {
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Graphic { IsActiveAndEnabled: true } graphic)
                {
                    // Inside a mask, a graphic wholly outside the visible part is not drawn at all.
                    if (m_clipStack.Count > 0 && graphic.StaysInsideItsRect && IsOutside(graphic.Transform, ref ctx, m_clipStack[^1])) continue;
                    try
                    {
                        graphic.Draw(renderer, ref ctx);
                    }
                    catch (Exception e)
                    {
                        Log.Error($"drawing {graphic} failed: {e.Message}");
                    }
                }
            }
            var t = go.Transform;
            for (int i = 0; i < t.ChildCount; i++)
            {
                var child = t.GetChild(i);
                // Inside a mask, a subtree wholly outside the visible part is not visited at all.
                if (m_clipStack.Count > 0 && child.GameObject.ActiveInHierarchy && SubtreeOutside(child, ref ctx, m_clipStack[^1])) continue;
                DrawNode(renderer, child.GameObject, ref ctx, false);
            }
        }
        ctx.Alpha = savedAlpha;
        if (pushedClip)
        {
            m_clipStack.RemoveAt(m_clipStack.Count - 1);
            if (m_clipStack.Count > 0) ApplyClip(renderer, ref ctx, m_clipStack[^1]);
            else ctx.ClearClip(renderer);
        }
    }

    /// <summary>True when the subtree's bounds are known and lie wholly outside <paramref name="area"/> (game-area pixels).</summary>
    private static bool SubtreeOutside(RectTransform t, ref DrawContext ctx, Rect area) =>
        t.TryGetSubtreeBounds(out var b) && Outside(b, t.LocalToWorldMatrix, ref ctx, area);

    private static bool IsOutside(RectTransform t, ref DrawContext ctx, Rect clip) => Outside(t.Rect, t.LocalToWorldMatrix, ref ctx, clip);

    /// <summary>
    /// True when the local rectangle, placed by <paramref name="m"/>, lies wholly outside <paramref name="area"/>. The box around
    /// the placed corners is found from the centre and the half extents: the placement is affine (no perspective), so this is the
    /// same box as that of the four corners transformed one by one, for a fraction of the work (it runs for every row of a list).
    /// </summary>
    private static bool Outside(Rect local, in Matrix4x4 m, ref DrawContext ctx, Rect area)
    {
        float cx = (local.xMin + local.xMax) * 0.5f, cy = (local.yMin + local.yMax) * 0.5f;
        float ex = MathF.Abs(local.xMax - local.xMin) * 0.5f, ey = MathF.Abs(local.yMax - local.yMin) * 0.5f;
        float ppw = ctx.PixelsPerWorldUnit;
        float x = ctx.HalfWidth + (m.M11 * cx + m.M21 * cy + m.M41) * ppw;
        float y = ctx.HalfHeight - (m.M12 * cx + m.M22 * cy + m.M42) * ppw;
        float hx = (MathF.Abs(m.M11) * ex + MathF.Abs(m.M21) * ey) * MathF.Abs(ppw);
        float hy = (MathF.Abs(m.M12) * ex + MathF.Abs(m.M22) * ey) * MathF.Abs(ppw);
        return x + hx < area.xMin || x - hx > area.xMax || y + hy < area.yMin || y - hy > area.yMax;
    }

    private static void ApplyClip(IRenderer renderer, ref DrawContext ctx, Rect r)
    {
        int x0 = (int)MathF.Floor(r.xMin), y0 = (int)MathF.Floor(r.yMin);
        int x1 = (int)MathF.Ceiling(r.xMax), y1 = (int)MathF.Ceiling(r.yMax);
        ctx.SetClip(renderer, x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    // ------------------------------------------------------------------ hits

    /// <summary>The topmost graphic's object under a screen point (pixels, y up), or null.</summary>
    public GameObject? RaycastTop(Vector2 screenPoint)
    {
        // The same point over an unchanged screen hits the same object (the event system asks every frame).
        if (screenPoint == m_lastRayPoint && Runtime.ChangeCount == m_lastRayChanges && Screen.Width == m_lastRayWidth && Screen.Height == m_lastRayHeight
            && m_lastRayHit is not { IsDestroyed: true })
            return m_lastRayHit;
        var hit = RaycastUncached(screenPoint);
        m_lastRayPoint = screenPoint;
        m_lastRayChanges = Runtime.ChangeCount;
        m_lastRayWidth = Screen.Width;
        m_lastRayHeight = Screen.Height;
        m_lastRayHit = hit;
        return hit;
    }

    private Vector2 m_lastRayPoint = new(float.NaN, float.NaN);
    private long m_lastRayChanges = -1;
    private int m_lastRayWidth, m_lastRayHeight;
    private GameObject? m_lastRayHit;

    private GameObject? RaycastUncached(Vector2 screenPoint)
    {
        Sort();
        for (int i = m_canvases.Count - 1; i >= 0; i--)
        {
            var canvas = m_canvases[i];
            if (!canvas.IsActiveAndEnabled || !canvas.DrawsSeparately) continue;
            if (!AncestorsTakeHits(canvas.Transform.Parent)) continue;
            var ctx = MakeContext(canvas);
            var hit = RaycastNode(canvas.GameObject, screenPoint, canvas.RootCanvas, ref ctx, true);
            if (hit != null) return hit;
        }
        return null;
    }

    private static bool AncestorsTakeHits(RectTransform? from)
    {
        for (var t = from; t != null; t = t.Parent)
        {
            var comps = t.GameObject.ComponentList;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is CanvasGroup { IsActiveAndEnabled: true } g)
                {
                    if (!g.BlocksRaycasts) return false;
                    if (g.IgnoreParentGroups) return true;
                }
            }
        }
        return true;
    }

    private static GameObject? RaycastNode(GameObject go, Vector2 screen, Canvas rootCanvas, ref DrawContext ctx, bool isPassRoot)
    {
        if (!go.ActiveInHierarchy) return null;
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!isPassRoot && c is Canvas { DrawsSeparately: true, Enabled: true }) return null;
            if (c is CanvasGroup { IsActiveAndEnabled: true, BlocksRaycasts: false }) return null;
            if (c is IClipRegion region && region.TryGetClipRect(ctx.PixelsPerWorldUnit, ctx.HalfWidth, ctx.HalfHeight, out var clip))
            {
                var g = new Vector2(screen.X, Screen.Height - screen.Y);
                if (!clip.Contains(g)) return null;
            }
        }
        var t = go.Transform;
        if (t.ChildCount > 0)
        {
            // A subtree whose bounds do not hold the point cannot be hit (nothing in it is visited).
            var pixel = new Vector2(screen.X, Screen.Height - screen.Y);
            var around = new Rect(pixel.X, pixel.Y, 0, 0);
            for (int i = t.ChildCount - 1; i >= 0; i--)
            {
                var child = t.GetChild(i);
                if (!child.GameObject.ActiveInHierarchy || SubtreeOutside(child, ref ctx, around)) continue;
                var hit = RaycastNode(child.GameObject, screen, rootCanvas, ref ctx, false);
                if (hit != null) return hit;
            }
        }
        for (int i = comps.Count - 1; i >= 0; i--)
        {
            if (comps[i] is Graphic { IsActiveAndEnabled: true, RaycastTarget: true } graphic && graphic.Raycast(screen, rootCanvas)) return go;
        }
        return null;
    }

    /// <summary>
    /// A screen point (pixels, y up) in a transform's local space, where the ray into the screen meets the
    /// object's plane; null when the object is edge-on or scaled to nothing.
    /// </summary>
    public static Vector2? ScreenToLocal(RectTransform t, Vector2 screen, Canvas canvas)
    {
        if (t.IsCollapsed) return null;
        float ppw = canvas.PixelsPerWorldUnit;
        var world = new Vector3((screen.X - Screen.Width * 0.5f) / ppw, (screen.Y - Screen.Height * 0.5f) / ppw, 0);
        var inv = t.WorldToLocalMatrix;
        var a = Vector3.Transform(world - Vector3.UnitZ, inv);
        var b = Vector3.Transform(world + Vector3.UnitZ, inv);
        var d = b - a;
        if (MathF.Abs(d.Z) < 1e-9f) return null;
        float k = -a.Z / d.Z;
        var p = a + d * k;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Screen point (pixels, y up) of a world position, using the first root canvas's scale.</summary>
    public static Vector2 WorldToScreenPoint(Vector3 world, Canvas canvas)
    {
        float ppw = canvas.PixelsPerWorldUnit;
        return new Vector2(Screen.Width * 0.5f + world.X * ppw, Screen.Height * 0.5f + world.Y * ppw);
    }

    /// <summary>World position on the canvas plane of a screen point (pixels, y up).</summary>
    public static Vector3 ScreenToWorldPoint(Vector2 screen, Canvas canvas)
    {
        float ppw = canvas.PixelsPerWorldUnit;
        return new Vector3((screen.X - Screen.Width * 0.5f) / ppw, (screen.Y - Screen.Height * 0.5f) / ppw, 0);
    }
}
