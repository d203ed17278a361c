namespace Engine;

/// <summary>
/// Resumes on the next frame, as <c>yield return null</c> does; when the frame it waits in draws nothing,
/// the next frame starts at once instead of waiting for the frame cap. For work spread one step a frame
/// behind a still screen (the start's panels set up one a frame under the loading screen): those frames
/// cost only their work. A routine that polls every frame uses <c>null</c>, so a still screen keeps its cap.
/// </summary>
public sealed class WaitForUnpacedFrame
{
    public static readonly WaitForUnpacedFrame Instance = new();

    private WaitForUnpacedFrame()
    {
    }
}
