namespace Engine.UI;

/// <summary>The background rasterising of font atlases started at start-up; the larger sizes wait for <see cref="ReleaseRest"/>.</summary>
public sealed class AtlasPreparation
{
    private readonly ManualResetEventSlim m_released = new(false);

    /// <summary>Lets the thread go on to the sizes held back (once the first frame is up; again does nothing).</summary>
    public void ReleaseRest() => m_released.Set();

    internal void WaitForRelease() => m_released.Wait();
}
