using System.Numerics;
using Engine;
using Engine.UI;
using Pictile.Screens.Common;

/// <summary>
/// A picture slot that holds its picture only while it shows it: <see cref="Show"/> loads the picture of the
/// resources folder on a worker at the size it is drawn (once the slot shows), the kit's spinner turns until it
/// arrives, and the placeholder stands in for a missing or broken one. <see cref="Clear"/> and hiding the slot give
/// the picture back to the texture cache, which may then free it; a slot shown again asks again.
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
    // Something was asked for (and not cleared); while the slot is dark it waits to load until it shows.
    private bool m_asked;
    private bool m_pending;
    private PictureRequest? m_request;
    private Texture2D? m_held;
    private Action<AsyncOperation>? m_onLoaded;

    /// <summary>The picture shown now (held until cleared or hidden), or null while loading, cleared, hidden or failed.</summary>
    public Texture2D? Picture => m_held;

    public bool IsLoading => m_request != null;

    /// <summary>What was last asked for, "" when cleared.</summary>
    public string Path => m_path;

    /// <summary>
    /// Shows the picture at <paramref name="path"/> (or, when that one cannot be had, at <paramref name="fallback"/>),
    /// decoded to about the size the slot is drawn at on screen. Asked while the slot is hidden, it loads once the slot
    /// shows. Asking again for what it shows, is loading or could not have changes nothing.
    /// </summary>
    public void Show(string path, string fallback)
    {
        if (m_asked && path == m_path && fallback == m_fallback) return;
        Drop();
        m_path = path;
        m_fallback = fallback;
        m_asked = true;
        m_pending = !GameObject.ActiveInHierarchy;
        if (!m_pending) Begin();
    }

    /// <summary>Gives the picture back (or drops the load under way) and shows an empty slot.</summary>
    public void Clear()
    {
        Drop();
        m_asked = m_pending = false;
        m_path = m_fallback = "";
    }

    /// <summary>
    /// Starts loading <paramref name="path"/> at the size this slot will draw it while the slot is still dark, so
    /// that it shows at once when the slot does (a start that must show its picture on its first frame). The picture
    /// waits in the texture cache, held by nobody, until <see cref="Show"/> takes it. Returns the load, or null when
    /// there is nothing to load.
    /// </summary>
    public PictureRequest? Prefetch(string path)
    {
        if (path.Length == 0 || s_broken.Contains(path)) return null;
        int size = ShownSize();
        if (Resources.TryTakeLoadedTexture(path, size, out var ready))
        {
            // Already made: nothing to start.
            Addressables.Release(ready);
            return null;
        }
        var request = Resources.LoadTextureAsync(path, size);
        request.Completed += s_giveBack;
        return request;
    }

    private static readonly Action<AsyncOperation> s_giveBack = operation => Addressables.Release(((PictureRequest)operation).Result);

    /// <summary>
    /// Makes the parent of <paramref name="image"/> a picture slot: the kit's spinner ("Loading") and the picture
    /// placeholder ("Placeholder", <paramref name="markSize"/> across) centred over the image in a "Status" node
    /// that covers it, hidden until needed.
    /// </summary>
    public static LoadedPicture Attach(RawImage image, float markSize)
    {
        var slot = (RectTransform)image.Transform.Parent!;
        var status = Ui.Node("Status", slot);
        var from = image.Transform;
        var to = status.Transform;
        to.AnchorMin = from.AnchorMin;
        to.AnchorMax = from.AnchorMax;
        to.Pivot = from.Pivot;
        to.SizeDelta = from.SizeDelta;
        to.AnchoredPosition = from.AnchoredPosition;
        return Marks(image, to, markSize, markSize);
    }

    /// <summary>
    /// Makes the parent of <paramref name="image"/> (which the image covers) a picture slot with the spinner ("Loading",
    /// <paramref name="spinnerSize"/> across) and the placeholder ("Placeholder", <paramref name="markSize"/> across)
    /// centred in it, hidden until needed.
    /// </summary>
    public static LoadedPicture AttachOver(RawImage image, float markSize, float spinnerSize) =>
        Marks(image, (RectTransform)image.Transform.Parent!, markSize, spinnerSize);

    private static LoadedPicture Marks(RawImage image, RectTransform marks, float markSize, float spinnerSize)
    {
        var placeholder = Ui.Image("Placeholder", marks, Color.white, GameIcons.Picture);
        Ui.Place(placeholder.GameObject, new Vector2(0.5f, 0.5f), new Vector2(markSize, markSize), Vector2.Zero);
        return Finish(image, placeholder.GameObject, marks, spinnerSize);
    }

    /// <summary>
    /// Makes the parent of <paramref name="image"/> (which the image covers) a picture slot whose placeholder says in
    /// words why there is no picture: "Placeholder" covers the slot with the picture mark ("Icon",
    /// <paramref name="iconSize"/> across, <paramref name="iconRise"/> above the middle) over a line of words ("Label",
    /// <paramref name="labelSize"/> points, centred <paramref name="labelRise"/> above the bottom), and the kit's spinner
    /// ("Loading", <paramref name="spinnerSize"/> across) turns in the middle; both hidden until needed.
    /// </summary>
    public static LoadedPicture AttachLabelled(RawImage image, float iconSize, float iconRise, float labelSize, float labelRise, float spinnerSize, out Text label)
    {
        var slot = (RectTransform)image.Transform.Parent!;
        var placeholder = Ui.Node("Placeholder", slot);
        Ui.Stretch(placeholder);
        var icon = Ui.Image("Icon", placeholder.Transform, Color.white, GameIcons.Picture);
        Ui.Place(icon.GameObject, new Vector2(0.5f, 0.5f), new Vector2(iconSize, iconSize), new Vector2(0, iconRise));
        label = Ui.Label("Label", placeholder.Transform, ChapterAvailability.NO_PICTURE, labelSize, Palette.SoftInk, GameFonts.Bold);
        var line = label.Transform;
        line.AnchorMin = Vector2.Zero;
        line.AnchorMax = new Vector2(1f, 0f);
        line.SizeDelta = new Vector2(-2 * LABEL_MARGIN, 50);
        line.AnchoredPosition = new Vector2(0, labelRise);
        return Finish(image, placeholder, slot, spinnerSize);
    }

    // The words of a labelled placeholder keep this far from the slot's sides.
    private const float LABEL_MARGIN = 10f;

    private static LoadedPicture Finish(RawImage image, GameObject placeholder, RectTransform marks, float spinnerSize)
    {
        placeholder.SetActive(false);
        var loading = Spinner.Build("Loading", marks, new Vector2(0.5f, 0.5f), spinnerSize, Vector2.Zero);
        loading.SetActive(false);
        var picture = image.Transform.Parent!.GameObject.AddComponent<LoadedPicture>();
        picture.m_image = image;
        picture.m_loading = loading;
        picture.m_placeholder = placeholder;
        return picture;
    }

    private void Drop()
    {
        // A load under way still answers OnLoaded, which gives its picture back.
        m_request = null;
        Set(null);
        if (m_held != null) Addressables.Release(m_held);
        m_held = null;
        m_loading?.SetActive(false);
        m_placeholder?.SetActive(false);
    }

    private void Begin() => Request(s_broken.Contains(m_path) || m_path.Length == 0 ? m_fallback : m_path);

    /// <summary>The longer side of the picture's rectangle in screen pixels.</summary>
    private int ShownSize() => ShownSizeOf(m_image?.Transform ?? Transform);

    /// <summary>The longer side of <paramref name="area"/> in screen pixels: the size a picture drawn there is decoded at.</summary>
    public static int ShownSizeOf(RectTransform area)
    {
        var size = area.Rect.size;
        float scale = area.GetComponentInParent<Canvas>()?.RootCanvas.ScaleFactor ?? 1f;
        return Math.Max(1, (int)MathF.Ceiling(MathF.Max(size.X, size.Y) * scale));
    }

    private void Request(string path)
    {
        if (path.Length == 0 || s_broken.Contains(path))
        {
            m_loading?.SetActive(false);
            m_placeholder?.SetActive(true);
            return;
        }
        int size = ShownSize();
        // Scrolled back to a picture the cache still has: shown at once, nothing to load.
        if (Resources.TryTakeLoadedTexture(path, size, out var ready))
        {
            Arrive(ready);
            return;
        }
        m_placeholder?.SetActive(false);
        m_loading?.SetActive(true);
        m_request = Resources.LoadTextureAsync(path, size);
        m_request.Completed += m_onLoaded ??= OnLoaded;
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
        Arrive(texture);
    }

    private void Arrive(Texture2D texture)
    {
        m_held = texture;
        Set(texture);
        m_loading?.SetActive(false);
        m_placeholder?.SetActive(false);
    }

    private void Set(Texture2D? texture)
    {
        if (m_image == null) return;
        m_image.Texture = texture;
        m_image.Material.SetTexture("_MainTex", texture);
        m_image.GameObject.SetActive(texture != null);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!m_pending) return;
        m_pending = false;
        Begin();
    }

    /// <summary>A hidden slot holds nothing; what it showed loads again when it shows again (the cache may still have it).</summary>
    protected override void OnDisable()
    {
        if (m_asked)
        {
            Drop();
            m_pending = true;
        }
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        Clear();
        base.OnDestroy();
    }
}
