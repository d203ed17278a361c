using System.Diagnostics;
using System.Text.Json;
using Engine;
using Engine.Headless;
using Engine.UI;

namespace Pictile.Bench;

/// <summary>
/// The chapter list scrolling on the headless host, for the packaged 16 chapters and for a 120-row chapter
/// table, side by side: the list is virtualised, so both should cost the same and allocate nothing.
/// Both scroll at the same speed over the same distance (the 16-chapter list's whole range).
/// </summary>
internal static class ChapterListScroll
{
    private const string Scroll = "Canvas/ChapterPanel/Scroll View";

    public static void Run(BenchSettings settings)
    {
        float? range = null;
        foreach (int chapters in new[] { 16, 120 }) range = Measure(chapters, settings, range);
        Album();
    }

    /// <summary>The home screen of a returning player on the headless host (in-memory store, fixed clock and seed).</summary>
    private static GameHost StartHome(string dataDir)
    {
        var args = new[] { "--headless", "--data-dir", dataDir, "--clock", "2026-12-23T10:00:00", "--seed", "1", "--size", $"{BenchSettings.Width}x{BenchSettings.Height}" };
        var options = GameOptions.Parse(args, out string parseError) ?? throw new InvalidOperationException(parseError);
        var host = GameHost.Create(options, out string error, new HeadlessBackend(BenchSettings.Width, BenchSettings.Height), inMemoryStore: true)
            ?? throw new InvalidOperationException(error);
        host.Store.SetInt("FIRST_OPEN", 1);
        host.Start();
        for (int i = 0; i < 3000 && GameController.Instance?.IsInitialized != true; i++) host.Runtime.RunFrame();
        return host;
    }

    /// <summary>
    /// The album page slid in from the home screen, scrolled end to end and slid out again: the texture memory at
    /// each step, and what the texture cache still holds for a screen once the album is hidden.
    /// </summary>
    private static void Album()
    {
        string dataDir = BenchSettings.TempDataDir();
        try
        {
            using var host = StartHome(dataDir);
            host.Frames(30);
            var recorder = ((HeadlessBackend)host.Backend).Recorder;
            void Print(string when) => Console.WriteLine(
                $"  {"",-32} {when}: {recorder.TextureBytesAlive / 1048576.0:0.0} MB in {recorder.TexturesAlive} textures; pictures held by screens {TextureCache.HeldBytes / 1048576.0:0.0} MB ({TextureCache.HeldCount}), kept for reuse {(TextureCache.Bytes - TextureCache.HeldBytes) / 1048576.0:0.0} MB");
            Console.WriteLine("  album, 16 chapters");
            Print("home screen, album not yet shown");
            var main = host.Runtime.FindObjectOfType<MainPanel>(includeInactive: true)!;
            main.OnClickSub(MainPanel.COLLECTION_PAGE);
            Settle(host);
            Print("album shown, its pictures in");
            var scroll = host.Runtime.FindByPath("Canvas/MainPanel/Pages/CollectionPanel/Scroll View")!.GetComponent<ScrollRect>()!;
            for (float v = 1f; v > 0f; v -= 0.01f)
            {
                scroll.VerticalNormalizedPosition = v;
                host.Runtime.RunFrame();
            }
            scroll.VerticalNormalizedPosition = 0f;
            Settle(host);
            Print("album scrolled end to end");
            main.OnClickSub(MainPanel.HOME_PAGE);
            Settle(host);
            Print("album hidden again");
        }
        finally
        {
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
        }
    }

    /// <summary>Frames until no picture is being decoded and every hand-over has run, then a second of frames (a slide takes 0.3 s).</summary>
    private static void Settle(GameHost host)
    {
        var clock = Stopwatch.StartNew();
        while (Addressables.Pending > 0 && clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            Thread.Sleep(1);
            host.Runtime.RunFrame();
        }
        host.Frames(60);
    }

    /// <summary>Measures one list; returns the distance scrolled (the first list's range), so the next one scrolls as far.</summary>
    private static float Measure(int chapters, BenchSettings settings, float? distance)
    {
        string dataDir = BenchSettings.TempDataDir();
        string? resources = chapters == 16 ? null : ResourcesWithChapters(chapters);
        try
        {
            var args = new[] { "--headless", "--data-dir", dataDir, "--clock", "2026-12-23T10:00:00", "--seed", "1", "--size", $"{BenchSettings.Width}x{BenchSettings.Height}" };
            var options = GameOptions.Parse(args, out string parseError) ?? throw new InvalidOperationException(parseError);
            using var host = GameHost.Create(options, out string error, new HeadlessBackend(BenchSettings.Width, BenchSettings.Height), inMemoryStore: true)
                ?? throw new InvalidOperationException(error);
            if (resources != null)
            {
                Resources.Root = resources;
                Resources.ClearCache();
            }
            host.Store.SetInt("FIRST_OPEN", 1);
            host.Start();
            for (int i = 0; i < 3000 && GameController.Instance?.IsInitialized != true; i++) host.Runtime.RunFrame();
            GameController.Instance!.OpenChapterPanel();
            host.Frames(10);
            var scroll = host.Runtime.FindByPath(Scroll)!.GetComponent<ScrollRect>()!;
            float viewport = scroll.Viewport!.Rect.height;
            float range = scroll.Content!.Rect.height - viewport;
            float travel = distance ?? range;

            // Down the distance and back over four seconds: every frame moves the content and tiles rebind.
            int n = 0;
            long allocated = 0;
            double Frame()
            {
                float t = n++ % 240 / 240f;
                float scrolled = (t < 0.5f ? 2f * t : 2f - 2f * t) * travel;
                // The move is inside the measured time: its listeners bind the tiles that come into view.
                long bytes = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                scroll.VerticalNormalizedPosition = 1f - scrolled / range;
                host.Runtime.RunFrame();
                long end = Stopwatch.GetTimestamp();
                allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
                return SteadyMeasure.Micros(start, end);
            }
            for (int i = 0; i < settings.HeadlessBlock; i++) Frame();
            Thread.Sleep(settings.SettleMilliseconds);
            var (stats, warmup) = SteadyMeasure.Run(Frame, settings.HeadlessBlock, settings.HeadlessMaxWarmupBlocks, settings.HeadlessMeasured);
            allocated = 0;
            int frames = settings.HeadlessMeasured;
            for (int i = 0; i < frames; i++) Frame();
            int tiles = host.Runtime.FindByPath(Scroll + "/Viewport/Content")!.Transform.ChildCount;
            string name = $"chapter list, {chapters} chapters, scrolling";
            Console.WriteLine($"  {name,-32} {stats.Format()}  {allocated / (double)frames,7:0.#} B/frame  {tiles} tiles made  (after {warmup} warm-up frames)");
            var recorder = ((Engine.Headless.HeadlessBackend)host.Backend).Recorder;
            Console.WriteLine($"  {"",-32} texture memory after scrolling end to end: {recorder.TextureBytesAlive / 1048576.0:0.0} MB in {recorder.TexturesAlive} textures ({recorder.TexturesCreated} made)");
            if (distance == null) Arrivals(host, recorder, Frame);
            if (distance == null) LevelGrids(host, recorder);
            return travel;
        }
        finally
        {
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
            if (resources != null && Directory.Exists(resources)) Directory.Delete(resources, true);
        }
    }

    /// <summary>
    /// Scrolling while the pictures arrive: before each pass the texture cache lets go of every picture no tile holds,
    /// so the tiles coming into view load theirs again. Passes alternate between arrivals made textures a few a frame
    /// (the game's) and all in the frame they arrive (the floor it is measured beside).
    /// </summary>
    private static void Arrivals(GameHost host, RecordingRenderer recorder, Func<double> frame)
    {
        const int passes = 6;
        var samples = new[] { new List<double>(), new List<double>() };
        var mostInOneFrame = new int[2];
        var made = new int[2];
        // Collections that stop every thread (the decoders allocate a large array per picture) stall frames too.
        var pauses = new TimeSpan[2];
        var gen2 = new int[2];
        // Two passes first, one of each, unmeasured: the first arrivals run code for the first time.
        for (int pass = -2; pass < 2 * passes; pass++)
        {
            int side = (pass + 2) % 2;
            bool measured = pass >= 0;
            PictureHandover.FrameBudget = side == 0 ? PictureHandover.DefaultFrameBudget : TimeSpan.MaxValue;
            TextureCache.BudgetBytes = TextureCache.HeldBytes;
            TextureCache.BudgetBytes = TextureCache.DefaultBudgetBytes;
            var paused = GC.GetTotalPauseDuration();
            int collections = GC.CollectionCount(2);
            for (int i = 0; i < 240; i++)
            {
                int before = recorder.TexturesCreated;
                double micros = frame();
                int now = recorder.TexturesCreated - before;
                // Frames about as far apart as the game's, so that decodes finish between them as they would.
                Thread.Sleep(1);
                if (!measured) continue;
                samples[side].Add(micros);
                made[side] += now;
                mostInOneFrame[side] = Math.Max(mostInOneFrame[side], now);
            }
            if (!measured) continue;
            pauses[side] += GC.GetTotalPauseDuration() - paused;
            gen2[side] += GC.CollectionCount(2) - collections;
        }
        PictureHandover.FrameBudget = PictureHandover.DefaultFrameBudget;
        Console.WriteLine($"  {"",-32} scrolling while pictures arrive, a few a frame: {FrameStats.Of(samples[0]).Format()}  {made[0]} made, at most {mostInOneFrame[0]} in a frame; GC pauses {pauses[0].TotalMilliseconds:0.0} ms ({gen2[0]} full)");
        Console.WriteLine($"  {"",-32} the same, all in the frame they arrive:       {FrameStats.Of(samples[1]).Format()}  {made[1]} made, at most {mostInOneFrame[1]} in a frame; GC pauses {pauses[1].TotalMilliseconds:0.0} ms ({gen2[1]} full)");
    }

    /// <summary>Opens the level grid of chapter 1, then of chapter 2, and prints the texture memory once each grid's pictures are in.</summary>
    private static void LevelGrids(GameHost host, RecordingRenderer recorder)
    {
        var data = DataCenter.Instance;
        var detail = host.Runtime.FindObjectOfType<InChapterPanel>(includeInactive: true)!;
        foreach (int chapter in new[] { 1, 2 })
        {
            data.mainLevelList[chapter - 1].LoadConfig();
            data.SetMainLevel(chapter);
            if (chapter == 1) GameController.Instance!.OpenInChapterPanel();
            else detail.UpdateState();
            var clock = Stopwatch.StartNew();
            while ((Addressables.Pending > 0 || detail.m_levelObjects.Any(t => t.m_loading!.ActiveSelf)) && clock.Elapsed < TimeSpan.FromSeconds(60))
            {
                Thread.Sleep(1);
                host.Runtime.RunFrame();
            }
            host.Frames(10);
            Console.WriteLine($"  {"",-32} texture memory with chapter {chapter}'s level grid open ({detail.m_levelObjects.Count} levels): {recorder.TextureBytesAlive / 1048576.0:0.0} MB in {recorder.TexturesAlive} textures");
        }
    }

    /// <summary>A resource folder linking to the packaged one, with a chapter table of <paramref name="count"/> rows cycling the packaged chapters.</summary>
    private static string ResourcesWithChapters(int count)
    {
        string packaged = Path.Combine(AppContext.BaseDirectory, "Assets", "Resources");
        string root = Path.Combine(Path.GetTempPath(), "pictile-bench-chapters-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Tables"));
        foreach (var dir in Directory.GetDirectories(packaged))
            if (Path.GetFileName(dir) != "Tables") Directory.CreateSymbolicLink(Path.Combine(root, Path.GetFileName(dir)), dir);
        foreach (var file in Directory.GetFiles(packaged))
            File.CreateSymbolicLink(Path.Combine(root, Path.GetFileName(file)), file);
        foreach (var file in Directory.GetFiles(Path.Combine(packaged, "Tables")))
            if (Path.GetFileName(file) != "MainLevelData.json")
                File.CreateSymbolicLink(Path.Combine(root, "Tables", Path.GetFileName(file)), file);

        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(packaged, "Tables", "MainLevelData.json")));
        var rows = doc.RootElement.GetProperty("data").EnumerateArray().ToList();
        using var stream = File.Create(Path.Combine(root, "Tables", "MainLevelData.json"));
        using var json = new Utf8JsonWriter(stream);
        json.WriteStartObject();
        json.WriteStartArray("data");
        rows[0].WriteTo(json);
        for (int k = 1; k <= count; k++)
        {
            var source = rows[(k - 1) % (rows.Count - 1) + 1];
            json.WriteStartObject();
            foreach (var property in source.EnumerateObject())
            {
                if (property.Name == "index") json.WriteNumber("index", k);
                else if (property.Name == "vip") json.WriteNumber("vip", 0);
                else property.WriteTo(json);
            }
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteEndObject();
        return root;
    }
}
