namespace Pictile.Bench;

/// <summary>
/// The puzzle screen as a new player first sees it (level 1, 14 tiles; the one-time lesson off), still, and with its tiles flying:
/// a shuffle every 1.2 s keeps every tile turning and moving (each shuffle's own work is counted in its frame).
/// </summary>
internal static class PuzzleScenes
{
    public static readonly BenchScene Still = new("puzzle screen, still", "puzzle", false, OpenLevel1);

    public static readonly BenchScene Flying = new("puzzle screen, tiles flying", "puzzle-fly", false, OpenLevel1, (host, frame) =>
    {
        if (frame % 72 == 0) Panel()?.OnClickChange();
    });

    public static readonly BenchScene[] All = { Still, Flying };

    private static LevelPanel1? Panel() => Engine.GameObject.FindObjectOfType<LevelPanel1>();

    /// <summary>A fresh start lands on level 1; waits until it has slid in and its tiles have popped up.</summary>
    private static void OpenLevel1(GameHost host)
    {
        // The one-time lesson's pointing hand would keep the screen moving; these scenes measure the puzzle itself.
        PuzzleTutorial.LessonsOn = false;
        for (int i = 0; i < 3000 && !(GameController.Instance?.IsInitialized == true && Panel() is { } p && p.GameObject.ActiveInHierarchy); i++)
            host.Runtime.RunFrame();
        host.Frames(120);
    }
}
