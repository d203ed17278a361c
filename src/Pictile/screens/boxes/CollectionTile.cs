using System.Collections;
using Engine;
using Engine.UI;
using Pictile.Screens.Common;

/// <summary>
/// One album picture: "Plane" (the picture, greyed until its chapter is finished), "Frame" (the button),
/// "Description" (the chapter's name), "NotOver" (a short note a tap on an unfinished picture shows),
/// "Slider" and "Lock1" (unused here, hidden) and "Lock2" (the lock of an unfinished picture). The picture is held
/// only while the album shows the tile: a finished chapter's completed picture, else (or when that one is missing)
/// its picture.
/// The object is named after its display position. Tiles come from the album's pool and are refilled as
/// they move from row to row.
/// </summary>
public sealed class CollectionTile : Behaviour
{
    public const int LONG_NAME = 15;
    public const float LONG_NAME_SIZE = 45f;
    public const float NAME_SIZE = 60f;

    public RawImage? m_plane;
    /// <summary>Loads the plane's picture while the album shows the tile and gives it back when it does not.</summary>
    public LoadedPicture? m_picture;
    public Image? m_frame;
    public Button? m_frameButton;
    public Text? m_description;
    public GameObject? m_notOver;
    public GameObject? m_slider;
    public GameObject? m_lock1;
    public GameObject? m_lock2;
    public bool m_complete;

    /// <summary>The picture's look: as painted when its chapter is finished, greyed until then.</summary>
    public Color m_matNormal = Color.white;
    public Color m_matGray = new(0.55f, 0.52f, 0.6f, 1f);
    public Color m_frameNormal = Palette.Gold;
    public Color m_frameGray = Palette.Disabled;

    /// <summary>World heights the picture is clipped to (the album's viewport).</summary>
    public float m_downY = float.MinValue;
    public float m_upY = float.MaxValue;

    private Coroutine? m_note;

    public void SetBand(float downY, float upY)
    {
        m_downY = downY;
        m_upY = upY;
    }

    /// <summary>
    /// Shows the chapter's name and state; its picture is asked for only with <paramref name="showPicture"/> (the
    /// album is shown), else the tile holds none.
    /// </summary>
    public void Fill(TemplateData.LevelData row, bool complete, bool showPicture)
    {
        m_complete = complete;
        if (m_frameButton != null)
        {
            m_frameButton.OnClick.RemoveAllListeners();
            m_frameButton.OnClick.AddListener(OnClickFrame);
        }
        if (m_description != null)
        {
            bool longName = row.name.Length > LONG_NAME;
            m_description.Content = row.name;
            m_description.FontSize = longName ? LONG_NAME_SIZE : NAME_SIZE;
            m_description.MaxSize = (int)m_description.FontSize;
            m_description.Transform.AnchoredPosition = new System.Numerics.Vector2(longName ? 30 : 0, m_description.Transform.AnchoredPosition.Y);
        }
        if (m_plane != null)
        {
            m_plane.Color = complete ? m_matNormal : m_matGray;
            m_plane.Material.SetFloat("_MinY", m_downY);
            m_plane.Material.SetFloat("_MaxY", m_upY);
        }
        if (m_picture != null)
        {
            if (!showPicture) m_picture.Clear();
            else if (complete) m_picture.Show(CollectionPictures.PathOf(row.collectionAfter), CollectionPictures.PathOf(row.collection));
            else m_picture.Show(CollectionPictures.PathOf(row.collection), "");
        }
        if (m_frame != null) m_frame.Color = complete ? m_frameNormal : m_frameGray;
        m_lock2?.SetActive(!complete);
        m_slider?.SetActive(false);
        m_lock1?.SetActive(false);
        m_notOver?.SetActive(false);
    }

    private void OnClickFrame()
    {
        TapFeedback.Play();
        if (m_complete || m_notOver == null) return;
        if (m_note != null) StopCoroutine(m_note);
        m_note = StartCoroutine(ShowNote());
    }

    private IEnumerator ShowNote()
    {
        m_notOver!.SetActive(true);
        yield return new WaitForSeconds(1.5f);
        m_notOver.SetActive(false);
        m_note = null;
    }

    protected override void OnDisable()
    {
        m_note = null;
        m_notOver?.SetActive(false);
        base.OnDisable();
    }
}
