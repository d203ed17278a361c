using System.Collections;
using Engine;
using Engine.UI;

/// <summary>Builds the scene "Main": the main canvas, the event system and the game controller.</summary>
public static class MainSceneBuilder
{
    public static IEnumerator Build(Scene scene)
    {
        var canvasObject = new GameObject("Canvas");
        canvasObject.AddComponent<Canvas>().SortingOrder = 0;
        canvasObject.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        yield return 0.3f;

        new GameObject("EventSystem").AddComponent<EventSystem>();
        yield return 0.6f;

        new GameObject("GameController").AddComponent<GameController>();
        yield return 1f;
    }
}
