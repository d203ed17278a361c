using Engine;
using Engine.Tweening;
using Engine.UI;

/// <summary>Shows a packaged picture on a card: loads it in the background and fades it in when it arrives.</summary>
public sealed class PictureCard : Behaviour
{
    public string address = "";
    public RawImage? picture;

    /// <summary>Keep the shrunk picture in the data folder and read it from there next time (a picture every start shows).</summary>
    public bool keepShrunk;
    private PictureRequest? m_request;

    /// <summary>The picture is on the card (it may still be fading in).</summary>
    public bool HasPicture => picture?.Texture != null;

    protected override void Start()
    {
        if (picture == null || address.Length == 0) return;
        // Decoded at the size the card shows it (in screen pixels), not the packaged 902 px.
        var canvas = picture.Canvas?.RootCanvas;
        var size = picture.Transform.Rect.size * (canvas?.ScaleFactor ?? 1f);
        int shownSize = (int)MathF.Ceiling(MathF.Max(size.X, size.Y));
        // Read while the window opened: on the card from the first frame, so there is nothing to fade in from.
        m_request = Addressables.TakeReadAhead(address, shownSize);
        if (m_request?.Result is { } ready)
        {
            picture.Texture = ready;
            return;
        }
        picture.Color = picture.Color.WithAlpha(0f);
        m_request = Addressables.LoadTextureAsync(address, shownSize, keepShrunk);
        m_request.Completed += OnLoaded;
    }

    private void OnLoaded(AsyncOperation _)
    {
        if (IsDestroyed || picture == null || m_request?.Result is not { } texture)
        {
            Addressables.Release(m_request?.Result);
            return;
        }
        picture.Texture = texture;
        picture.FadeTo(1f, 0.35f).SetEase(Ease.OutQuad).SetUpdate(true);
    }

    protected override void OnDestroy()
    {
        if (m_request != null) m_request.Completed -= OnLoaded;
        Addressables.Release(m_request?.Result);
    }
}
