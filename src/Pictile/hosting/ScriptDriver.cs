/*
 * Plays a parsed script against the running game through two hooks on the runtime. OnFrameBegun
 * advances the script: it runs commands one after another within a frame until one needs more
 * frames. ApplyInput then looks at the same command and writes the pointer, key or text its phase
 * calls for. The two share m_index, the current command, and m_phase, the progress inside it. A
 * run ends when the commands run out, at "quit" or at the first failure; m_finished then silences
 * both hooks and the runtime is asked to quit.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;
using Engine.Backend;
using Engine.Storage;
using Engine.UI;

/// <summary>
/// Runs a script against the game, a command at a time from the very first frame: frames and waits,
/// clock moves, taps through the event system, typing and keys, expectations, the preference store,
/// the object tree and screenshots. A failed expectation or an unknown path ends the run with exit 1.
/// </summary>
public sealed class ScriptDriver
{
    private readonly List<ScriptCommand> m_commands;
    private readonly GameHost m_host;
    private readonly TextWriter m_out;
    /// <summary>
    /// The command being run. It moves on only once that command is complete, so ApplyInput can
    /// rely on it between steps.
    /// </summary>
    private int m_index;
    /// <summary>
    /// Progress inside the current command, back to 0 whenever m_index advances. Commands that last
    /// several frames use 0 to set up their state.
    /// </summary>
    private int m_phase;
    /// <summary>
    /// The moment a "wait" or "until" command runs out, measured on the unscaled clock, so a change
    /// of time scale does not stretch it.
    /// </summary>
    private double m_until;
    private int m_framesLeft;
    /// <summary>
    /// Held in game area coordinates, as ApplyInput hands it to the input frame.
    /// </summary>
    private Vector2 m_tapPoint;
    private KeyCode m_key;
    private bool m_finished;

    private ScriptDriver(List<ScriptCommand> commands, GameHost host, TextWriter output)
    {
        m_commands = commands;
        m_host = host;
        m_out = output;
        // Creating the driver is what starts the script: no separate start call exists, and the
        // first command runs at the next frame begun.
        host.Runtime.FrameBegun.Add(OnFrameBegun);
        host.Runtime.InputOverride = ApplyInput;
    }

    /// <summary>Set once every command ran or one failed.</summary>
    public bool Finished => m_finished;

    /// <summary>The first failure's line, if any.</summary>
    public string? Failure { get; private set; }

    /// <summary>
    /// A file that cannot be read and a script that cannot be parsed both come back as null with a
    /// reason, before anything is hooked onto the runtime. Exceptions other than I/O and access
    /// errors pass through to the caller.
    /// </summary>
    public static ScriptDriver? Load(string path, GameHost host, out string error, TextWriter? output = null)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"script '{path}' cannot be read: {e.Message}";
            return null;
        }
        return FromLines(lines, host, out error, output);
    }

    /// <summary>
    /// Takes lines already in memory, so a script can run without a file. Output goes to the
    /// console unless a writer is given; failures go to the error stream either way.
    /// </summary>
    public static ScriptDriver? FromLines(IReadOnlyList<string> lines, GameHost host, out string error, TextWriter? output = null)
    {
        var commands = ScriptParser.Parse(lines, out error);
        return commands == null ? null : new ScriptDriver(commands, host, output ?? Console.Out);
    }

    private Runtime Runtime => m_host.Runtime;

    private void OnFrameBegun()
    {
        if (m_finished) return;
        // Completed commands follow each other in the same frame, so several expectations in a row
        // look at the same moment of the game. An empty script falls straight through and quits
        // with success on its first frame.
        while (m_index < m_commands.Count)
        {
            var cmd = m_commands[m_index];
            bool done;
            try
            {
                done = Step(cmd);
            }
            catch (ScriptFailure f)
            {
                Fail(cmd, f.Message);
                return;
            }
            catch (Exception e)
            {
                // An unexpected exception ends the run as a script failure too, with its type and
                // the script's line, instead of escaping into the frame loop.
                Fail(cmd, $"{cmd.Verb} failed: {e.GetType().Name}: {e.Message}");
                return;
            }
            // "quit" finishes the run inside Step. Without this exit the loop would go on to the
            // commands after it.
            if (m_finished) return;
            if (!done) return;
            m_index++;
            // Must go together with the index: a phase left over from a tap would make the next
            // command skip its setup.
            m_phase = 0;
        }
        m_finished = true;
        m_out.Flush();
        Runtime.Quit(GameHost.ExitOk);
    }

    /// <summary>
    /// Ends the run at this command. Output already written is flushed first, so what the script
    /// printed up to the failure is not lost, and the exit code tells the caller that the script
    /// failed.
    /// </summary>
    private void Fail(ScriptCommand cmd, string message)
    {
        Failure = $"script line {cmd.Line}: {message}";
        Console.Error.WriteLine(Failure);
        m_out.Flush();
        m_finished = true;
        Runtime.Quit(GameHost.ExitScriptFailed);
    }

    /// <summary>Runs (part of) a command; true when it is complete, false to continue next frame.</summary>
    private bool Step(ScriptCommand cmd)
    {
        switch (cmd.Verb)
        {
            case "frames":
                // "frames 2" counts down on two frames and completes on the third, so the next
                // command runs two frames later. 0 completes at once, and a fraction is dropped by
                // the cast.
                if (m_phase == 0)
                {
                    m_framesLeft = (int)cmd.Number;
                    m_phase = 1;
                }
                if (m_framesLeft <= 0) return true;
                m_framesLeft--;
                return false;
            case "wait":
                if (m_phase == 0)
                {
                    m_until = Time.UnscaledElapsed + cmd.Number;
                    m_phase = 1;
                }
                // The small tolerance absorbs rounding in the summed frame times; without it a
                // wait could last one frame too long.
                return Time.UnscaledElapsed >= m_until - 1e-9;
            case "clock":
                GameOptions.TryParseMoment(cmd.Argument, out var moment);
                Clock.Set(moment);
                return true;
            case "clock+":
            {
                var step = TimeSpan.FromSeconds(cmd.Number);
                var now = new DateTimeOffset(Clock.UtcNow);
                // The first two tests keep the sum inside the calendar, because now + step would
                // throw beyond it; the year check is reached only when the sum exists. From 2026,
                // a step of 300000000000 seconds, about 9,500 years, is stopped by the first test.
                // A negative step moves the clock back and is covered by the second.
                if (step.Ticks > DateTime.MaxValue.Ticks - now.UtcTicks || -step.Ticks > now.UtcTicks || !GameOptions.IsSupportedMoment(now + step))
                    throw new ScriptFailure("the clock " + GameOptions.ClockRangeText);
                Clock.Advance(step);
                return true;
            }
            case "tap":
                return Tap(cmd);
            case "show":
            {
                // Opens a screen the game's flows would raise (a notice, a dialog), for a look at it.
                var panel = Require(cmd.Path).GetComponent<PanelBase>() ?? throw new ScriptFailure($"'{cmd.Path}' is not a screen");
                panel.Show(true);
                return true;
            }
            case "type":
                // Phase 1 lasts one frame, in which ApplyInput adds the whole text; the command
                // completes on the next frame, so the text is entered once.
                if (m_phase == 0)
                {
                    m_phase = 1;
                    return false;
                }
                return true;
            case "key":
                // Takes one frame for the press and one for the release, so the game sees both
                // edges. The key is looked up before phase 1 because ApplyInput reads it there.
                if (m_phase == 0)
                {
                    ScriptParser.TryKey(cmd.Argument, out m_key);
                    m_phase = 1;
                    return false;
                }
                if (m_phase == 1)
                {
                    m_phase = 2;
                    return false;
                }
                return true;
            case "expect active":
            {
                var go = Require(cmd.Path);
                if (!go.ActiveInHierarchy) throw new ScriptFailure($"expected '{cmd.Path}' to be active, it is inactive");
                return true;
            }
            case "expect inactive":
            {
                // The object must exist: a missing path fails here, while "until inactive" accepts
                // it.
                var go = Require(cmd.Path);
                if (go.ActiveInHierarchy) throw new ScriptFailure($"expected '{cmd.Path}' to be inactive, it is active");
                return true;
            }
            case "expect text":
            {
                var go = Require(cmd.Path);
                // A text on the object itself wins over one below it, so a button can be named by
                // its own path and checked by its label. The comparison is exact, including case
                // and blanks.
                var label = go.GetComponent<Text>() ?? go.GetComponentInChildren<Text>(true)
                    ?? throw new ScriptFailure($"'{cmd.Path}' has no text");
                if (label.Content != cmd.Argument) throw new ScriptFailure($"expected '{cmd.Path}' to read \"{cmd.Argument}\", it reads \"{label.Content}\"");
                return true;
            }
            case "expect pref":
            {
                // The stored value as text (numbers in the invariant culture) must contain the expected text.
                string stored = DescribePref(m_host.Store, cmd.Path);
                // Built apart from the description, whose key and kind would match too: an
                // expected "int" would be found in "(int)". Since containing is enough, a stored
                // 120 satisfies an expected 12.
                string value = m_host.Store.KindOf(cmd.Path) switch
                {
                    PrefKind.Int => m_host.Store.GetInt(cmd.Path).ToString(CultureInfo.InvariantCulture),
                    PrefKind.Float => m_host.Store.GetFloat(cmd.Path).ToString("R", CultureInfo.InvariantCulture),
                    PrefKind.Text => m_host.Store.GetString(cmd.Path),
                    _ => throw new ScriptFailure($"expected '{cmd.Path}' to hold \"{cmd.Argument}\", it is not set"),
                };
                if (!value.Contains(cmd.Argument, StringComparison.Ordinal)) throw new ScriptFailure($"expected '{cmd.Path}' to hold \"{cmd.Argument}\": {stored}");
                return true;
            }
            case "print":
                m_out.WriteLine(Describe(Require(cmd.Path), cmd.Path));
                return true;
            case "tree":
                PrintTree(cmd.Path);
                return true;
            case "locate":
            {
                // Uses the same point and conversion as a tap, so it prints, rounded, where a tap
                // on this path would land. Only tap waits for the first drawn frame by itself.
                var point = Input.ToGameArea(CentreOnScreen(cmd.Path, "locate"));
                m_out.WriteLine(FormattableString.Invariant($"{cmd.Path} at {MathF.Round(point.X)} {MathF.Round(point.Y)}"));
                return true;
            }
            case "until active":
                if (m_phase == 0)
                {
                    m_until = Time.UnscaledElapsed + cmd.Number;
                    m_phase = 1;
                }
                // Looked at before the deadline, so an object that becomes active on the very
                // frame the time runs out still counts. A missing object is merely not active yet,
                // which is why Require is not used.
                if (Runtime.FindByPath(cmd.Path) is { ActiveInHierarchy: true }) return true;
                if (Time.UnscaledElapsed >= m_until) throw new ScriptFailure($"'{cmd.Path}' did not become active within {cmd.Number.ToString(CultureInfo.InvariantCulture)} s");
                return false;
            case "until inactive":
                // An object that is gone (the loading screen, once taken down) counts as inactive.
                if (m_phase == 0)
                {
                    m_until = Time.UnscaledElapsed + cmd.Number;
                    m_phase = 1;
                }
                if (Runtime.FindByPath(cmd.Path) is not { ActiveInHierarchy: true }) return true;
                if (Time.UnscaledElapsed >= m_until) throw new ScriptFailure($"'{cmd.Path}' did not become inactive within {cmd.Number.ToString(CultureInfo.InvariantCulture)} s");
                return false;
            case "pref":
                m_out.WriteLine(DescribePref(m_host.Store, cmd.Path));
                return true;
            case "setpref":
                SetPref(cmd);
                return true;
            case "screenshot":
                // A relative path is resolved against the working directory, while the line
                // printed afterwards repeats the path as the script wrote it.
                if (!m_host.Backend.SaveScreenshot(Path.GetFullPath(cmd.Argument), out string error)) throw new ScriptFailure("screenshot failed: " + error);
                m_out.WriteLine("screenshot " + cmd.Argument);
                return true;
            case "reward":
            case "reward1":
                Reward(cmd);
                return true;
            case "presented":
                m_out.WriteLine(FormattableString.Invariant($"presented {m_host.Backend.PresentedFrames}"));
                return true;
            case "quit":
                // Ends the run with success and leaves the commands after it unrun.
                m_finished = true;
                m_out.Flush();
                Runtime.Quit(GameHost.ExitOk);
                return true;
            default:
                throw new ScriptFailure($"unknown command '{cmd.Verb}'");
        }
    }

    /// <summary>
    /// Spreads a tap over frames: phase 0 finds the point, phase 1 presses and phase 2 releases,
    /// both through ApplyInput. The command is complete only on the frame after the release, so the
    /// next command does not share a frame's input with it.
    /// </summary>
    private bool Tap(ScriptCommand cmd)
    {
        switch (m_phase)
        {
            case 0:
            {
                // A player taps what is on screen: before the first frame is drawn nothing has been laid out yet, and
                // a centre taken then is not where the object stands once it is.
                if (Runtime.FramesDrawn == 0) return false;
                // Taken once and kept, so press and release hit the same spot even if the object
                // moves in between.
                m_tapPoint = Input.ToGameArea(CentreOnScreen(cmd.Path, "tap"));
                m_phase = 1; // press this frame
                return false;
            }
            case 1:
                m_phase = 2; // release this frame
                return false;
            default:
                return true;
        }
    }

    /// <summary>
    /// The screen point at the centre of an active object on a canvas, checked to reach that object:
    /// nothing else may take a tap there.
    /// </summary>
    private Vector2 CentreOnScreen(string path, string verb)
    {
        var go = Require(path);
        if (!go.ActiveInHierarchy) throw new ScriptFailure($"cannot {verb} '{path}': it is inactive");
        var canvas = go.GetComponentInParent<Canvas>()?.RootCanvas ?? throw new ScriptFailure($"cannot {verb} '{path}': it is not on a canvas");
        Span<Vector3> corners = stackalloc Vector3[4];
        go.Transform.GetWorldCorners(corners);
        // The mean of the four corners is the centre even when the object is rotated or its pivot
        // is off centre.
        var centre = (corners[0] + corners[1] + corners[2] + corners[3]) / 4f;
        var screen = UISystem.WorldToScreenPoint(centre, canvas);
        var hit = UISystem.Current.RaycastTop(screen);
        if (hit == null) throw new ScriptFailure($"cannot {verb} '{path}': nothing there takes a tap");
        var ht = hit.Transform;
        var gt = go.Transform;
        // The hit may lie below the named object or above it. A path to a button passes when its
        // label is hit, and a path to the label passes when the button around it takes the tap; an
        // object from another branch counts as covering it.
        if (!ht.IsChildOf(gt) && !gt.IsChildOf(ht)) throw new ScriptFailure($"cannot {verb} '{path}': '{PathOf(hit)}' covers it");
        return screen;
    }

    /// <summary>Puts the script's pointer, keys and typing into this frame's input.</summary>
    private void ApplyInput(InputFrame input)
    {
        // The index can stand past the last command once the script is through, so it is checked
        // before the list is read.
        if (m_finished || m_index >= m_commands.Count) return;
        var cmd = m_commands[m_index];
        switch (cmd.Verb)
        {
            case "tap" when m_phase == 1:
                input.MousePosition = m_tapPoint;
                input.MousePressed[0] = true;
                input.MouseHeld[0] = true;
                // Clears the touches, so the tap arrives through the mouse button alone.
                input.TouchCount = 0;
                break;
            case "tap" when m_phase == 2:
                input.MousePosition = m_tapPoint;
                input.MouseReleased[0] = true;
                input.MouseHeld[0] = false;
                input.TouchCount = 0;
                break;
            case "type" when m_phase == 1:
                // Goes by code points, so a character stored as two chars, such as an emoji, is
                // added as one value.
                foreach (var r in cmd.Argument.EnumerateRunes()) input.TypedText.Add(r.Value);
                break;
            case "key" when m_phase == 1:
                input.KeyPressed[(int)m_key] = true;
                input.KeyHeld[(int)m_key] = true;
                break;
            case "key" when m_phase == 2:
                input.KeyReleased[(int)m_key] = true;
                input.KeyHeld[(int)m_key] = false;
                break;
        }
    }

    /// <summary>
    /// Turns a missing object into a script failure that names the path, so the callers need no
    /// null check.
    /// </summary>
    private GameObject Require(string path) =>
        Runtime.FindByPath(path) ?? throw new ScriptFailure($"no object at '{path}'");

    private void SetPref(ScriptCommand cmd)
    {
        // Only the first space separates the kind from the value, so a text may contain spaces:
        // "text Hello big world" stores "Hello big world". Without a space the slicing throws,
        // which OnFrameBegun reports as a failed command.
        int space = cmd.Argument.IndexOf(' ');
        string kind = cmd.Argument[..space];
        string value = cmd.Argument[(space + 1)..];
        var store = m_host.Store;
        switch (kind)
        {
            case "int": store.SetInt(cmd.Path, int.Parse(value, NumberStyles.Integer, CultureInfo.InvariantCulture)); break;
            case "float": store.SetFloat(cmd.Path, float.Parse(value, NumberStyles.Float, CultureInfo.InvariantCulture)); break;
            // A kind other than int or float is stored as text.
            default: store.SetString(cmd.Path, value); break;
        }
    }

    /// <summary>
    /// Used both by "pref" and in the message of a failed "expect pref". Numbers are written in the
    /// invariant culture, so the output reads the same on machines of different languages.
    /// </summary>
    public static string DescribePref(PreferenceStore store, string key)
    {
        return store.KindOf(key) switch
        {
            PrefKind.Int => $"{key} = {store.GetInt(key).ToString(CultureInfo.InvariantCulture)} (int)",
            PrefKind.Float => $"{key} = {store.GetFloat(key).ToString("R", CultureInfo.InvariantCulture)} (float)",
            PrefKind.Text => $"{key} = {store.GetString(key)} (text)",
            _ => $"{key}: not set",
        };
    }

    private void PrintTree(string path)
    {
        var sb = new StringBuilder();
        if (path.Length > 0)
        {
            var go = Require(path);
            AppendTree(sb, go, path);
        }
        else
        {
            // Shared by the scenes, so equal root names keep counting from one scene into the
            // next. No parent is passed for roots, so the first one prints its bare name: two
            // roots named Canvas give "Canvas" and "Canvas[1]".
            var counts = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var scene in Runtime.AllScenes())
            {
                for (int i = 0; i < scene.RootCount; i++)
                {
                    var root = scene.GetRoot(i);
                    // Skipped before it is counted, so a root about to be destroyed does not shift
                    // the numbers of the others.
                    if (root.IsDestroyQueued) continue;
                    AppendTree(sb, root, IndexedName(root.Name, counts));
                }
            }
        }
        m_out.Write(sb.ToString());
    }

    /// <summary>
    /// Writes the object first and then its children, depth first, with the path growing by one
    /// segment a level. The counts are new for each parent, so numbering starts again among its
    /// children.
    /// </summary>
    private static void AppendTree(StringBuilder sb, GameObject go, string path)
    {
        sb.AppendLine(Describe(go, path));
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            AppendTree(sb, child, path + "/" + IndexedName(child.Name, counts, t, child));
        }
    }

    /// <summary>The name as a path segment: "Name", or "Name[i]" where siblings share it.</summary>
    private static string IndexedName(string name, Dictionary<string, int> counts, RectTransform? parent = null, GameObject? self = null)
    {
        counts.TryGetValue(name, out int seen);
        counts[name] = seen + 1;
        bool shared = seen > 0;
        if (!shared && parent != null)
        {
            // Needed only for the first of a name, when nothing has been counted yet: it looks for
            // another sibling with that name. Children Star, Star and Moon become "Star[0]",
            // "Star[1]" and "Moon".
            for (int i = 0; i < parent.ChildCount && !shared; i++)
            {
                var other = parent.GetChild(i).GameObject;
                if (other != self && other.Name == name) shared = true;
            }
        }
        return shared ? $"{name}[{seen.ToString(CultureInfo.InvariantCulture)}]" : name;
    }

    private static string Describe(GameObject go, string path)
    {
        string state = go.ActiveInHierarchy ? "active" : "inactive";
        var label = go.GetComponent<Text>();
        // Line breaks in the text are written as \n, so an object takes one line of output.
        return label == null ? $"{path} [{state}]" : $"{path} [{state}] \"{label.Content.Replace("\n", "\\n")}\"";
    }

    /// <summary>
    /// Climbs to the root collecting names, then reverses them. It adds no sibling numbers, since
    /// it only serves the message about a covered object.
    /// </summary>
    private static string PathOf(GameObject go)
    {
        var parts = new List<string>();
        for (var t = go.Transform; t != null; t = t.Parent) parts.Add(t.GameObject.Name);
        parts.Reverse();
        return string.Join('/', parts);
    }

    /// <summary>
    /// Marks failures whose message is already complete; other exceptions get the verb and their
    /// type put in front.
    /// </summary>
    private sealed class ScriptFailure : Exception
    {
        public ScriptFailure(string message) : base(message) { }
    }

    /// <summary>
    /// A grant as a screen makes it: "reward" plays the full gold collect and grants in its continuation;
    /// "reward1" plays the gold-only one and grants at once.
    /// </summary>
    private static void Reward(ScriptCommand cmd)
    {
        var controller = GameController.Instance ?? throw new ScriptFailure("the game controller is not running");
        var data = DataCenter.Instance;
        // "reward" takes four amounts and "reward1" one; the first is the gold in both.
        ScriptParser.TryAmounts(cmd.Argument, cmd.Verb == "reward" ? 4 : 1, out var a);
        if (cmd.Verb == "reward1")
        {
            controller.GoldCollect1(a[0]);
            data.GoldChange(a[0]);
            controller.PanelRefreshGold();
            return;
        }
        // The grant sits in the callback, and the command completes without waiting for it. A
        // script that checks the new amounts should allow for the collect to finish first.
        controller.GoldCollect(a[0], a[1], a[2], a[3], () =>
        {
            data.GoldChange(a[0]);
            data.HintChange(a[1]);
            data.DelChange(a[2]);
            data.InfoChange(a[3]);
            // Refreshed after the data has changed, so the panel and the item counts show the new
            // amounts.
            controller.PanelRefreshGold();
            controller.RefreshItemCount();
        });
    }
}
