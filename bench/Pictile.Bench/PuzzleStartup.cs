using System.Diagnostics;
using Engine;
using Pictile.Screens.Common;

namespace Pictile.Bench;

/// <summary>
/// A new player's start: from starting the process to the first drawn frame on which level 1's first tile takes
/// a press, against a bare Raylib window's first frame, in interleaved pairs; every game start has a fresh
/// data folder, as a new player's does.
/// </summary>
internal static class PuzzleStartup
{
    public static void Run(BenchSettings settings)
    {
        var bare = new List<double>();
        var level = new List<double>();
        var jit = new List<double>();
        var fromMainLoad = new List<double>();
        Once(bare, level, jit, fromMainLoad, counted: false); // the files into the disk cache
        for (int pair = 0; pair < settings.StartupPairs; pair++) Once(bare, level, jit, fromMainLoad, counted: true, bareFirst: pair % 2 == 1);
        var ratio = level.Zip(bare, (g, b) => g / b).OrderBy(v => v).ToList();
        var l = level.OrderBy(v => v).ToList();
        Console.WriteLine($"    {"new player, level 1 takes input",-36} {l[0],7:0} / {l[l.Count / 2],7:0} / {l[^1],7:0} ms");
        Console.WriteLine($"    {"ratio to the bare first frame",-36} {ratio[0],7:0.00} / {ratio[ratio.Count / 2],7:0.00} / {ratio[^1],7:0.00} x");
        // The game's own part after the loading screen's start: its main scene built and set up, level 1 entered and drawn.
        var m = fromMainLoad.OrderBy(v => v).ToList();
        Console.WriteLine($"    {"main scene's load to level 1",-36} {m[0],7:0} / {m[m.Count / 2],7:0} / {m[^1],7:0} ms");
        var j = jit.OrderBy(v => v).ToList();
        Console.WriteLine($"    {"main-thread JIT to level 1",-36} {j[0],7:0} / {j[j.Count / 2],7:0} / {j[^1],7:0} ms");
    }

    private static void Once(List<double> bare, List<double> level, List<double> jit, List<double> fromMainLoad, bool counted, bool bareFirst = false)
    {
        string dataDir = BenchSettings.TempDataDir();
        try
        {
            double b = 0;
            StartupRace.ChildTimes g;
            if (bareFirst) b = StartupRace.Start("--child-start-bare", dataDir).First;
            g = StartupRace.Start("--child-start-level", dataDir);
            if (!bareFirst) b = StartupRace.Start("--child-start-bare", dataDir).First;
            if (!counted) return;
            bare.Add(b);
            level.Add(g.Complete);
            jit.Add(g.JitComplete);
            fromMainLoad.Add(g.Complete - g.MainLoad);
        }
        finally
        {
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
        }
    }

    /// <summary>
    /// The game's start with a window, from a fresh folder: says when level 1's first tile would take a press, on a
    /// frame that was drawn (the player sees the puzzle in the frame that counts, not the loading screen still).
    /// </summary>
    public static int Child(string dataDir) => StartupRace.ChildGame(dataDir,
        StartupRace.OnDrawnFrame(host => TapCheck.CanTap(host.Runtime.FindByPath("Canvas/LevelPanel1/LettersAndButtons/Letter/Tile[0]/Frame/Image"))), 30);
}
