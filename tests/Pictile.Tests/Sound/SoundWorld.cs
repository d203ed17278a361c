using Engine;
using Engine.Headless;

namespace Pictile.Tests.Sound;

/// <summary>A bare runtime on the headless backend for one sound test; sources keep time on their own there.</summary>
internal sealed class SoundWorld : IDisposable
{
    public SoundWorld()
    {
        Log.EchoToStandardError = false;
        Runtime = new Runtime(new HeadlessBackend());
    }

    public Runtime Runtime { get; }

    /// <summary>Runs whole frames of 1/60 s.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.RunFrame();
    }

    public void Dispose() => Runtime.Dispose();
}
