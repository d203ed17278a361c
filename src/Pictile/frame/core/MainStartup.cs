using Basalt.Core;
using Engine;

/// <summary>The game's start-up: no bundles, then the scene "Main", whose finish starts the game controller.</summary>
public sealed class MainStartup : Startup
{
    public override void OnStartup()
    {
        AssetsManager.Instance.Initialize(Array.Empty<string>());
        SceneManager.Instance.LoadScene("", "Main", null, OnLoadFinish, 0f, false);
    }

    private void OnLoadFinish()
    {
        var controller = GameController.Instance;
        if (controller == null)
        {
            Log.Error("the scene \"Main\" has no game controller");
            return;
        }
        StartCoroutine(controller.InitializeAll());
    }
}
