using Engine;
using Engine.UI;

/// <summary>
/// A picture slot that holds its picture only while it shows it: <see cref="Show"/> loads the picture of the
/// resources folder on a worker at the size it is drawn, the kit's spinner turns until it arrives, and the
/// placeholder stands in for a missing or broken one. <see cref="Clear"/> (and hiding the slot) gives the
/// picture back to the texture cache, which may then free it.
/// </summary>
public sealed class LoadedPicture : Behaviour
{
    public RawImage? m_image;
    public GameObject? m_loading;
    public GameObject? m_placeholder;

    // Pictures that failed once this run: their one warning said why, and asking again would only repeat it.
    private static readonly HashSet<string> s_broken = new(StringComparer.Ordinal);

    static LoadedPicture() => StaticReset.Register(() => s_broken.Clear());

    private string m_path = "";
    private string m_fallback = "";
    private int m_shownSize;
    private PictureRequest? m_request;
    private Texture2D? m_held;

    /// <summary>The picture shown now (held until cleared), or null while loading, cleared or failed.</summary>
    public Texture2D? Picture => m_held;

    public bool IsLoading => m_request != null;

    /// <summary>What was last asked for, "" when cleared.</summary>
    public string Path => m_path;

    /// <summary>
    /// Shows the picture at <paramref name="path"/> (or, when that one cannot be had, at <paramref name="fallback"/>),
    /// decoded to about <paramref name="shownSize"/> screen pixels on its longer side. Asking again for what it
    /// shows or is loading changes nothing.
    /// </summary>
    public void Show(string path, string fallback, int shownSize)
    {
        if (path == m_path && fallback == m_fallback && shownSize == m_shownSize && (m_held != null || m_request != null)) return;
        Clear();
        m_path = path;
        m_fallback = fallback;
        m_shownSize = shownSize;
        Request(s_broken.Contains(path) || path.Length == 0 ? fallback : path);
    }

    /// <summary>Gives the picture back (or drops the load under way) and shows an empty slot.</summary>
    public void Clear()
    {
        // A load under way still answers OnLoaded, which gives its picture back.
        m_request = null;
        m_path = m_fallback = "";
        Set(null);
        if (m_held != null) Addressables.Release(m_held);
        m_held = null;
        m_loading?.SetActive(false);
        m_placeholder?.SetActive(false);
    }

    private void Request(string path)
    {
        if (path.Length == 0 || s_broken.Contains(path))
        {
            m_loading?.SetActive(false);
            m_placeholder?.SetActive(true);
            return;
        }
        m_placeholder?.SetActive(false);
        m_loading?.SetActive(true);
        m_request = Resources.LoadTextureAsync(path, m_shownSize);
        m_request.Completed += OnLoaded;
    }

    private void OnLoaded(AsyncOperation operation)
    {
        var request = (PictureRequest)operation;
        if (request != m_request || IsDestroyed)
        {
            // Asked for something else meanwhile: this answer is nobody's.
            Addressables.Release(request.Result);
            return;
        }
        m_request = null;
        if (request.Result is not { } texture)
        {
            s_broken.Add(request.Address);
            Request(request.Address == m_fallback ? "" : m_fallback);
            return;
        }
        m_held = texture;
        Set(texture);
        m_loading?.SetActive(false);
    }

    private void Set(Texture2D? texture)
    {
        if (m_image == null) return;
        m_image.Texture = texture;
        m_image.Material.SetTexture("_MainTex", texture);
        m_image.GameObject.SetActive(texture != null);
    }

    /// <summary>A hidden slot holds nothing: whoever shows it again asks again (the cache may still have it).</summary>
    protected override void OnDisable()
    {
        Clear();
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        Clear();
        base.OnDestroy();
    }
}
