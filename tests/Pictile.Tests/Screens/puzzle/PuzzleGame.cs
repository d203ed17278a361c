using System.Numerics;
using Engine;
using Engine.UI;
using Pictile.Tests.Support;
using RealTimeData;

namespace Pictile.Tests.Screens.Puzzle;

/// <summary>The real game on the headless host, from a fresh data folder, standing on level 1 once it has slid in.</summary>
internal sealed class PuzzleGame : IDisposable
{
    public const string Root = "Canvas/LevelPanel1";

    public PuzzleGame(Action<TestGame>? beforeStart = null, string clock = "2026-12-23T10:00:00", string? size = null)
    {
        Game = new TestGame(clock, start: false, size: size);
        PuzzleTutorial.LessonsOn = false; // these tests play the puzzle itself; the lessons have tests of their own
        beforeStart?.Invoke(Game);
        Game.Host.Start();
        Game.RunUntil(() => GameController.Instance?.IsInitialized == true && Panel is { } p && p.GameObject.ActiveInHierarchy, 1200);
        Seconds(1.5f); // the tiles and buttons have popped in
    }

    public TestGame Game { get; }

    public LevelPanel1 Panel => GameObject.FindObjectOfType<LevelPanel1>(includeInactive: true)!;

    public LevelStateData State => Panel.LevelState;

    public string Answer => Panel.Answer;

    public void Frames(int n) => Game.Frames(n);

    public void Seconds(float s) => Game.Frames((int)MathF.Ceiling(s * 60f));

    /// <summary>Presses and releases the middle of the object at <paramref name="path"/> (under the puzzle screen) through the event system.</summary>
    public void Tap(string path)
    {
        var point = PointOf(path);
        Game.Backend.PressMouse(point);
        Game.Backend.ReleaseMouse(point);
        Frames(3);
    }

    /// <summary>The middle of the object at <paramref name="path"/> (under the puzzle screen), in game-area pixels.</summary>
    public Vector2 PointOf(string path)
    {
        var go = Game.Find(path.StartsWith("Canvas/", StringComparison.Ordinal) ? path : Root + "/" + path);
        var canvas = go.GetComponentInParent<Canvas>()!.RootCanvas!;
        Span<Vector3> corners = stackalloc Vector3[4];
        go.Transform.GetWorldCorners(corners);
        var screen = UISystem.WorldToScreenPoint((corners[0] + corners[1] + corners[2] + corners[3]) / 4f, canvas);
        return Input.ToGameArea(screen);
    }

    public void Type(string text)
    {
        foreach (char c in text)
        {
            Game.Backend.Type(c.ToString());
            Frames(1);
        }
        Frames(2);
    }

    public void Key(KeyCode key, bool ctrl = false)
    {
        if (ctrl) Game.Backend.PressKey(KeyCode.LeftControl);
        Game.Backend.PressKey(key);
        Game.Backend.ReleaseKey(key);
        if (ctrl) Game.Backend.ReleaseKey(KeyCode.LeftControl);
        Frames(5);
    }

    public string StoredState => Game.Host.Store.GetString(LevelStateData.Key(1, 1), "");

    /// <summary>The tile index in pool order of the first tile in the pool with <paramref name="letter"/>.</summary>
    public int TileOf(char letter)
    {
        for (int i = 0; i < State.allLetters.Count; i++)
            if (State.allLetters[i].letter == letter && !State.allLetterStates[i]) return i;
        return -1;
    }

    public static string TilePath(int i) => $"LettersAndButtons/Letter/Tile[{i}]/Frame/Image";

    public void Dispose() => Game.Dispose();
}
