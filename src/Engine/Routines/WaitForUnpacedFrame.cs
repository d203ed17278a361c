namespace Engine;

/// <summary>
/// Resumes on the next frame, as <c>yield return null</c> does, but the next frame starts at once instead of
/// waiting for the frame cap, and meanwhile a frame is drawn only once <see cref="Runtime.UnpacedDrawInterval"/>
/// has passed since the last drawn one. For work spread one step a frame behind the loading screen (the start's
/// panels, set up one a frame): those frames cost their work, while the screen still animates at the display's
/// rate. A routine that polls every frame uses <c>null</c>, so a still screen keeps its cap and idle cost.
/// </summary>
public sealed class WaitForUnpacedFrame
{
    public static readonly WaitForUnpacedFrame Instance = new();

    private WaitForUnpacedFrame()
    {
    }
}
