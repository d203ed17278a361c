using Basalt.Core.UGUI;
using Engine;

namespace Pictile.Screens.Common;

/// <summary>
/// For a button whose screen is not built yet: after its opener ran, a short floating note when no screen of that
/// kind came up, so the tap is answered. Once the screen exists and opens, the note never shows.
/// </summary>
public static class ComingSoon
{
    public const string TEXT = "Coming soon";

    public static void SayUnlessShown<T>() where T : Component
    {
        if (GameObject.FindObjectOfType<T>(includeInactive: true) is { GameObject.ActiveInHierarchy: true }) return;
        GameObject.FindObjectOfType<UGUIMidMsg>()?.ShowMsg(TEXT);
    }
}
