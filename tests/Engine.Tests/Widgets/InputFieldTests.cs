/*
 * Checks a text box's typing, pasting, caret, character limit and end of editing by playing input
 * into a headless backend. A Box builds the scene with the field, its label and its placeholder,
 * and records reported changes and ended edits in two lists. A test clicks the box to focus it and
 * sends keys or text; the helpers then step the world, so the input has been handled before the
 * test reads the field. Caret positions are indexes into the string, while the limit counts whole
 * characters as a reader sees them.
 */
using System.Numerics;
using Engine.Tests.Text;
using Engine.Tests.UI;
using Engine.UI;

namespace Engine.Tests.Widgets;

public sealed class InputFieldTests
{
    /// <summary>
    /// Loaded on first use and then shared by the tests of this class. The value can be null, so a
    /// test that measures glyphs has to assert that it is there.
    /// </summary>
    private static readonly Lazy<Font?> s_font = new(() => Font.LoadFile(FredokaFonts.PathOf("Fredoka_600SemiBold.ttf")));

    /// <summary>A 600 x 100 box in the middle of the screen with a left-aligned label and a placeholder.</summary>
    private sealed class Box : IDisposable
    {
        public Box()
        {
            Ui = new UiScene();
            var image = UiScene.AddImage("Name", Ui.Canvas.Transform, Vector2.Zero, new Vector2(600, 100));
            Field = image.GameObject.AddComponent<InputField>();
            var label = new GameObject("Text", image.Transform);
            label.Transform.StretchToParent();
            Label = label.AddComponent<Engine.UI.Text>();
            Label.Font = s_font.Value;
            Label.FontSize = 40;
            Label.Alignment = Engine.Text.TextAnchor.MiddleLeft;
            var hint = new GameObject("Placeholder", image.Transform).AddComponent<Engine.UI.Text>();
            hint.Content = "Your name";
            Field.TextComponent = Label;
            Field.Placeholder = hint;
            // The listeners go on before the first frame, so the two lists hold what the field
            // reports from the start.
            Field.OnValueChanged.AddListener(Changes.Add);
            Field.OnEndEdit.AddListener(Ended.Add);
            Ui.World.Step();
        }

        public UiScene Ui { get; }
        public InputField Field { get; }
        public Engine.UI.Text Label { get; }
        public List<string> Changes { get; } = new();
        public List<string> Ended { get; } = new();
        public Headless.HeadlessBackend Backend => Ui.World.Backend;

        /// <summary>
        /// Clicks 100 units right of the centre, inside the box's half-width of 300. The assert
        /// makes a failed focus show up here and not as missing text later in a test.
        /// </summary>
        public void Focus()
        {
            Backend.Click(Ui.Pixel(new Vector2(100, 0)));
            Ui.World.Step(3);
            Assert.True(Field.IsFocused);
        }

        /// <summary>
        /// Presses and releases the keys one after another, then steps two frames per key and one
        /// more. A modifier the caller pressed beforehand stays down, which is how the paste tests
        /// make Ctrl+V.
        /// </summary>
        public void Key(params KeyCode[] keys)
        {
            foreach (var k in keys)
            {
                Backend.PressKey(k);
                Backend.ReleaseKey(k);
            }
            Ui.World.Step(keys.Length * 2 + 1);
        }

        /// <summary>
        /// Hands the backend the whole string in one call, and the field reports it as one change:
        /// "Zoë" gives a single entry, not three.
        /// </summary>
        public void Type(string text)
        {
            Backend.Type(text);
            Ui.World.Step(2);
        }

        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void Typing_into_the_focused_box_shows_the_text_hides_the_placeholder_and_reports_each_change()
    {
        using var box = new Box();
        // Not focused yet, so this must leave no trace: the list of changes checked below starts
        // with "Zoë".
        box.Type("ignored");
        Assert.Equal("", box.Field.Text);
        Assert.True(box.Field.Placeholder!.GameObject.ActiveSelf);

        box.Focus();
        box.Type("Zoë");
        box.Type(" 7");

        Assert.Equal("Zoë 7", box.Field.Text);
        Assert.Equal("Zoë 7", box.Label.Content);
        Assert.False(box.Field.Placeholder.GameObject.ActiveSelf);
        Assert.Equal(new[] { "Zoë", "Zoë 7" }, box.Changes);
        Assert.Equal(5, box.Field.CaretPosition);
    }

    public static TheoryData<string, string> LimitCases => new()
    {
        { "typed", "abcde" },
        { "pasted", "abcde" },
        { "set", "abcde" },
    };

    /// <summary>
    /// With a limit of 5, typing "abc" leaves room for two more, so "defgh" adds only "de"; a paste
    /// or an assignment of eight letters is cut to its first five. The last "z" checks that a full
    /// box takes nothing more.
    /// </summary>
    [Theory]
    [MemberData(nameof(LimitCases))]
    public void The_character_limit_holds_however_the_text_arrives(string how, string expected)
    {
        using var box = new Box();
        box.Field.CharacterLimit = 5;
        box.Focus();
        switch (how)
        {
            case "typed":
                box.Type("abc");
                box.Type("defgh");
                break;
            case "pasted":
                box.Backend.SetClipboardText("abcdefgh");
                box.Backend.PressKey(KeyCode.LeftControl);
                box.Key(KeyCode.V);
                break;
            case "set":
                box.Field.Text = "abcdefgh";
                break;
        }
        Assert.Equal(expected, box.Field.Text);
        box.Type("z");
        Assert.Equal(expected, box.Field.Text);
    }

    [Fact]
    public void A_read_only_box_keeps_its_text_but_its_caret_still_moves()
    {
        using var box = new Box();
        box.Field.Text = "fixed";
        box.Field.ReadOnly = true;
        // Emptied after the setup, so the check below covers only the edits tried while the box is
        // read-only.
        box.Changes.Clear();
        box.Focus();

        box.Type("more");
        // The caret starts at 5, after "fixed". Backspace does nothing, two Lefts bring it to 3,
        // and Delete does nothing there.
        box.Key(KeyCode.Backspace, KeyCode.Left, KeyCode.Left, KeyCode.Delete);
        box.Backend.SetClipboardText("pasted");
        box.Backend.PressKey(KeyCode.LeftControl);
        box.Key(KeyCode.V);

        Assert.Equal("fixed", box.Field.Text);
        Assert.Empty(box.Changes);
        Assert.Equal(3, box.Field.CaretPosition);
    }

    [Fact]
    public void Arrows_home_end_backspace_and_delete_edit_at_the_caret()
    {
        using var box = new Box();
        box.Focus();
        box.Type("abcd");

        // From "abcd" with the caret at 4, two Lefts reach 2 and Backspace takes out the "b"
        // before it, leaving the caret at 1.
        box.Key(KeyCode.Left, KeyCode.Left, KeyCode.Backspace);
        Assert.Equal("acd", box.Field.Text);
        Assert.Equal(1, box.Field.CaretPosition);

        // Backspace at the very start has nothing to remove; Delete then takes the "a" after the
        // caret, which stays at 0.
        box.Key(KeyCode.Home, KeyCode.Backspace, KeyCode.Delete);
        Assert.Equal("cd", box.Field.Text);
        Assert.Equal(0, box.Field.CaretPosition);

        box.Type("X");
        box.Key(KeyCode.End);
        box.Type("Y");
        // At the end of the text neither key has a character to act on, so text and caret stay as
        // they are.
        box.Key(KeyCode.Right, KeyCode.Delete);
        Assert.Equal("XcdY", box.Field.Text);
        Assert.Equal(4, box.Field.CaretPosition);
    }

    [Fact]
    public void The_caret_sits_after_the_character_before_it()
    {
        // The caret's place comes from glyph widths, so without the font the distances below would
        // mean nothing.
        Assert.NotNull(s_font.Value);
        using var box = new Box();
        box.Focus();
        var caret = box.Label.Transform.Find("Caret")!;
        Assert.True(caret.GameObject.ActiveSelf);
        // The label is left-aligned, so the caret of an empty text stands at x = 0, and Home must
        // bring it back there.
        Assert.Equal(0f, caret.AnchoredPosition.X, 0.01f);

        box.Type("WWW");
        float end = caret.AnchoredPosition.X;
        box.Key(KeyCode.Left);
        float middle = caret.AnchoredPosition.X;
        box.Key(KeyCode.Home);

        Assert.True(end > 60f, $"caret at {end} after three wide letters");
        Assert.True(middle > 0f && middle < end, $"caret at {middle} of {end}");
        Assert.Equal(0f, caret.AnchoredPosition.X, 0.01f);
    }

    [Fact]
    public void Ctrl_V_pastes_the_clipboard_at_the_caret_leaving_out_line_breaks()
    {
        using var box = new Box();
        box.Focus();
        box.Type("ad");
        box.Key(KeyCode.Left);
        // The caret stands between "a" and "d". The line break is dropped, "b" and "c" go in, and
        // the caret ends after them at 3.
        box.Backend.SetClipboardText("b\nc");
        box.Backend.PressKey(KeyCode.LeftControl);
        box.Key(KeyCode.V);
        box.Backend.ReleaseKey(KeyCode.LeftControl);
        box.Ui.World.Step(2);

        Assert.Equal("abcd", box.Field.Text);
        Assert.Equal(3, box.Field.CaretPosition);
        Assert.Equal("abcd", box.Changes[^1]);
    }

    /// <summary>
    /// Both keys keep the typed text, so Escape does not undo the edit. The single entry in Ended
    /// also shows that input after the end does not finish the edit a second time.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.Enter)]
    [InlineData(KeyCode.Escape)]
    public void Enter_or_escape_ends_editing_once_and_later_typing_is_ignored(KeyCode key)
    {
        using var box = new Box();
        box.Focus();
        box.Type("Ann");
        box.Key(key);

        Assert.False(box.Field.IsFocused);
        Assert.Equal(new[] { "Ann" }, box.Ended);
        Assert.False(box.Label.Transform.Find("Caret")!.GameObject.ActiveSelf);
        box.Type("x");
        box.Key(KeyCode.Backspace);
        Assert.Equal("Ann", box.Field.Text);
        Assert.Single(box.Ended);
    }

    [Fact]
    public void A_click_elsewhere_ends_editing()
    {
        using var box = new Box();
        box.Focus();
        box.Type("Bo");
        // The box reaches only 50 units up and down from the centre, so a click 600 away is well
        // outside it.
        box.Backend.Click(box.Ui.Pixel(new Vector2(0, 600)));
        box.Ui.World.Step(3);

        Assert.False(box.Field.IsFocused);
        Assert.Equal(new[] { "Bo" }, box.Ended);
    }

    private const string Coder = "\U0001F469\u200D\U0001F4BB"; // woman technologist: three code points, one character
    private const string Thumb = "\U0001F44D\U0001F3FD";        // thumbs up with a skin tone
    private const string Accented = "e\u0301";                  // e and a combining acute

    /// <summary>
    /// In the fourth case Left steps over "y" and one Backspace removes all five UTF-16 units of
    /// the emoji, leaving "xy" with the caret after "x". In the second, the emoji is the twentieth
    /// character, so "b" no longer fits.
    /// </summary>
    public static TheoryData<string, string, string> ElementCases => new()
    {
        // what is typed (| = Backspace, < = Left, > = Delete), the limit-20 box's text after, the caret's element count
        { new string('a', 19) + Coder, new string('a', 19) + Coder, "20" },
        { new string('a', 19) + "\U0001F600b", new string('a', 19) + "\U0001F600", "20" },
        { "x" + Thumb + "|", "x", "1" },
        { "x" + Coder + "y<|", "xy", "1" },
        { "x" + Accented + "y<<>", "xy", "1" },
        { Thumb + Accented + "<<" + "z", "z" + Thumb + Accented, "1" },
    };

    [Theory]
    [MemberData(nameof(ElementCases))]
    public void The_limit_the_caret_and_deleting_count_whole_characters(string keys, string expected, string caretElements)
    {
        using var box = new Box();
        box.Field.CharacterLimit = 20;
        box.Focus();
        var typed = new System.Text.StringBuilder();
        // Sends the text gathered so far in one go. It runs before each editing key, so that the
        // key acts on the text typed ahead of it, and once more after the loop for what is left.
        // Two keys in a row find the buffer empty and send nothing.
        void Flush()
        {
            if (typed.Length == 0) return;
            box.Type(typed.ToString());
            typed.Clear();
        }
        foreach (var rune in keys.EnumerateRunes())
        {
            switch (rune.Value)
            {
                case '|': Flush(); box.Key(KeyCode.Backspace); break;
                case '<': Flush(); box.Key(KeyCode.Left); break;
                case '>': Flush(); box.Key(KeyCode.Delete); break;
                default: typed.Append(rune.ToString()); break;
            }
        }
        Flush();

        Assert.Equal(expected, box.Field.Text);
        // The caret is a string index, so the text before it is counted in text elements to
        // compare: in the first case index 24 (19 letters and 5 units) is element 20.
        int caret = box.Field.CaretPosition;
        Assert.Equal(int.Parse(caretElements), new System.Globalization.StringInfo(box.Field.Text[..caret]).LengthInTextElements);
        Assert.DoesNotContain('\uFFFD', box.Label.Content);
    }

    [Fact]
    public void Text_set_past_the_limit_keeps_whole_characters()
    {
        using var box = new Box();
        box.Field.CharacterLimit = 3;
        // "a", "b" and the emoji make three characters though they take seven UTF-16 units, so the
        // cut falls before "cd". Index 3 lies between the emoji's first two units, so the caret
        // goes back to 2, where the emoji starts.
        box.Field.Text = "ab" + Coder + "cd";
        Assert.Equal("ab" + Coder, box.Field.Text);
        box.Field.CaretPosition = 3; // inside the emoji
        Assert.Equal(2, box.Field.CaretPosition);
    }

    [Fact]
    public void A_character_the_font_lacks_shows_as_its_missing_glyph_box_not_a_question_mark()
    {
        using var box = new Box();
        box.Focus();
        box.Type("a\U0001F600?");
        // The drawn text shows U+FFFF where the font has no glyph. The real question mark after it
        // proves that the two are told apart.
        Assert.Equal("a\uFFFF?", box.Backend.Recorder.DrawnText());
    }
}
