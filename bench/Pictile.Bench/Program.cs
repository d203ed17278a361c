using System.Diagnostics;
using Engine;
using Pictile.Bench;

// Frame and start-up benchmark. Without arguments: the engine's cost per frame on the headless host.
// --window adds, under a display: the game's main-thread time per frame beside a raw Raylib program
// drawing the same elements, CPU time per second of a still and an animated screen, and start-up
// against a bare Raylib window. --smoke runs every part briefly (CI: it checks the benchmark works,
// not its figures). The --child-* modes are the child processes the window and start-up parts start.
Log.EchoToStandardError = false;
var settings = new BenchSettings(args.Contains("--smoke"));

switch (args.FirstOrDefault())
{
    case "--child-window":
        WindowFrames.Run(BenchScene.ByKey(args[1]), settings, measureCpu: args.Contains("--cpu"));
        return 0;
    case "--child-start-game":
        return StartupRace.ChildGame(args[1]);
    case "--child-start-level":
        return PuzzleStartup.Child(args[1]);
    case "--child-start-bare":
        return StartupRace.ChildBare();
    case "--chapters":
        // The chapter lists' and the album's figures alone (headless).
        ChapterListScroll.Run(settings);
        return 0;
    case "--startup":
        // Start-up alone (under a display).
        StartupRace.Run(settings);
        PuzzleStartup.Run(settings);
        return 0;
}

int failures = 0;
bool window = args.Contains("--window") || (settings.Smoke && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")));
Console.WriteLine($"Pictile benchmark{(settings.Smoke ? " (short check: figures not meaningful)" : "")}, game area {BenchSettings.Width}x{BenchSettings.Height}, {Environment.ProcessorCount} cores");
Console.WriteLine();
Console.WriteLine("Engine CPU per frame, headless (update, layout, drawing issued to a recorder; nothing rasterised):");
foreach (var scene in BenchScene.All.Concat(PuzzleScenes.All).Append(HomeScene.Still)) HeadlessFrames.Measure(scene, settings);
ChapterListScroll.Run(settings);

if (window)
{
    Console.WriteLine();
    Console.WriteLine("Main-thread time per frame in a window, frame start to buffer swap, beside raw Raylib drawing the same elements:");
    foreach (var scene in new[] { BenchScene.Loading, BenchScene.ListStill, BenchScene.ListScrolling, BenchScene.LabelChurn, PuzzleScenes.Still, PuzzleScenes.Flying, HomeScene.Still })
    {
        bool cpu = scene == BenchScene.Loading || scene == BenchScene.ListStill || scene == PuzzleScenes.Still || scene == HomeScene.Still;
        RunChild(new[] { "--child-window", scene.Key }.Concat(cpu ? new[] { "--cpu" } : Array.Empty<string>()).Concat(settings.ChildArgs));
    }
    Console.WriteLine();
    Console.WriteLine("Start-up:");
    StartupRace.Run(settings);
    PuzzleStartup.Run(settings);
}
else
{
    Console.WriteLine();
    Console.WriteLine("(window figures and start-up: run with --window under a display)");
}
return failures == 0 ? 0 : 1;

void RunChild(IEnumerable<string> childArgs)
{
    var info = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
    if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") info.ArgumentList.Add(typeof(BenchSettings).Assembly.Location);
    foreach (var a in childArgs) info.ArgumentList.Add(a);
    using var process = Process.Start(info)!;
    string? line;
    while ((line = process.StandardOutput.ReadLine()) != null) Console.WriteLine(line);
    process.WaitForExit();
    if (process.ExitCode != 0)
    {
        Console.WriteLine($"  (the child {string.Join(' ', childArgs)} failed with exit code {process.ExitCode})");
        failures++;
    }
}
