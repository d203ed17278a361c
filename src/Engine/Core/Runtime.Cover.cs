using Engine.Backend;
using Engine.UI;

namespace Engine;

public sealed partial class Runtime
{
    // Of the changes counted, those made under a covering canvas (Canvas.CoversScreen): they change nothing seen.
    internal static long s_coveredChanges;

    /// <summary>The covering canvas in front, if one is shown (kept by the UI system).</summary>
    internal Canvas? m_cover;

    /// <summary>
    /// While work waits for unpaced frames (<see cref="WaitForUnpacedFrame"/>), a frame draws only once the frames
    /// after the last drawn one have run this long: the work runs as fast as it can between drawn frames, and the
    /// screen above it (the loading screen's animation) is still drawn, at most at the display's rate.
    /// </summary>
    public const float UnpacedDrawInterval = 1f / 60f;

    /// <summary>
    /// The same, for unpaced work under a covering canvas; never shorter than <see cref="UnpacedDrawInterval"/>.
    /// A game whose cover is costly to draw (a full-screen loading screen on a software rasteriser) sets it longer
    /// while it builds beneath, so the build gets the frames and the cover still moves, at a lower rate.
    /// </summary>
    public float CoveredDrawInterval { get; set; } = UnpacedDrawInterval;

    private bool m_unpacedWorkWaits;
    private bool m_nextFrameAtOnce;

    /// <summary>
    /// The next frame starts without waiting for the frame cap, and is drawn as any frame is. For the frame that first
    /// shows a screen after undrawn ones (the start's set-up under the loading screen): the last frame drawn is long
    /// past, so waiting out the rest of the cap's period would only hold the screen back. Once, for the next frame.
    /// </summary>
    public void StartNextFrameAtOnce() => m_nextFrameAtOnce = true;
    // A scene load finished in this frame: its last step shows (the loading bar at its end), whatever the interval.
    private bool m_sceneLoadedThisFrame;
    private bool m_drewLastFrame;
    private float m_sinceDrawn;

    /// <summary>Frame time run since the last drawn frame ended (the time of drawing it not counted).</summary>
    private void CountSinceDrawn(float dt) => m_sinceDrawn = m_drewLastFrame ? 0f : m_sinceDrawn + dt;

    /// <summary>An unpaced frame that comes too soon after the last drawn one leaves its changes to a later frame.</summary>
    private bool HoldsDrawing() => m_unpacedWorkWaits && !m_sceneLoadedThisFrame && m_sinceDrawn + 1e-4f < DrawIntervalWhileWorkWaits;

    private float DrawIntervalWhileWorkWaits => m_cover != null ? MathF.Max(CoveredDrawInterval, UnpacedDrawInterval) : UnpacedDrawInterval;

    /// <summary>
    /// While a routine waits for an unpaced frame, or a scene is built under a covering canvas (the loading screen
    /// hides the build), the next frame starts without waiting for the frame cap; <see cref="HoldsDrawing"/> keeps
    /// the drawing to the cap's rate meanwhile.
    /// </summary>
    private void EndFramePacing(IBackend backend, bool drawn)
    {
        m_drewLastFrame = drawn;
        m_sceneLoadedThisFrame = false;
        m_unpacedWorkWaits = Routines.HasUnpacedWaits || (m_sceneOps.Count > 0 && m_cover != null);
        bool atOnce = m_nextFrameAtOnce;
        m_nextFrameAtOnce = false;
        if (m_unpacedWorkWaits || atOnce) backend.SkipNextFrameWait();
    }

    /// <summary>Changes that may alter what is seen: every change but those hidden under a covering canvas.</summary>
    internal static long VisibleChanges => s_changes - s_coveredChanges;

    /// <summary>Counts a change to what is drawn at <paramref name="at"/>; one hidden under a covering canvas asks for no frame.</summary>
    internal static void NoteChange(RectTransform at)
    {
        s_changes++;
        var cover = s_current?.m_cover;
        if (cover != null && IsUnderCover(at.Root, cover)) s_coveredChanges++;
    }

    /// <summary>
    /// True when the object tree of <paramref name="root"/> draws under <paramref name="cover"/>: another tree
    /// whose root canvas sorts below it. A tree without a canvas at its root is taken as seen.
    /// </summary>
    internal static bool IsUnderCover(RectTransform root, Canvas cover)
    {
        var coverRoot = cover.Transform.Root;
        if (root == coverRoot) return false;
        var canvas = root.GameObject.GetComponent<Canvas>();
        return canvas != null && canvas.SortingOrder < cover.SortingOrder;
    }
}
