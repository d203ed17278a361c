namespace Engine;

/// <summary>
/// The pictures <see cref="Addressables"/> hands out, shared by everyone who asks for the same file at the same
/// shown size. Every hand-out is one reference, given back with <see cref="Addressables.Release"/>. A picture that
/// nobody holds stays for the next ask while the cache is within <see cref="BudgetBytes"/>; past it the one given
/// back longest ago is freed first. A held picture is never freed here, so a screen never draws a freed texture.
/// Main thread only.
/// </summary>
public static class TextureCache
{
    private sealed class Entry
    {
        public required string Key;
        public Texture2D? Texture;
        public int References;
        public long ReleasedAt;
        public List<PictureRequest>? Waiting = new();
    }

    private static readonly Dictionary<string, Entry> s_byKey = new(StringComparer.Ordinal);
    private static readonly Dictionary<Texture2D, Entry> s_byTexture = new(ReferenceEqualityComparer.Instance);
    private static long s_releases;

    static TextureCache() => StaticReset.Register(() =>
    {
        // A new runtime has a new renderer: the old textures belong to the one that is gone.
        s_byKey.Clear();
        s_byTexture.Clear();
        Bytes = 0;
        s_budget = DefaultBudgetBytes;
    });

    /// <summary>What <see cref="BudgetBytes"/> starts at: a chapter's grid of level pictures and the puzzle's with room to spare.</summary>
    public const long DefaultBudgetBytes = 24L * 1024 * 1024;

    /// <summary>Bytes of texture memory the cache may keep, held pictures included; only pictures nobody holds are freed to stay under it.</summary>
    public static long BudgetBytes
    {
        get => s_budget;
        set
        {
            s_budget = value;
            Trim();
        }
    }

    private static long s_budget = DefaultBudgetBytes;

    /// <summary>Bytes of texture memory of the pictures in the cache now (held or not).</summary>
    public static long Bytes { get; private set; }

    /// <summary>Pictures in the cache now (made, held or not).</summary>
    public static int Count => s_byTexture.Count;

    /// <summary>
    /// Pictures asked for and not yet made or failed, from the ask through the worker's decode to the hand-over on
    /// the main thread (asks that joined a load under way count once with it).
    /// </summary>
    public static int Loading
    {
        get
        {
            int loading = 0;
            foreach (var entry in s_byKey.Values) if (entry.Waiting != null) loading++;
            return loading;
        }
    }

    /// <summary>Pictures some screen holds now (a reference not given back).</summary>
    public static int HeldCount => s_byTexture.Values.Count(e => e.References > 0);

    /// <summary>Bytes of texture memory of the pictures some screen holds now; the rest of <see cref="Bytes"/> is kept for reuse and freed first.</summary>
    public static long HeldBytes => s_byTexture.Values.Where(e => e.References > 0).Sum(e => SizeOf(e.Texture!));

    /// <summary>References handed out and not given back for this texture; 0 when it is not the cache's.</summary>
    public static int ReferencesOf(Texture2D texture) => s_byTexture.TryGetValue(texture, out var entry) ? entry.References : 0;

    /// <summary>
    /// Takes a reference for <paramref name="request"/>: answers from the cache on a later frame, joins a load of the
    /// same picture under way, or returns false when the caller must load it (then <see cref="Loaded"/> or <see cref="Failed"/>).
    /// </summary>
    internal static bool Join(string key, PictureRequest request)
    {
        if (s_byKey.TryGetValue(key, out var entry))
        {
            if (entry.Texture is { IsDestroyed: true }) Forget(entry);
            else
            {
                entry.References++;
                if (entry.Waiting != null) entry.Waiting.Add(request);
                else
                {
                    var texture = entry.Texture!;
                    // Still on a later frame, like a load; the reference taken now keeps it alive until then.
                    MainThreadDispatcher.Enqueue(() =>
                    {
                        request.Result = texture;
                        request.Finish();
                    });
                }
                return true;
            }
        }
        var fresh = new Entry { Key = key, References = 1 };
        fresh.Waiting!.Add(request);
        s_byKey[key] = fresh;
        return false;
    }

    /// <summary>True when the picture under <paramref name="key"/> is made, being loaded, or waited for.</summary>
    internal static bool Knows(string key) => s_byKey.ContainsKey(key);

    /// <summary>
    /// Takes a reference to the picture under <paramref name="key"/> at once when it is made and alive (give it back
    /// with <see cref="Addressables.Release"/>); false when it is not (load it instead).
    /// </summary>
    internal static bool TryTake(string key, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Texture2D? texture)
    {
        texture = null;
        if (!s_byKey.TryGetValue(key, out var entry) || entry.Waiting != null || entry.Texture is not { IsDestroyed: false } made) return false;
        entry.References++;
        texture = made;
        return true;
    }

    /// <summary>The picture for <paramref name="key"/> is made: every request waiting on it gets it.</summary>
    internal static void Loaded(string key, Texture2D texture)
    {
        if (!s_byKey.TryGetValue(key, out var entry) || entry.Waiting == null)
        {
            // The cache was reset while this was loading: nobody here holds it.
            texture.Destroy();
            return;
        }
        var waiting = entry.Waiting;
        entry.Waiting = null;
        entry.Texture = texture;
        s_byTexture[texture] = entry;
        Bytes += SizeOf(texture);
        foreach (var request in waiting)
        {
            request.Result = texture;
            request.Finish();
        }
        Trim();
    }

    /// <summary>The picture for <paramref name="key"/> could not be loaded: one warning, and every request waiting on it fails.</summary>
    internal static void Failed(string key, string error)
    {
        if (!s_byKey.TryGetValue(key, out var entry) || entry.Waiting == null) return;
        s_byKey.Remove(key);
        Log.Warning(error);
        foreach (var request in entry.Waiting)
        {
            request.Error = error;
            request.Finish();
        }
    }

    /// <summary>Gives back one reference; false when the texture is not the cache's.</summary>
    internal static bool Release(Texture2D texture)
    {
        if (!s_byTexture.TryGetValue(texture, out var entry)) return false;
        if (entry.References > 0) entry.References--;
        if (entry.References == 0)
        {
            entry.ReleasedAt = ++s_releases;
            Trim();
        }
        return true;
    }

    private static void Trim()
    {
        while (Bytes > BudgetBytes)
        {
            Entry? oldest = null;
            foreach (var entry in s_byTexture.Values)
                if (entry.References == 0 && (oldest == null || entry.ReleasedAt < oldest.ReleasedAt)) oldest = entry;
            if (oldest == null) return;
            var texture = oldest.Texture!;
            Forget(oldest);
            texture.Destroy();
        }
    }

    private static void Forget(Entry entry)
    {
        s_byKey.Remove(entry.Key);
        if (entry.Texture != null && s_byTexture.Remove(entry.Texture)) Bytes -= SizeOf(entry.Texture);
    }

    private static long SizeOf(Texture2D texture) => (long)texture.Width * texture.Height * 4;
}
