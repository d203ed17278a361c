using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>A level of the chapter detail grid: its picture fitted into the tile, a done badge, its number.</summary>
public class LevelTile : Behaviour
{
    public RectTransform? m_mask;
    public GameObject? m_loading;
    public RawImage? m_rawImage;
    public Button? m_selectLevel;
    public GameObject? m_over;
    public Text? m_number;
    public GameObject? m_focus;
    /// <summary>Shown when the picture could not be loaded.</summary>
    public GameObject? m_placeholder;
    public bool m_isOver;
    public int m_id;

    /// <summary>The loading look while the picture is on its way.</summary>
    public void SetLoading(int id)
    {
        m_id = id;
        if (m_number != null) m_number.Content = CountLabels.Number(id);
        m_mask?.GameObject.SetActive(false);
        m_loading?.SetActive(true);
        m_placeholder?.SetActive(false);
    }

    public void EndLoading()
    {
        m_mask?.GameObject.SetActive(true);
        m_loading?.SetActive(false);
    }

    public void SetState(Texture2D? texture, bool finished, int id)
    {
        m_isOver = finished;
        m_id = id;
        m_over?.SetActive(finished);
        if (m_number != null) m_number.Content = CountLabels.Number(id);
        m_placeholder?.SetActive(texture == null);
        if (m_rawImage == null)
        {
            Addressables.Release(texture);
            return;
        }
        // The tile owns the picture loaded for it: the one it replaces is given back, and so is its earlier
        // reference when the shared texture cache hands it the same picture again.
        var previous = m_rawImage.Texture;
        if (previous != null && (previous != texture || TextureCache.ReferencesOf(previous) > 1)) Addressables.Release(previous);
        m_rawImage.Texture = texture;
        m_rawImage.GameObject.SetActive(texture != null);
        if (texture == null || m_mask == null) return;
        // Native size, then one uniform scale that fits it into the mask.
        var t = m_rawImage.Transform;
        t.SizeDelta = new Vector2(texture.Width, texture.Height);
        t.LocalScale = Vector3.One * FitScale(new Vector2(texture.Width, texture.Height), m_mask.Rect.size);
    }

    /// <summary>Wider than the mask: fit the width; else taller: fit the height; else as it is.</summary>
    public static float FitScale(Vector2 picture, Vector2 mask)
    {
        if (picture.X > mask.X && picture.X > 0) return mask.X / picture.X;
        if (picture.Y > mask.Y && picture.Y > 0) return mask.Y / picture.Y;
        return 1f;
    }

    protected override void OnDestroy()
    {
        if (m_rawImage != null) Addressables.Release(m_rawImage.Texture);
    }

    public void SetFocused(bool focused) => m_focus?.SetActive(focused);

    /// <summary>Any level of the chapter can be played, finished ones again.</summary>
    public void OnClick()
    {
        TapFeedback.Play();
        DataCenter.Instance.SetLevel(m_id);
        GameController.Instance?.EnterLevel();
    }
}
