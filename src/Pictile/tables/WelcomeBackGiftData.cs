namespace TemplateData;

/// <summary>One step of a welcome-back gift set; the three counts are ints written as text.</summary>
public sealed class WelcomeBackGiftData
{
    public int index;
    public int style;
    public int condition;
    public int gold;
    public string hint_count = "";
    public string del_count = "";
    public string info_count = "";
}
