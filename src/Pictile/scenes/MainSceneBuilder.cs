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
        MainPanelLayout.Build(canvas);
        ChapterPanelLayout.Build(canvas, vip: false);
        ChapterPanelLayout.Build(canvas, vip: true);
        InChapterPanelLayout.Build(canvas);
        GoldUnlockPanelLayout.Build(canvas);
        yield return 0.3f;

        new GameObject("EventSystem").AddComponent<EventSystem>();
        new GameObject("Keys").AddComponent<KeyRouter>();
        yield return 0.4f;

        LevelPanel1.Build(canvas).GameObject.SetActive(false);
        OutOfLivesPanel.Build(canvas);
        VictoryPanelLayout.Build(canvas);
        LevelUnlockPanelLayout.Build(canvas); // raised over the victory screen
        TreasureBoxPanelLayout.Build(canvas);
        NewCollectionPanelLayout.Build(canvas);
        MidMsgBuilder.Build(canvas);
        GoldCollectPanelLayout.Build(canvas);
        GoldCollectPanel1Layout.Build(canvas);
        yield return 0.6f;

        new GameObject("GameController").AddComponent<GameController>();
        yield return 1f;
    }
}
