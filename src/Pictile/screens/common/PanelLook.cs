using Engine;

namespace Pictile.Screens.Common;

/// <summary>
/// The <c>--panel NAME</c> switch: once the controller has started, the named panel opens over whatever the
/// store holds (the puzzle screen enters the current level; the out-of-lives dialog counts to a life an hour away,
/// the gold collect plays 50 coins without granting them). "A,B" opens B over A.
/// </summary>
public static class PanelLook
{
    public static void OpenWhenStarted(Runtime runtime, string name)
    {
        Action? check = null;
        check = () =>
        {
            if (GameController.Instance is not { IsInitialized: true } controller) return;
            runtime.FrameEnded.Remove(check!);
            // "A,B" opens B over A.
            foreach (string one in name.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)) Open(controller, one);
        };
        runtime.FrameEnded.Add(check);
    }

    public static bool Open(GameController controller, string name)
    {
        var panels = new List<PanelBase>();
        GameObject.FindObjectsOfType(panels, includeInactive: true);
        var panel = panels.Find(p => string.Equals(p.GetType().Name, name, StringComparison.OrdinalIgnoreCase));
        if (panel == null)
        {
            Log.Warning($"--panel {name}: there is no such panel in the scene");
            return false;
        }
        switch (panel)
        {
            case LevelPanel1:
                controller.EnterLevel();
                break;
            case GoldCollectPanel:
                controller.GoldCollect(50, 0, 0, 0, null); // a look only: no continuation, nothing granted
                break;
            case OutOfLivesPanel lives:
                lives.ShowGetLife(Clock.Now.AddMinutes(60));
                break;
            default:
                panel.Show(true);
                break;
        }
        Log.Info($"--panel {name}: opened");
        return true;
    }
}
