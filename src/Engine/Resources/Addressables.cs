namespace Engine;

/// <summary>
/// Loads pictures by address ("Assets/Addressable/...", a path under <see cref="Root"/>). Reading, decoding, shrinking
/// and premultiplying happen on a worker thread; the texture is made on the main thread on a later frame, a few a
/// frame (<see cref="PictureHandover"/>).
/// </summary>
public static class Addressables
{
    /// <summary>The folder addresses are relative to (the folder holding Assets/); tests may change it.</summary>
    public static string Root { get; set; } = AppContext.BaseDirectory;

    /// <summary>Pictures being read and decoded on worker threads now (tests wait for it to reach 0).</summary>
    public static int Pending => Volatile.Read(ref s_pending);

    private static int s_pending;

    /// <summary>
    /// Every picture asked for so far has arrived: none is being loaded (<see cref="TextureCache.Loading"/>: decoded,
    /// waiting for its hand-over or for its failure to be told), no worker is still busy and no answer from the cache
    /// waits for the main thread. Main thread, between frames (tests and the benchmark wait for it).
    /// </summary>
    public static bool AllArrived => TextureCache.Loading == 0 && Pending == 0 && PictureHandover.Waiting == 0 && MainThreadDispatcher.PendingCount == 0;

    // Cache keys by file and shown size, each made once: list tiles ask again every time they rebind.
    private static readonly Dictionary<(string file, int size), string> s_keys = new();

    /// <summary>
    /// Loads a picture on a worker; with <paramref name="shownSize"/> (the longer side, in screen pixels, of where
    /// it is drawn) it is also shrunk there to about that size, so that a small slot holds a small texture.
    /// The texture is shared through <see cref="TextureCache"/>: give it back with <see cref="Release"/>, never destroy it.
    /// A copy shipped at that size (<see cref="PackagedShrunkPicture"/>: the game's own shrink) is read when there is
    /// one; otherwise, with <paramref name="keepShrunk"/> (pictures every start shows), the shrunk pixels are kept in
    /// <see cref="ShrunkPictureCache"/> and read from there the next time.
    /// </summary>
    public static PictureRequest LoadTextureAsync(string address, int shownSize = 0, bool keepShrunk = false) =>
        LoadFile(address, AssetPath.Resolve(Root, address), shownSize, keepShrunk);

    /// <summary>
    /// The picture <see cref="LoadTextureAsync"/> would load, made a texture now from its pixels read ahead
    /// (<see cref="PictureReadAhead"/>), as a request already done (one reference, shared through the cache like a
    /// load); null when it was not read ahead, its reading has not finished or found no shipped copy, or the cache
    /// already has it (then load it as usual). Main thread.
    /// </summary>
    public static PictureRequest? TakeReadAhead(string address, int shownSize)
    {
        if (shownSize <= 0 || AssetPath.Resolve(Root, address) is not { } file) return null;
        string key = KeyOf(file, shownSize);
        if (TextureCache.Knows(key)) return null;
        bool premultiplied = RendererTakesPremultiplied();
        if (PictureReadAhead.Take(key, premultiplied) is not { } image) return null;
        var request = new PictureRequest(address);
        TextureCache.Join(key, request);
        PictureHandover.Make(key, address, image, premultiplied);
        return request;
    }

    /// <summary>Whether the current renderer takes its pixels premultiplied (they are then premultiplied where decoded).</summary>
    private static bool RendererTakesPremultiplied() =>
        Runtime.HasCurrent && Runtime.Current.Backend?.Renderer is { TakesPremultipliedPixels: true };

    /// <summary>Loads the picture <paramref name="file"/> (null: missing) on a worker and shares it through the cache, named <paramref name="address"/>.</summary>
    internal static PictureRequest LoadFile(string address, string? file, int shownSize, bool keepShrunk = false)
    {
        var request = new PictureRequest(address);
        if (file == null)
        {
            // Still finish on a later frame so callers see one behaviour; asks for it meanwhile share the one warning.
            string missing = MissingKeyOf(address);
            if (!TextureCache.Join(missing, request)) MainThreadDispatcher.Enqueue(() => TextureCache.Failed(missing, $"picture '{address}' not found"));
            return request;
        }
        string key = KeyOf(file, shownSize);
        if (TextureCache.Join(key, request)) return request;
        // Asked here, on the main thread: the worker must not read the runtime.
        bool premultiply = RendererTakesPremultiplied();
        Interlocked.Increment(ref s_pending);
        ThreadPool.UnsafeQueueUserWorkItem(_ =>
        {
            DecodedImage? image = null;
            string? error;
            try
            {
                error = null;
                bool keep = keepShrunk && shownSize > 0;
                image = PackagedShrunkPicture.TryRead(file, shownSize, address);
                if (image == null && keep) image = ShrunkPictureCache.TryRead(file, shownSize, address);
                if (image == null)
                {
                    image = ImageDecoder.Decode(File.ReadAllBytes(file), out error);
                    if (image != null && shownSize > 0) image = ImageShrinker.ToShownSize(image, shownSize);
                    if (image != null && keep) ShrunkPictureCache.Write(file, shownSize, address, image);
                }
                // The pixels are this load's own (decoded or read here), so they are premultiplied in place.
                if (image != null && premultiply) Texture2D.Premultiply(image.Pixels, image.Pixels);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error = e.Message;
            }
            // Counted as pending while the worker reads and decodes; once the hand-over is queued it no longer is.
            if (image != null) PictureHandover.Enqueue(key, address, image, premultiply);
            else MainThreadDispatcher.Enqueue(() => TextureCache.Failed(key, $"picture '{address}': {error}"));
            Interlocked.Decrement(ref s_pending);
        }, null);
        return request;
    }

    /// <summary>The cache's key for <paramref name="file"/> decoded for <paramref name="shownSize"/>. Main thread only.</summary>
    internal static string KeyOf(string file, int shownSize)
    {
        shownSize = Math.Max(0, shownSize);
        if (!s_keys.TryGetValue((file, shownSize), out var key)) s_keys[(file, shownSize)] = key = file + "|" + shownSize.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return key;
    }

    private static string MissingKeyOf(string address)
    {
        if (!s_keys.TryGetValue((address, -1), out var key)) s_keys[(address, -1)] = key = "missing|" + address;
        return key;
    }

    /// <summary>Gives back a texture loaded here (one reference); a texture from elsewhere is freed at once.</summary>
    public static void Release(Texture2D? texture)
    {
        if (texture != null && !TextureCache.Release(texture)) texture.Destroy();
    }
}
