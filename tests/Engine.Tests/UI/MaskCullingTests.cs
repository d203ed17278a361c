/*
 * Checks that culling under a RectMask, and in raycasts, skips what is out of view without losing
 * what reaches in. The scenes place objects far above a 400 by 400 window, step, and look at
 * recorded commands, the top colour at a point or the object hit there. Several tests then change
 * something and step again, because a decision to skip made in one frame must not outlive the
 * change.
 */
using System.Numerics;
using Engine.Headless;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Inside a mask, graphics wholly outside the visible part are not drawn; those partly inside are.</summary>
public sealed class MaskCullingTests
{
    [Fact]
    public void Only_images_that_reach_into_the_mask_are_drawn()
    {
        using var ui = new UiScene();
        var window = UiScene.AddImage("Window", ui.Canvas.Transform, Vector2.Zero, new Vector2(400, 400));
        window.GameObject.AddComponent<RectMask>();
        UiScene.AddImage("Inside", window.Transform, Vector2.Zero, new Vector2(100, 100), Color.red);
        // Spans y 170 to 270 while the window ends at 200, so its lowest 30 units are in view and
        // it must be kept.
        UiScene.AddImage("Across", window.Transform, new Vector2(0, 220), new Vector2(100, 100), Color.green);
        // Spans y 550 to 650, wholly above the window.
        var outside = UiScene.AddImage("Outside", window.Transform, new Vector2(0, 600), new Vector2(100, 100), Color.blue);
        ui.World.Step();

        var rec = ui.World.Backend.Recorder;
        // The first vertex stands for its quad, as these images have one colour throughout. The
        // window's own quad is in the list too, so the tests look for colours and not for a count.
        var colours = rec.Commands.Where(c => c.Kind == DrawKind.Quads).Select(c => rec.Vertices[c.VertexStart].color).ToList();
        Assert.Contains(Color.red, colours);
        Assert.Contains(Color.green, colours);
        Assert.DoesNotContain(Color.blue, colours);

        // Moving it back into view draws it again.
        outside.Transform.AnchoredPosition = new Vector2(0, -100);
        ui.World.Step();
        colours = rec.Commands.Where(c => c.Kind == DrawKind.Quads).Select(c => rec.Vertices[c.VertexStart].color).ToList();
        Assert.Contains(Color.blue, colours);
    }
}

/// <summary>
/// Subtrees wholly outside a mask (or away from the pointer) are passed over as a whole, yet whatever in
/// them reaches into view is still drawn and hit: a child poking out of its parent, a grown or turned
/// parent, a hit area widened by padding, an outlined label.
/// </summary>
public sealed class SubtreeCullingTests
{
    /// <summary>
    /// Differs from the window's white, so the top colour alone tells whether the badge or the
    /// window is seen.
    /// </summary>
    private static readonly Color Badge = Color.FromBytes(10, 200, 30);

    /// <summary>
    /// The flag says whether the badge ends up at the tested point. "everything outside" has no
    /// branch in the switch, so the row and badge stay where they were built.
    /// </summary>
    public static TheoryData<string, bool> Cases => new()
    {
        { "everything outside", false },
        { "a child poking into view", true },
        { "a child moved into view after a drawn frame", true },
        { "the parent grown until the child reaches in", true },
        { "the parent turned until the child reaches in", true },
        { "the parent mirrored until the child reaches in", true },
        { "the child re-parented into view", true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void What_reaches_into_view_is_drawn_and_hit(string change, bool seen)
    {
        using var ui = new UiScene();
        var window = UiScene.AddImage("Window", ui.Canvas.Transform, Vector2.Zero, new Vector2(400, 400), Color.white);
        window.GameObject.AddComponent<RectMask>();
        // A row far above the window, with a badge 50 units above the row's centre.
        var row = new GameObject("Row", window.Transform).Transform;
        row.AnchoredPosition = new Vector2(0, 600);
        row.SizeDelta = new Vector2(100, 100);
        var badge = UiScene.AddImage("Badge", row, new Vector2(0, 50), new Vector2(60, 60), Badge);
        ui.World.Step();
        // Lies inside the window, 450 units below the row's centre at 600. The cases that keep the
        // badge under the row bring it exactly here.
        var point = new Vector2(0, 150);
        switch (change)
        {
            // 600 - 450 = 150, while the row itself stays at 550 to 650, out of view.
            case "a child poking into view": badge.Transform.AnchoredPosition = new Vector2(0, -450); break;
            case "a child moved into view after a drawn frame":
                // One more frame with the row out of view, so that the move has to undo a skip
                // already repeated.
                ui.World.Step();
                badge.Transform.AnchoredPosition = new Vector2(0, -450);
                break;
            case "the parent grown until the child reaches in":
                badge.Transform.AnchoredPosition = new Vector2(0, -150);
                // The offset grows with the parent: -150 * 3 = -450, which puts the badge at 150.
                // At scale 1 it would be at 450, still outside.
                row.LocalScale = new Vector3(3, 3, 1);
                break;
            case "the parent turned until the child reaches in":
                badge.Transform.AnchoredPosition = new Vector2(450, 0);
                // A turn by -90 degrees takes the offset (450, 0) to (0, -450), so the badge comes
                // down to 150.
                row.LocalEulerAngles = new Vector3(0, 0, -90);
                break;
            case "the parent mirrored until the child reaches in":
                badge.Transform.AnchoredPosition = new Vector2(0, 450);
                // Mirroring turns the offset 450 into -450, so a badge placed above its row shows
                // up below it.
                row.LocalScale = new Vector3(1, -1, 1);
                break;
            // The badge keeps its local offset of (0, 50), now counted from the window's centre,
            // so the tested point moves there as well.
            case "the child re-parented into view": badge.Transform.SetParent(window.Transform, worldPositionStays: false); point = new Vector2(0, 50); break;
        }
        ui.World.Step();

        var drawn = ui.World.Backend.Recorder.TopColorAt(ui.Pixel(point));
        var hit = UISystem.Current.RaycastTop(ui.ScreenPoint(point));
        Assert.Equal(seen ? Badge : Color.white, drawn);
        // Drawing and hit testing must agree: when the badge is out of view, the window behind is
        // both seen and hit.
        Assert.Equal(seen ? "Badge" : "Window", hit?.Name);
    }

    [Fact]
    public void Padding_widens_the_hit_area_a_subtree_is_tested_in()
    {
        using var ui = new UiScene();
        var row = new GameObject("Row", ui.Canvas.Transform).Transform;
        row.AnchoredPosition = new Vector2(0, 600);
        var badge = UiScene.AddImage("Badge", row, Vector2.Zero, new Vector2(60, 60), Badge);
        ui.World.Step();
        Assert.Null(UISystem.Current.RaycastTop(ui.ScreenPoint(new Vector2(0, 200))));

        // The second component extends the lower edge: the badge's 570 becomes 570 - 500 = 70, so
        // the point at 200 is now inside. The drawn size is unchanged.
        badge.RaycastPadding = new Vector4(0, 500, 0, 0);
        ui.World.Step();
        Assert.Same(badge.GameObject, UISystem.Current.RaycastTop(ui.ScreenPoint(new Vector2(0, 200))));
    }

    [Fact]
    public void A_label_drawn_beyond_its_rectangle_keeps_its_subtree_drawn()
    {
        using var ui = new UiScene();
        var window = UiScene.AddImage("Window", ui.Canvas.Transform, Vector2.Zero, new Vector2(400, 400), Color.white);
        window.GameObject.AddComponent<RectMask>();
        var row = new GameObject("Row", window.Transform).Transform;
        row.AnchoredPosition = new Vector2(0, 600);
        var label = new GameObject("Label", row).AddComponent<Engine.UI.Text>();
        label.Font = Font.LoadFile(Engine.Tests.Text.FredokaFonts.PathOf("Fredoka_600SemiBold.ttf"));
        label.Content = "far";
        ui.World.Step();
        // While the text is kept to its rectangle around y 600, nothing of it can reach the
        // window, so no glyph is recorded.
        Assert.DoesNotContain(ui.World.Backend.Recorder.Commands, c => c.Kind == DrawKind.Glyph);

        // An overflowing label may draw anywhere: it is drawn (clipped by the mask), as before.
        label.VerticalOverflow = Engine.Text.VerticalWrapMode.Overflow;
        ui.World.Step();
        Assert.Contains(ui.World.Backend.Recorder.Commands, c => c.Kind == DrawKind.Glyph);
    }
}
