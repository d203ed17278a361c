using System.Collections;
using Basalt.Core;
using Engine;

/// <summary>
/// Builds the scene "Load": the frame behaviour with the game's start-up object, and the analytics facade
/// the remote configuration and the ad manager, which keep themselves across scene loads.
/// </summary>
public static class LoadSceneBuilder
{
    public static IEnumerator? Build(Scene scene)
    {
        var go = new GameObject("CoreMain");
        var startup = go.AddComponent<MainStartup>();
        var core = go.AddComponent<CoreMain>();
        core.startup = startup;
        new GameObject("StatisticsController").AddComponent<StatisticsController>();
        new GameObject("RemoteConfigController").AddComponent<RemoteConfigController>();
        new GameObject("ZOLTADManager").AddComponent<Ad.ZOLTADManager>();
        return null;
    }
}
