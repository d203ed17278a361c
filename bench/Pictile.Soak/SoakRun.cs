using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Headless;
using Pictile.Screens.Common;
using RealTimeData;
using TemplateData;

namespace Pictile.Soak;

/// <summary>
/// Plays level after level on the real game on the headless host as a player at the keyboard would:
/// types each answer (now and then a wrong one first), uses the tools, waits for lives or buys them,
/// passes the victory screen, puts the game aside for a day now and then. Each player's run ends with
/// a restart on the same data folder and a check that what was saved is what the bot saw.
/// </summary>
public sealed class SoakRun : IDisposable
{
    private const float FrameSeconds = 1f / 60f;

    private readonly SoakOptions m_options;
    private readonly Random m_rng;
    private readonly SoakReport m_report;
    private readonly string m_root;
    private readonly Action<LogLevel, string> m_listener;
    private readonly object m_logLock = new();
    private GameHost? m_host;
    private string m_dataDir = "";
    private bool m_measuring;
    private bool m_gameComplete;

    // What the bot counted for the current player since its first level.
    private int m_wonByPlayer;
    private ProgressSnapshot? m_playerStart;
    private bool m_starsFromVictory;

    private SoakRun(SoakOptions options)
    {
        m_options = options;
        m_rng = new Random(options.Seed);
        m_report = new SoakReport { LevelsWanted = options.Levels };
        m_root = options.DataRoot ?? Path.Combine(Path.GetTempPath(), "pictile-soak-" + Guid.NewGuid().ToString("N"));
        m_listener = OnLog;
    }

    public static SoakReport Run(SoakOptions options)
    {
        using var run = new SoakRun(options);
        run.RunAll();
        return run.m_report;
    }

    private void RunAll()
    {
        var wall = Stopwatch.StartNew();
        Log.EchoToStandardError = false;
        Log.AddListener(m_listener);
        Clock.Set(m_options.StartClock);
        try
        {
            while (m_report.LevelsPlayed < m_options.Levels)
            {
                if (!PlayOnePlayer()) break;
            }
        }
        catch (SoakStuckException e)
        {
            m_report.Faults.Add(e.Message);
        }
        finally
        {
            m_report.WallTime = wall.Elapsed;
        }
    }

    /// <summary>A new player from a fresh folder, playing until the levels are reached or the game is complete; false when it could not go on.</summary>
    private bool PlayOnePlayer()
    {
        m_report.Players++;
        m_dataDir = Path.Combine(m_root, "player" + m_report.Players.ToString(CultureInfo.InvariantCulture));
        Boot();
        WaitFor(() => Panel is { } p && p.GameObject.ActiveInHierarchy, 20f, "the first level to open for a new player");
        m_playerStart = ProgressSnapshot.Read();
        m_wonByPlayer = 0;
        m_gameComplete = false;
        m_starsFromVictory = Controller.m_victoryPanel != null;
        if (m_report.Players == 1)
        {
            m_report.MemoryStartBytes = ManagedMemory();
            m_report.TexturesStart = TexturesAlive();
        }

        m_measuring = true;
        int wonBefore = m_report.LevelsPlayed;
        while (m_report.LevelsPlayed < m_options.Levels && !m_gameComplete)
        {
            PlayLevel();
            if (m_report.LevelsPlayed > 0 && m_report.LevelsPlayed % m_options.MemoryEvery == 0 && !m_gameComplete)
            {
                long bytes = ManagedMemory();
                m_report.MemorySamples.Add((m_report.LevelsPlayed, bytes));
                m_options.Progress?.Invoke(string.Format(CultureInfo.InvariantCulture, "{0} levels, {1:0.0} MB", m_report.LevelsPlayed, bytes / 1048576.0));
            }
        }
        m_measuring = false;
        if (m_report.LevelsPlayed >= m_options.Levels)
        {
            m_report.MemoryEndBytes = ManagedMemory();
            m_report.TexturesEnd = TexturesAlive();
        }
        if (m_gameComplete) m_options.Progress?.Invoke($"player {m_report.Players} finished the game after {m_wonByPlayer} levels");

        CheckTracking();
        RestartAndCompare();
        ShutDown();
        return m_report.LevelsPlayed > wonBefore;
    }

    // ---- one level ----

    private void PlayLevel()
    {
        var panel = Panel ?? throw new SoakStuckException("the puzzle screen is gone");
        CloseDialogs();
        // Every tenth level runs out of lives (refilled by waiting and by gold in turn), every twentieth comes a day later.
        int n = m_report.LevelsPlayed;
        if (n % 20 == 10) MoveClockAcrossDays();
        bool exhaust = n % 10 == 5;

        WaitFor(() => panel.GameObject.ActiveInHierarchy && !panel.IsPerformingWrong, 5f, "the puzzle screen to take input");
        if (panel.IsLevelOver || panel.IsFinished())
        {
            m_gameComplete = true;
            return;
        }
        int chapter = Data.curMainLevelIndex, level = Data.curLevelIndex;
        string where = $"chapter {chapter} level {level}";
        string answer = panel.Answer;

        try
        {
            PlayPuzzle(panel, answer, where, exhaust, n);
        }
        catch (LevelRestartedException)
        {
            return; // the level is played again from the top on the new start
        }
        m_report.LevelsPlayed++;
        m_wonByPlayer++;
        PassVictory(panel, chapter, level, where);
    }

    private void PlayPuzzle(LevelPanel1 panel, string answer, string where, bool exhaust, int n)
    {
        if (m_rng.NextDouble() < 0.3) UseTool(panel, where);
        if (exhaust)
        {
            while (panel.CurHealth > 0 && TypeWrong(panel, answer, where)) { }
        }
        else if (m_rng.NextDouble() < 0.2 && panel.CurHealth > 1)
        {
            TypeWrong(panel, answer, where);
        }
        if (panel.CurHealth < 1) GetLifeBack(panel, answer, where, buy: n % 20 == 15);

        TypeRemaining(panel, answer, where);
        WaitFor(panel.IsFinished, 3f, $"{where} to be won after its answer '{answer}' was typed");
    }

    /// <summary>Fills the empty slots with their letters in another order; false when no other order exists.</summary>
    private bool TypeWrong(LevelPanel1 panel, string answer, string where)
    {
        var empty = EmptySlots(panel, answer);
        if (empty.Count < 2) return false;
        var letters = empty.Select(k => answer[k]).ToList();
        if (letters.Distinct().Count() < 2) return false;
        var wrong = letters.Skip(1).Append(letters[0]).ToList();
        int lives = panel.CurHealth;
        for (int i = 0; i < empty.Count; i++) TypeInto(panel, empty[i], wrong[i], where);
        WaitFor(() => panel.CurHealth == lives - 1, 2f, $"a wrong answer on {where} to cost a life");
        WaitFor(() => !panel.IsPerformingWrong, 3f, $"the wrong-answer feedback on {where} to end");
        m_report.WrongAnswers++;
        return true;
    }

    private void TypeRemaining(LevelPanel1 panel, string answer, string where)
    {
        foreach (int k in EmptySlots(panel, answer)) TypeInto(panel, k, answer[k], where);
    }

    /// <summary>Types <paramref name="c"/> until it lands in slot <paramref name="k"/> (a tile still popping in takes no tap yet).</summary>
    private void TypeInto(LevelPanel1 panel, int k, char c, string where)
    {
        for (int tries = 0; tries < 40; tries++)
        {
            Type(c);
            if (panel.LevelState.wordState[k].letterIndex != LevelStateData.INDEX_NULL) return;
            if (panel.CurHealth < 1) throw new SoakStuckException($"{where}: no life left while typing");
            Frames(6);
        }
        // The tile takes no press: note what covers it, quit and start the game again as the player would.
        var state = panel.LevelState;
        int tile = Enumerable.Range(0, state.allLetters.Count).FirstOrDefault(i => state.allLetters[i].letter == char.ToUpperInvariant(c) && !state.allLetterStates[i], -1);
        var tileObject = tile < 0 ? null : Host.Runtime.FindByPath($"Canvas/LevelPanel1/LettersAndButtons/Letter/Tile[{tile}]/Frame/Image");
        m_report.KeyboardDeadEnds++;
        if (m_report.KeyboardDeadEndLines.Count < 10)
            m_report.KeyboardDeadEndLines.Add($"{where}: typing '{c}' never filled slot {k} (its tile is under '{(tileObject == null ? "no tile" : CoverOf(tileObject))}', {DescribeTop()}); the game was restarted");
        RestartMidLevel();
        throw new LevelRestartedException();
    }

    private static List<int> EmptySlots(LevelPanel1 panel, string answer)
    {
        var slots = panel.LevelState.wordState;
        var empty = new List<int>();
        for (int k = 0; k < slots.Count && k < answer.Length; k++)
            if (slots[k].letterIndex == LevelStateData.INDEX_NULL && LevelStateData.IsPuzzleLetter(answer[k])) empty.Add(k);
        return empty;
    }

    /// <summary>One of hint, delete, info (with a slot picked by keys) and shuffle; a tool still locked does nothing.</summary>
    private void UseTool(LevelPanel1 panel, string where)
    {
        var keys = new[] { KeyCode.F1, KeyCode.F2, KeyCode.F3, KeyCode.F4 };
        var key = keys[m_rng.Next(keys.Length)];
        Key(key);
        if (key == KeyCode.F3 && panel.IsInfoMode)
        {
            for (int tries = 0; tries < LevelStateData.MAX_ANSWER_LENGTH + 1 && panel.IsInfoMode; tries++)
            {
                Key(KeyCode.Enter);
                if (panel.IsInfoMode) Key(KeyCode.Right);
            }
            if (panel.IsInfoMode)
            {
                // Keys cannot reach a covered slot, and the info tool keeps them all: a player would tap.
                var slot = Host.Runtime.FindByPath("Canvas/LevelPanel1/Words/Visual/Word1/Slot[0]/Frame");
                string cover = slot == null ? "no slot" : CoverOf(slot);
                m_report.KeyboardDeadEnds++;
                if (m_report.KeyboardDeadEndLines.Count < 10) m_report.KeyboardDeadEndLines.Add($"{where}: in the info tool no key reaches a slot (the first slot is under '{cover}')");
                for (int tries = 0; tries < 4 && panel.IsInfoMode && slot != null; tries++)
                {
                    Tap(slot);
                    Seconds(0.5f);
                }
                if (panel.IsInfoMode)
                {
                    // Nothing reaches the puzzle any more: the player quits and starts the game again.
                    m_report.KeyboardDeadEndLines[^1] += "; no tap either: the game was restarted";
                    RestartMidLevel();
                    throw new LevelRestartedException();
                }
            }
        }
        Seconds(key == KeyCode.F2 ? 6f : 1.5f);
        CloseDialogs();
        m_report.ToolsUsed++;
    }

    /// <summary>No life left: a typed letter opens the offer; buy a refill with gold, or close it and come back when a life has grown.</summary>
    private void GetLifeBack(LevelPanel1 panel, string answer, string where, bool buy)
    {
        var empty = EmptySlots(panel, answer);
        if (empty.Count == 0) return;
        var offer = Controller.m_outOfLivesPanel ?? throw new SoakStuckException("no out-of-lives dialog in the scene");
        Type(answer[empty[0]]);
        WaitFor(() => offer.GameObject.ActiveInHierarchy, 2f, $"the out-of-lives offer on {where}");
        Seconds(0.5f);
        if (buy && Data.gold >= StaticValue.GetInt("life_cost"))
        {
            Key(KeyCode.Enter);
            WaitFor(() => panel.CurHealth == panel.MaxHealth && !offer.GameObject.ActiveInHierarchy, 2f, $"bought lives on {where}");
            m_report.LivesBought++;
            return;
        }
        Key(KeyCode.Escape);
        WaitFor(() => !offer.GameObject.ActiveInHierarchy, 2f, $"the out-of-lives offer on {where} to close");
        PutAside(TimeSpan.FromMinutes(61));
        WaitFor(() => panel.CurHealth >= 1, 1f, $"a life to come back on {where} after an hour away");
        m_report.LivesWaited++;
    }

    /// <summary>From the won level to the next: the victory screen's Enter (Next), and whatever notice the victory raises.</summary>
    private void PassVictory(LevelPanel1 panel, int chapter, int level, string where)
    {
        var controller = Controller;
        if (controller.m_victoryPanel == null)
        {
            // Without a victory screen in the scene the controller has already moved the position on.
            Seconds(0.6f);
            controller.NextLevel();
            m_report.LevelsMovedOnByController++;
        }
        else
        {
            var victory = controller.m_victoryPanel;
            WaitFor(() => victory.VictoryIsShow(), 3f, $"the victory screen after {where}");
            int enters = 0;
            for (int step = 0; step < 60 && victory.VictoryIsShow(); step++)
            {
                Seconds(0.5f);
                if (KeyRouter.Top == victory) Key(KeyCode.Enter);
                else if (KeyRouter.Top != panel && KeyRouter.Top != null) CloseTopDialog(enters++ < 3 ? KeyCode.Enter : KeyCode.Escape);
            }
            if (victory.VictoryIsShow()) throw new SoakStuckException($"the victory screen after {where} did not go ({DescribeTop()})");
            m_report.VictoryScreensPassed++;
        }
        WaitFor(() => panel.GameObject.ActiveInHierarchy && (panel.IsLevelOver || !panel.IsFinished()), 5f, $"the level after {where} to open");
        if (panel.IsLevelOver || (Data.curMainLevelIndex == chapter && Data.curLevelIndex == level)) m_gameComplete = true;
    }

    private void CloseDialogs()
    {
        var panel = Panel;
        for (int tries = 0; tries < 8 && KeyRouter.Top is { } top && top != panel; tries++)
            CloseTopDialog(tries < 3 ? KeyCode.Enter : KeyCode.Escape);
    }

    private void CloseTopDialog(KeyCode key)
    {
        Key(key);
        Seconds(0.5f);
        m_report.DialogsClosed++;
    }

    private void MoveClockAcrossDays()
    {
        PutAside(TimeSpan.FromDays(1) + TimeSpan.FromMinutes(m_rng.Next(0, 600)));
        m_report.DaysMoved++;
        Seconds(0.5f);
        CloseDialogs();
    }

    /// <summary>The player puts the game aside (the window minimised) and comes back later.</summary>
    private void PutAside(TimeSpan away)
    {
        var backend = Host.Headless!;
        backend.IsMinimized = true;
        Frames(2);
        Clock.Set(new DateTimeOffset(Clock.UtcNow + away, TimeSpan.Zero));
        backend.IsMinimized = false;
        Frames(3);
    }

    // ---- what was saved ----

    /// <summary>The bot's own count against the player data: every win is one more finished level (and one star from the victory screen).</summary>
    private void CheckTracking()
    {
        if (m_playerStart == null) return;
        var now = ProgressSnapshot.Read();
        int finishedBefore = m_playerStart.FinishedPerChapter.Split(',').Sum(int.Parse);
        int finishedNow = now.FinishedPerChapter.Split(',').Sum(int.Parse);
        string who = $"player {m_report.Players}";
        if (now.FinishedLevels != m_playerStart.FinishedLevels + m_wonByPlayer)
            m_report.Faults.Add($"{who}: the finished-level count is {now.FinishedLevels}, the bot won {m_wonByPlayer} from {m_playerStart.FinishedLevels}");
        if (finishedNow != finishedBefore + m_wonByPlayer)
            m_report.Faults.Add($"{who}: the chapters hold {finishedNow} finished levels, the bot won {m_wonByPlayer} from {finishedBefore}");
        if (m_starsFromVictory && now.Stars != m_playerStart.Stars + m_wonByPlayer)
            m_report.Faults.Add($"{who}: {now.Stars} stars, the bot won {m_wonByPlayer} levels from {m_playerStart.Stars} stars");
    }

    /// <summary>A restart in the middle of a level (checked like the one at the end), then Play into the current level.</summary>
    private void RestartMidLevel()
    {
        bool measuring = m_measuring;
        m_measuring = false;
        RestartAndCompare();
        Controller.EnterLevel();
        WaitFor(() => Panel is { } p && p.GameObject.ActiveInHierarchy, 5f, "the level to open again after a restart");
        Seconds(1.5f);
        m_measuring = measuring;
    }

    private sealed class LevelRestartedException : Exception;

    /// <summary>Quits, starts the game again on the same folder and compares what it reads with what the last run held.</summary>
    private void RestartAndCompare()
    {
        var before = ProgressSnapshot.Read();
        var clock = new DateTimeOffset(Clock.UtcNow, TimeSpan.Zero);
        ShutDown();
        Clock.Set(clock);
        Boot();
        var after = ProgressSnapshot.Read();
        m_report.Restarts++;
        foreach (var d in before.Differences(after)) m_report.Faults.Add($"player {m_report.Players} after a restart: {d}");
    }

    // ---- the host ----

    private void Boot()
    {
        string clock = new DateTimeOffset(Clock.UtcNow, TimeSpan.Zero).ToString("yyyy-MM-dd'T'HH:mm:sszzz", CultureInfo.InvariantCulture);
        string seed = (m_options.Seed + m_report.Players * 7919 + m_report.Restarts).ToString(CultureInfo.InvariantCulture);
        var options = GameOptions.Parse(new[] { "--headless", "--data-dir", m_dataDir, "--clock", clock, "--seed", seed }, out string error)
            ?? throw new InvalidOperationException(error);
        m_host = GameHost.Create(options, out error, new HeadlessBackend()) ?? throw new InvalidOperationException(error);
        PuzzleTutorial.LessonsOn = false; // the soak plays the puzzle's own flows; the one-time lessons have tests of their own
        m_host.Start();
        WaitFor(() => GameController.Instance?.IsInitialized == true, 30f, "the game to start");
        Seconds(1f);
    }

    private void ShutDown()
    {
        if (m_host == null) return;
        // Pictures still decoding would land in the next start's runtime.
        SpinWait.SpinUntil(() => Addressables.Pending == 0, 5000);
        m_host.Dispose();
        m_host = null;
    }

    private GameHost Host => m_host ?? throw new InvalidOperationException("the game is not running");

    private static DataCenter Data => DataCenter.Instance;

    private static GameController Controller => GameController.Instance ?? throw new SoakStuckException("the game controller is gone");

    private static LevelPanel1? Panel => GameObject.FindObjectOfType<LevelPanel1>(includeInactive: true);

    private void Frames(int n)
    {
        var runtime = Host.Runtime;
        for (int i = 0; i < n; i++)
        {
            long start = Stopwatch.GetTimestamp();
            runtime.RunFrame();
            if (m_measuring) m_report.Frames.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
    }

    private void Seconds(float s) => Frames((int)MathF.Ceiling(s / FrameSeconds));

    private void Type(char c)
    {
        Host.Headless!.Type(char.ToLowerInvariant(c).ToString());
        Frames(2);
    }

    private void Key(KeyCode key)
    {
        var backend = Host.Headless!;
        backend.PressKey(key);
        backend.ReleaseKey(key);
        Frames(5);
    }

    /// <summary>Presses and releases the middle of <paramref name="go"/> through the event system, as a mouse would.</summary>
    private void Tap(GameObject go)
    {
        var backend = Host.Headless!;
        var point = Input.ToGameArea(CentreOnScreen(go));
        backend.PressMouse(point);
        backend.ReleaseMouse(point);
        Frames(3);
    }

    private static System.Numerics.Vector2 CentreOnScreen(GameObject go)
    {
        var canvas = go.GetComponentInParent<Engine.UI.Canvas>()!.RootCanvas!;
        Span<System.Numerics.Vector3> corners = stackalloc System.Numerics.Vector3[4];
        go.Transform.GetWorldCorners(corners);
        return Engine.UI.UISystem.WorldToScreenPoint((corners[0] + corners[1] + corners[2] + corners[3]) / 4f, canvas);
    }

    /// <summary>The path of what a press at the middle of <paramref name="go"/> would reach.</summary>
    private static string CoverOf(GameObject go)
    {
        var hit = Engine.UI.UISystem.Current.RaycastTop(CentreOnScreen(go));
        if (hit == null) return "nothing";
        var names = new List<string>();
        for (var t = hit.Transform; t != null; t = t.Parent) names.Insert(0, t.GameObject.Name);
        return string.Join("/", names);
    }

    private void WaitFor(Func<bool> condition, float seconds, string what)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameSeconds);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return;
            Frames(1);
        }
        if (!condition()) throw new SoakStuckException($"waited {seconds:0.#} s for {what} ({DescribeTop()})");
    }

    private static string DescribeTop()
    {
        var top = KeyRouter.Top;
        return top == null ? "no screen takes keys" : "keys go to " + top.GetType().Name;
    }

    private (int Count, long Bytes) TexturesAlive()
    {
        var recorder = Host.Headless!.Recorder;
        return (recorder.TexturesAlive, recorder.TextureBytesAlive);
    }

    private static long ManagedMemory()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    private void OnLog(LogLevel level, string line)
    {
        if (level != LogLevel.Error && !line.Contains("Exception", StringComparison.Ordinal)) return;
        lock (m_logLock)
        {
            m_report.Exceptions++;
            if (m_report.ExceptionLines.Count < 20) m_report.ExceptionLines.Add(line.Length > 400 ? line[..400] + " …" : line);
        }
    }

    public void Dispose()
    {
        try
        {
            ShutDown();
        }
        finally
        {
            Log.RemoveListener(m_listener);
            Clock.Reset();
            if (m_options.DataRoot == null)
            {
                try
                {
                    Directory.Delete(m_root, recursive: true);
                }
                catch (IOException) { }
            }
        }
    }
}
