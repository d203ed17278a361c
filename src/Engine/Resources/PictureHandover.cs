using System.Collections.Concurrent;
using System.Diagnostics;

namespace Engine;

/// <summary>
/// Pictures decoded on workers, waiting to be made textures on the main thread. The upload is the only part of a
/// picture's load that must run there; each frame makes textures for at most <see cref="FrameBudget"/> (always at
/// least one), so that a burst of arrivals (a list scrolled into view) spreads over the next frames instead of
/// stalling one.
/// </summary>
public static class PictureHandover
{
    private readonly record struct Arrival(string Key, string Address, DecodedImage Image, bool Premultiplied);

    private static readonly ConcurrentQueue<Arrival> s_queue = new();

    static PictureHandover() => StaticReset.Register(() =>
    {
        // Decoded for the runtime that is gone; its cache entries are gone too.
        while (s_queue.TryDequeue(out _)) { }
        FrameBudget = DefaultFrameBudget;
    });

    /// <summary>What <see cref="FrameBudget"/> starts at.</summary>
    public static readonly TimeSpan DefaultFrameBudget = TimeSpan.FromMilliseconds(2);

    /// <summary>Main-thread time a frame may spend making arrived pictures textures; the first one of a frame is always made.</summary>
    public static TimeSpan FrameBudget { get; set; } = DefaultFrameBudget;

    /// <summary>Pictures decoded and waiting for their texture.</summary>
    public static int Waiting => s_queue.Count;

    /// <summary>Queues a decoded picture for the cache entry <paramref name="key"/>; safe from any thread.</summary>
    internal static void Enqueue(string key, string address, DecodedImage image, bool premultiplied) =>
        s_queue.Enqueue(new Arrival(key, address, image, premultiplied));

    /// <summary>Makes waiting pictures textures until this frame's budget is spent. Main thread, once a frame.</summary>
    internal static void RunPending()
    {
        if (s_queue.IsEmpty) return;
        long start = Stopwatch.GetTimestamp();
        while (s_queue.TryDequeue(out var arrival))
        {
            Make(arrival);
            if (Stopwatch.GetElapsedTime(start) >= FrameBudget) return;
        }
    }

    private static void Make(Arrival arrival) => Make(arrival.Key, arrival.Address, arrival.Image, arrival.Premultiplied);

    /// <summary>Makes one decoded picture a texture now and hands it to the cache entry <paramref name="key"/> (or fails it). Main thread.</summary>
    internal static void Make(string key, string address, DecodedImage image, bool premultiplied)
    {
        Texture2D texture;
        try
        {
            texture = premultiplied
                ? Texture2D.FromPremultipliedPixels(address, image.Width, image.Height, image.Pixels)
                : Texture2D.FromPixels(address, image.Width, image.Height, image.Pixels);
        }
        catch (Exception e)
        {
            // A request always finishes, so nothing waits on it for ever.
            TextureCache.Failed(key, $"picture '{address}' could not be made a texture: {e.Message}");
            return;
        }
        TextureCache.Loaded(key, texture);
    }
}
