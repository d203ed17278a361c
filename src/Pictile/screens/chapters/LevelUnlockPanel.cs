using Engine;
using Engine.UI;
using Pictile.Screens.Common;
using Basalt.Core;

/// <summary>The notice that the stars just won have opened a new chapter.</summary>
public class LevelUnlockPanel : KeyedPanel
{
    public Text? m_nameText;

    /// <summary>Run when the notice closes; set by the game controller right after it shows the notice.</summary>
    public Action? m_callback;

    public override void Show(bool show)
    {
        bool wasActive = GameObject.ActiveSelf;
        base.Show(show);
        if (show)
        {
            var rows = TemplateDataManager.Instance.Find<TemplateData.LevelData>()?.list;
            if (rows != null && m_nameText != null &&
                ChapterListRules.UnlockedChapterName(rows.OfType<TemplateData.LevelData>(), DataCenter.Instance.starCount) is { } name)
                m_nameText.Content = name;
            return;
        }
        if (!wasActive) return;
        // The callback runs as the notice starts to close, once.
        var callback = m_callback;
        m_callback = null;
        callback?.Invoke();
    }

    public void OnClickOk()
    {
        TapFeedback.Play();
        Show(false);
    }

    public override bool OnKey(KeyCode key, bool ctrl)
    {
        if (key is KeyCode.Escape or KeyCode.Enter) OnClickOk();
        return true;
    }

    public override bool OnCharacter(char c) => true;
}
