using System.Collections;
using System.Numerics;
using Basalt;
using Basalt.Core;
using Engine;
using Engine.UI;

/// <summary>
/// The first scene's loading screen: it sizes its picture to 9:16 of its own width, loads the scene
/// "Load" after one frame, and shows the scene loader's progress on its bar until the game controller
/// removes it.
/// </summary>
public sealed class InitLoad : MonoSingleton<InitLoad>
{
    public RectTransform? bg;
    public Slider? slider;

    /// <summary>Shows the bar's value as a percentage, when set.</summary>
    public Text? percentLabel;

    private int m_shownPercent = -1;

    protected override void Start()
    {
        instance = this;
        if (bg != null)
        {
            float width = bg.Rect.width;
            float height = Transform.Rect.width / 9f * 16f;
            bg.SetSizeWithCurrentAnchors(0, width);
            bg.SetSizeWithCurrentAnchors(1, height);
        }
        StartCoroutine(LoadNext());
    }

    /// <summary>The loading screen's picture cards; the frame that loads "Load" is drawn only when one of them still waits for its picture.</summary>
    public PictureCard[] pictures = Array.Empty<PictureCard>();

    private IEnumerator LoadNext()
    {
        // With every picture shown on the first frame, the next one changes nothing worth a drawing (the title tiles'
        // bob goes on from the next drawn frame): it loads "Load" at once, without waiting for the frame cap, undrawn.
        if (AllPicturesShown()) yield return WaitForUnpacedFrame.Instance;
        else yield return null;
        Runtime.Current.LoadScene("Load", LoadSceneMode.Single);
    }

    private bool AllPicturesShown()
    {
        foreach (var card in pictures)
        {
            if (card == null || !card.HasPicture) return false;
        }
        return true;
    }

    protected override void Update()
    {
        if (slider == null) return;
        slider.Value = SceneManager.Instance.progress;
        if (percentLabel == null) return;
        int percent = (int)MathF.Round(slider.NormalizedValue * 100f);
        if (percent == m_shownPercent) return;
        m_shownPercent = percent;
        percentLabel.Content = PercentText(percent);
    }

    private static readonly string[] s_percentTexts = MakePercentTexts();

    private static string[] MakePercentTexts()
    {
        var texts = new string[101];
        for (int i = 0; i <= 100; i++) texts[i] = "Loading… " + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        return texts;
    }

    private static string PercentText(int percent) => s_percentTexts[Math.Clamp(percent, 0, 100)];
}
