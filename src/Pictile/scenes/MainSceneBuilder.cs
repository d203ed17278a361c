using System.Collections;
using Engine;
using Engine.UI;
using Pictile.Screens.Common;

/// <summary>Builds the scene "Main": the main canvas, the event system and the game controller.</summary>
public static class MainSceneBuilder
{
    public static IEnumerator Build(Scene scene)
    {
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
