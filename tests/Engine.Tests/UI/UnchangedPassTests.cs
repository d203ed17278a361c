/*
 * Compares what successive frames issue to the recorder, turned into text. Fixture builds the
 * scene, Apply makes one named change and Frame writes the recorded commands as a string. The
 * change test takes three such strings: before the change, the frame right after it, and a frame
 * forced by a redraw request; the first must differ from the last, and the last two must match.
 * The other test checks that still frames repeat the walked one.
 */
using System.Numerics;
using Engine.Backend;
using Engine.Headless;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// A canvas pass in which nothing changed issues what it issued the frame before, without walking its objects;
/// any change to what is drawn shows in the very next frame, exactly as a pass walked from scratch draws it.
/// </summary>
public sealed class UnchangedPassTests
{
    /// <summary>
    /// Each name needs a case in Fixture.Apply, which throws on one it does not know.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "label text", "label colour", "image colour", "sprite", "group alpha", "mask size", "moved", "turned",
        "sibling order", "hidden", "shown again", "canvas order", "new image",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_after_still_frames_draws_as_a_fresh_walk_would(string change)
    {
        using var fixture = new Fixture();
        fixture.Ui.World.Step(3); // walked, then issued again unchanged
        var before = fixture.Frame();
        fixture.Apply(change);
        fixture.Ui.World.Step();
        var next = fixture.Frame();

        // A pass walked anew (a redraw asked for counts as a change) draws the same as the frame after the change.
        Runtime.RequestRedraw();
        fixture.Ui.World.Step();
        var walked = fixture.Frame();
        // Without this check, a change that left the output alone would pass the comparison below
        // while proving nothing.
        Assert.NotEqual(before, walked); // the change is one that shows
        Assert.Equal(walked, next);
        Assert.Empty(fixture.Ui.World.Errors);
    }

    [Fact]
    public void Still_frames_issue_what_the_walked_frame_issued()
    {
        using var fixture = new Fixture();
        // The scene's constructor stepped before the fixture added its images, so this is the
        // first frame that contains them.
        fixture.Ui.World.Step();
        var walked = fixture.Frame();
        fixture.Ui.World.Step(2);
        Assert.Equal(walked, fixture.Frame());
    }

    /// <summary>Two overlapping canvases: a masked window with images, a label and a group in one, a strip in the other.</summary>
    private sealed class Fixture : IDisposable
    {
        private readonly Image m_window, m_tile, m_back, m_front;
        private readonly Engine.UI.Text m_label;
        private readonly CanvasGroup m_group;
        private readonly Canvas m_second;

        public Fixture()
        {
            Ui = new UiScene();
            // Makes still frames draw too, so that there is an unchanged pass to record and
            // compare.
            Ui.World.Runtime.DrawEveryFrame = true;
            m_window = UiScene.AddImage("Window", Ui.Canvas.Transform, Vector2.Zero, new Vector2(600, 600), Color.white);
            // Mask and group sit on the window itself, so "mask size" and "group alpha" act on the
            // images and the label inside it.
            m_window.GameObject.AddComponent<RectMask>();
            m_group = m_window.GameObject.AddComponent<CanvasGroup>();
            m_tile = UiScene.AddImage("Tile", m_window.Transform, new Vector2(-150, 0), new Vector2(120, 120), Color.red);
            m_back = UiScene.AddImage("Back", m_window.Transform, new Vector2(150, 0), new Vector2(120, 120), Color.blue);
            // Spans x 110 to 230 and so overlaps "Back", which spans 90 to 210, at the same
            // height.
            m_front = UiScene.AddImage("Front", m_window.Transform, new Vector2(170, 0), new Vector2(120, 120), Color.green);
            m_label = new GameObject("Label", m_window.Transform).AddComponent<Engine.UI.Text>();
            m_label.Transform.SizeDelta = new Vector2(500, 100);
            m_label.Transform.AnchoredPosition = new Vector2(0, 200);
            m_label.Font = Font.LoadFile(Engine.Tests.Text.FredokaFonts.PathOf("Fredoka_600SemiBold.ttf"));
            m_label.Content = "Level 1";
            // Sorts above the root canvas's 0. The strip crosses the window, so the "canvas order"
            // change to -1 reverses which of two overlapping canvases comes first.
            m_second = Ui.AddCanvas("Second", 1);
            UiScene.AddImage("Strip", m_second.Transform, new Vector2(0, -150), new Vector2(800, 60), Color.black);
        }

        public UiScene Ui { get; }

        /// <summary>
        /// Changes state and leaves the frame that shows it to the caller; only "shown again" runs
        /// frames of its own, to get the hidden state settled first.
        /// </summary>
        public void Apply(string change)
        {
            switch (change)
            {
                case "label text": m_label.Content = "Level 2"; break;
                case "label colour": m_label.Color = Color.blue; break;
                case "image colour": m_tile.Color = Color.yellow; break;
                case "sprite": m_tile.Sprite = ShapeSprites.Circle(64); break;
                case "group alpha": m_group.Alpha = 0.5f; break;
                // The mask shrinks to x -200 to 200 and y -150 to 150, which cuts into "Front" (up
                // to x = 230) and leaves out the label's box (y 150 to 250).
                case "mask size": m_window.Transform.SizeDelta = new Vector2(400, 300); break;
                case "moved": m_tile.Transform.AnchoredPosition = new Vector2(-100, -200); break;
                case "turned": m_tile.Transform.LocalEulerAngles = new Vector3(0, 0, 30); break;
                // Puts "Front" before its siblings, so "Back" now covers it where the two overlap.
                case "sibling order": m_front.Transform.SetAsFirstSibling(); break;
                case "hidden": m_back.GameObject.SetActive(false); break;
                case "shown again":
                    m_back.GameObject.SetActive(false);
                    Ui.World.Step(3);
                    m_back.GameObject.SetActive(true);
                    // Back in its old colour, the image would give the same text as before it was
                    // hidden, and the check that the change shows would fail.
                    m_back.Color = Color.gray;
                    break;
                case "canvas order": m_second.SortingOrder = -1; break;
                case "new image": UiScene.AddImage("New", m_window.Transform, new Vector2(0, -200), new Vector2(80, 80), new Color(1, 0, 1, 1)); break;
                default: throw new ArgumentException(change);
            }
        }

        /// <summary>What the last frame issued, as comparable text: every command with its vertices, in order.</summary>
        public string Frame()
        {
            // Commands are written in the order issued, so two frames with the same content in a
            // different order give different strings. A kind without a case below adds only its
            // name.
            var rec = Ui.World.Backend.Recorder;
            var text = new System.Text.StringBuilder();
            foreach (var c in rec.Commands)
            {
                text.Append(c.Kind).Append(' ');
                switch (c.Kind)
                {
                    case DrawKind.Glyph: text.Append($"{c.Codepoint} {c.X} {c.Y} {c.Size} {c.Color} {c.Rotation} {((HeadlessFontAtlas)c.Atlas!).PixelSize}"); break;
                    case DrawKind.Clip: text.Append($"{c.X} {c.Y} {c.Width} {c.Height}"); break;
                    case DrawKind.Quads or DrawKind.Triangles:
                        text.Append(c.Texture == null ? "plain" : $"texture {RuntimeHelpersId(c.Texture)}");
                        // Vertices of all commands share one list, and a command owns a run of it:
                        // start 4 and count 4 reads entries 4 to 7.
                        for (int i = c.VertexStart; i < c.VertexStart + c.VertexCount; i++)
                        {
                            var v = rec.Vertices[i];
                            text.Append($" ({v.position.X} {v.position.Y} {v.uv.X} {v.uv.Y} {v.color})");
                        }
                        break;
                }
                text.AppendLine();
            }
            return text.ToString();
        }

        /// <summary>
        /// The hash goes by object identity, whatever the texture type overrides, and stays the
        /// same for the object's life. It tells textures apart between frames of one run but means
        /// nothing across runs.
        /// </summary>
        private static int RuntimeHelpersId(ITexture texture) => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(texture);

        public void Dispose() => Ui.Dispose();
    }
}
