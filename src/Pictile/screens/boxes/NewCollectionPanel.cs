using System.Collections;
using Engine;
using Engine.Audio;
using Engine.UI;
using Pictile.Screens.Common;

/// <summary>Announces the picture of the chapter just completed, for 2.5 seconds; its close runs the caller's continuation.</summary>
public class NewCollectionPanel : PanelBase, IKeyTarget
{
    public const float SHOW_SECONDS = 2.5f;

    public RawImage? m_head;
    /// <summary>Holds the head's picture while the notice shows.</summary>
    public LoadedPicture? m_picture;
    public Text? m_name;

    /// <summary>Run when the notice has closed; set by the game controller right after it shows the notice.</summary>
    public Action? m_callback;

    private bool m_closing;
    private Coroutine? m_timer;

    public override void Show(bool show)
    {
        bool wasActive = GameObject.ActiveSelf;
        base.Show(show);
        if (!show)
        {
            m_closing = wasActive;
            return;
        }
        if (wasActive) return;
        m_closing = false;
        var data = DataCenter.Instance;
        var row = data.curMainLevelData.templateData;
        if (m_picture != null)
        {
            // Loaded on a worker while the notice opens; given back when it has closed (the slot goes dark with it).
            m_picture.Show(CollectionPictures.PathOf(row.collectionAfter), CollectionPictures.PathOf(row.collection));
        }
        if (m_name != null) m_name.Content = row.name;
        data.GainCollection();
        AudioManager.PlaySound("new_picture");
        m_timer = StartCoroutine(CloseLater());
    }

    private IEnumerator CloseLater()
    {
        yield return new WaitForSeconds(SHOW_SECONDS);
        m_timer = null;
        Show(false);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        KeyRouter.Register(this);
    }

    /// <summary>The closing animation has ended: the continuation runs, once.</summary>
    protected override void OnDisable()
    {
        KeyRouter.Unregister(this);
        m_timer = null;
        base.OnDisable();
        if (!m_closing) return;
        m_closing = false;
        var callback = m_callback;
        m_callback = null;
        callback?.Invoke();
    }

    public void OnClickClose()
    {
        TapFeedback.Play();
        Show(false);
    }

    public bool OnKey(KeyCode key, bool ctrl)
    {
        if (key is KeyCode.Enter or KeyCode.Escape && !m_closing) OnClickClose();
        return true;
    }

    public bool OnCharacter(char c) => true;
}
