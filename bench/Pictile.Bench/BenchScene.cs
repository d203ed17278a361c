using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Backend;
using Engine.UI;

namespace Pictile.Bench;

/// <summary>A screen the benchmark measures: how to start the game for it, and what changes each frame.</summary>
internal sealed record BenchScene(string Name, string Key, bool Gallery, Action<GameHost> Setup, Action<GameHost, int>? EachFrame = null, Action<GameHost>? BeforeStart = null, string? ScrollView = null)
{
    private const string ListScroll = "Gallery/Pages/List/Scroll View";

    public static readonly BenchScene Loading = new("loading screen", "loading", false, _ => { });

    private const string LoadingScene = "Bench loading screen";

    public static readonly BenchScene ListStill = new("200-row list, still", "list", true, h => OpenPage(h, "List"));

    public static readonly BenchScene ListScrolling = new("200-row list, scrolling", "scroll", true, h => OpenPage(h, "List"), (h, frame) =>
    {
        // Down and back up over four seconds: every frame moves the content.
        var scroll = h.Runtime.FindByPath(ListScroll)!.GetComponent<ScrollRect>()!;
        float t = frame % 240 / 240f;
        scroll.VerticalNormalizedPosition = t < 0.5f ? 1f - 2f * t : 2f * t - 1f;
    }, ScrollView: ListScroll);

    public static readonly BenchScene Easings = new("22 easing curves", "easings", true, h => OpenPage(h, "Easings"));

    public static readonly BenchScene LabelChurn = new("every label changes each frame", "churn", true, BuildChurn, ChangeLabels);

    public static readonly BenchScene[] All = { Loading, ListStill, ListScrolling, Easings, LabelChurn };

    /// <summary>
    /// Makes this screen's change of each frame happen inside the frame, at its start as a player's input would,
    /// so that the frame's updates, layout and drawing that follow from it are in what is measured.
    /// </summary>
    public void ChangeWithinEachFrame(GameHost host)
    {
        if (EachFrame is not { } change) return;
        int frame = 0;
        host.Runtime.FrameBegun.Add(() => change(host, frame++));
    }

    public static BenchScene ByKey(string key) => All.Concat(PuzzleScenes.All).Append(HomeScene.Still).First(s => s.Key == key);

    private static void OpenPage(GameHost host, string page) =>
        host.Runtime.FindByPath("Gallery/Tabs/" + page)!.GetComponent<Toggle>()!.IsOn = true;

    // ------------------------------------------------------------------ labels that change every frame

    private const int ChurnLabels = 36;
    private static readonly List<Text> s_churn = new();

    private static void BuildChurn(GameHost host)
    {
        s_churn.Clear();
        var root = Ui.Node("Churn", null);
        root.AddComponent<Canvas>().SortingOrder = 2000;
        root.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        var fonts = new[] { GameFonts.Regular, GameFonts.SemiBold, GameFonts.Bold };
        var sizes = new[] { 30f, 60f, 110f };
        for (int i = 0; i < ChurnLabels; i++)
        {
            var label = Ui.Label("Label", root.Transform, "", sizes[i % 3], Color.Hex("#4A2C6F"), fonts[i / 3 % 3]);
            Ui.Place(label.GameObject, new Vector2(0.5f, 1f), new Vector2(1000, 150), new Vector2(0, -80 - i * 50));
            s_churn.Add(label);
        }
    }

    /// <summary>Counts and a letter from Latin Extended-A that no label showed before (one new every fourth frame).</summary>
    private static void ChangeLabels(GameHost host, int frame)
    {
        char fresh = (char)(0x100 + frame / 4 % 0x150);
        for (int i = 0; i < s_churn.Count; i++)
            s_churn[i].Content = string.Create(CultureInfo.InvariantCulture, $"{fresh} {frame + i} PICTILE");
    }

    /// <summary>Starts the game on the given backend with a fixed clock and seed, for this screen.</summary>
    public GameHost Start(IBackend backend, int width, int height, string dataDir)
    {
        var args = new List<string> { "--data-dir", dataDir, "--clock", "2026-12-23T10:00:00", "--seed", "1", "--size", $"{width}x{height}" };
        if (backend.IsHeadless) args.Insert(0, "--headless");
        if (Gallery) args.Add("--gallery");
        var options = GameOptions.Parse(args.ToArray(), out string parseError) ?? throw new InvalidOperationException(parseError);
        var host = GameHost.Create(options, out string error, backend, inMemoryStore: true) ?? throw new InvalidOperationException(error);
        if (this == Loading)
        {
            // The loading screen as it stands while the game loads (its tiles bob, its pictures arrive), kept up:
            // without its own behaviour it neither starts the next scene nor waits to be taken down.
            host.Runtime.RegisterScene(LoadingScene, scene =>
            {
                var steps = InitSceneBuilder.Build(scene);
                for (int i = 0; i < scene.RootCount; i++)
                {
                    if (scene.GetRoot(i).GetComponent<InitLoad>() is { } load) load.Enabled = false;
                }
                return steps;
            });
            host.Runtime.LoadScene(LoadingScene);
        }
        else
        {
            BeforeStart?.Invoke(host);
            host.Start();
        }
        host.Frames(5);
        Setup(host);
        return host;
    }
}
