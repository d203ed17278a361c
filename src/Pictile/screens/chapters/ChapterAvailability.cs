using Basalt.Core;
using Engine;

/// <summary>
/// Whether a chapter's packaged parts are there: its level list and its pictures. A chapter missing either
/// is listed with a placeholder and opens nothing, instead of failing half way into a level.
/// </summary>
public static class ChapterAvailability
{
    public const string NO_LEVELS = "Levels missing";
    public const string NO_PICTURE = "Picture missing";

    /// <summary>"" when the chapter can be opened, else a short label saying what is missing.</summary>
    public static string Problem(MainLevelData2 chapter)
    {
        var row = chapter.templateData;
        if (chapter.configData is { } config)
        {
            if (config.data.Count == 0) return NO_LEVELS;
        }
        else if (row.gid.Length == 0 || !Resources.Exists(Const.MAIN_LEVEL_PATH + "/" + row.gid + "/config")) return NO_LEVELS;
        if (row.collection.Length == 0 || !Resources.Exists(Const.COLLECTION_PATH + "/" + row.collection)) return NO_PICTURE;
        return "";
    }
}
