using System.Numerics;
using Engine;
using Engine.UI;
using Pictile.Tests.Support;

namespace Pictile.Tests.Screens.Victory;

/// <summary>
/// The real game on the headless host played as a player plays it: answers typed, keys pressed and taps
/// given through the event system by object path. A fresh store starts in the first level.
/// </summary>
public sealed class PlayWorld : IDisposable
{
    public const int FramesPerSecond = 60;

    /// <param name="firstStart">A new player (straight into the first level); otherwise the home screen shows.</param>
    /// <param name="prepare">Fills the store before the game starts.</param>
    public PlayWorld(bool firstStart = true, Action<Engine.Storage.PreferenceStore>? prepare = null, TestGame? game = null)
    {
        Game = game ?? new TestGame(start: false);
        if (!firstStart) Game.Host.Store.SetInt("FIRST_OPEN", 1);
        prepare?.Invoke(Game.Host.Store);
        Game.Host.Start();
        Game.RunUntil(() => GameController.Instance?.IsInitialized == true, 3000);
        Game.Frames(30);
    }

    public TestGame Game { get; }

    public DataCenter Data => DataCenter.Instance;

    public GameController Controller => GameController.Instance!;

    public GameObject Find(string path) => Game.Find("Canvas/" + path);

    public bool Active(string path) => Game.Runtime.FindByPath("Canvas/" + path) is { ActiveInHierarchy: true };

    public T Panel<T>() where T : Component => Game.Runtime.FindObjectOfType<T>(includeInactive: true) ?? throw new Xunit.Sdk.XunitException($"no {typeof(T).Name}");

    public string Text(string path) => Find(path).GetComponent<Text>()!.Content;

    public void Seconds(float seconds) => Game.Frames((int)MathF.Ceiling(seconds * FramesPerSecond));

    public void Until(Func<bool> condition, float seconds = 10f) => Game.RunUntil(condition, (int)(seconds * FramesPerSecond));

    public void Type(string text, int settle = 10)
    {
        Game.Backend.Type(text);
        Game.Frames(settle);
    }

    public void Key(KeyCode key, int settle = 6)
    {
        Game.Backend.PressKey(key);
        Game.Backend.ReleaseKey(key);
        Game.Frames(settle);
    }

    /// <summary>The topmost object under the middle of <paramref name="path"/>.</summary>
    public GameObject? HitAt(string path) => UISystem.Current.RaycastTop(ScreenPoint(Find(path)));

    /// <summary>A tap at the middle of the object, as a player's: it fails when something else would take it there.</summary>
    public void Tap(string path, int settle = 20) => Tap(Find(path), settle);

    public void Tap(GameObject go, int settle = 20)
    {
        Assert.True(go.ActiveInHierarchy, $"'{go.Name}' is not shown");
        var hit = UISystem.Current.RaycastTop(ScreenPoint(go));
        Assert.True(hit != null && (hit.Transform.IsChildOf(go.Transform) || go.Transform.IsChildOf(hit.Transform)),
            $"a tap on '{go.Name}' lands on '{hit?.Name}'");
        Game.Backend.Click(Input.ToGameArea(ScreenPoint(go)));
        Game.Frames(settle);
    }

    /// <summary>A tap where the object is, whatever covers it there.</summary>
    public void TapAnyway(string path, int settle = 2)
    {
        Game.Backend.Click(Input.ToGameArea(ScreenPoint(Find(path))));
        Game.Frames(settle);
    }

    private static Vector2 ScreenPoint(GameObject go)
    {
        var canvas = go.GetComponentInParent<Canvas>()!.RootCanvas;
        Span<Vector3> corners = stackalloc Vector3[4];
        go.Transform.GetWorldCorners(corners);
        return UISystem.WorldToScreenPoint((corners[0] + corners[1] + corners[2] + corners[3]) / 4f, canvas);
    }

    /// <summary>Types the loaded level's answer and waits for the victory screen.</summary>
    public void SolveLevel()
    {
        Until(() => Active("LevelPanel1/LettersAndButtons") && !Active("LevelPanel1/BtnMask"));
        Seconds(1f); // the tiles pop in
        if (Active("LevelPanel1/Tutor"))
        {
            // A lesson: read, then taken away with Enter, as a player would.
            Seconds(TemplateData.StaticValue.GetFloat(TemplateData.StaticValue.GUIDE_TIEM) + 0.2f);
            Key(KeyCode.Enter);
        }
        Type(new string(Data.curLevelAssetData.word.Where(char.IsLetterOrDigit).ToArray()));
        Until(() => Active("VictoryPanel"), 5f);
    }

    public void Dispose() => Game.Dispose();
}
