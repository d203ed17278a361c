using System.Collections;
using Engine;
using Engine.UI;
using Pictile.Screens.Common;

/// <summary>Builds the scene "Main": the main canvas, the event system and the game controller.</summary>
public static class MainSceneBuilder
{
    /// <summary>
    /// How often the loading screen (the one covering canvas, gone once the game is set up) is drawn while this
    /// scene is built and set up beneath it: each drawing costs a software rasteriser a good part of a frame,
    /// which the build needs more; ten a second keep its animation moving.
    /// </summary>
    public const float LoadingScreenDrawInterval = 0.1f;

    public static IEnumerator Build(Scene scene)
    {
        Runtime.Current.CoveredDrawInterval = LoadingScreenDrawInterval;
        var canvasObject = new GameObject("Canvas");
        canvasObject.AddComponent<Canvas>().SortingOrder = 0;
        canvasObject.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        var canvas = canvasObject.Transform;
        // A new player's first start goes straight into level 1; what it does not show waits until level 1 takes input.
        var panels = new DeferredPanels(canvas, defer: PlayerPrefs.GetInt(GameController.FIRST_OPEN_KEY) == 0);
        panels.Add(c => MainPanelLayout.Build(c), mayWait: true);
        panels.Add(c => ChapterPanelLayout.Build(c, vip: false), mayWait: true);
        panels.Add(c => ChapterPanelLayout.Build(c, vip: true), mayWait: true);
        panels.Add(c => InChapterPanelLayout.Build(c), mayWait: true);
        panels.Add(c => GoldUnlockPanelLayout.Build(c), mayWait: true);
        yield return 0.3f;

        new GameObject("EventSystem").AddComponent<EventSystem>();
        new GameObject("Keys").AddComponent<KeyRouter>();
        yield return 0.4f;

        panels.Add(c => LevelPanel1.Build(c).GameObject.SetActive(false), mayWait: false);
        panels.Add(c => OutOfLivesPanel.Build(c), mayWait: false);
        panels.Add(c => VictoryPanelLayout.Build(c), mayWait: true);
        panels.Add(c => LevelUnlockPanelLayout.Build(c), mayWait: true); // raised over the victory screen
        panels.Add(c => TreasureBoxPanelLayout.Build(c), mayWait: true);
        panels.Add(c => NewCollectionPanelLayout.Build(c), mayWait: true);
        panels.Add(c => MidMsgBuilder.Build(c), mayWait: false);
        panels.Add(c => GoldCollectPanelLayout.Build(c), mayWait: true);
        panels.Add(c => GoldCollectPanel1Layout.Build(c), mayWait: true);
        yield return 0.6f;

        new GameObject("GameController").AddComponent<GameController>().DeferredPanels = panels;
        yield return 1f;
    }
}
