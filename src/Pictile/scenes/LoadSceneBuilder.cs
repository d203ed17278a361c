using System.Collections;
using Basalt.Core;
using Engine;

/// <summary>Builds the scene "Load": the frame behaviour with the game's start-up object.</summary>
public static class LoadSceneBuilder
{
    public static IEnumerator? Build(Scene scene)
    {
        var go = new GameObject("CoreMain");
        var startup = go.AddComponent<MainStartup>();
        var core = go.AddComponent<CoreMain>();
        core.startup = startup;
        return null;
    }
}
