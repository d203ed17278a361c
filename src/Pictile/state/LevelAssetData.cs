using Engine;

/// <summary>The current level's answer and pictures, and a pre-load of the next level's pictures.</summary>
public sealed class LevelAssetData
{
    public Texture2D? oldPic;
    public Texture2D? newPic;
    public Texture2D? nextLevel_oldPic;
    public Texture2D? nextLevel_newPic;
    /// <summary>The answer in upper case.</summary>
    public string word = "";
}
