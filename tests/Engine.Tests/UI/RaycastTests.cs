/*
 * Checks which graphic a raycast reports at a point, and that the answer follows changes to the
 * screen. Each named case runs twice through Check: once on a scene just built, once after the
 * pointer has rested on the point and the same raycast was already made. Check applies the case by
 * its string, runs a frame and compares the name of the hit, null standing for no hit. A separate
 * test covers a rotated rectangle.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class RaycastTests
{
    /// <summary>
    /// Chosen to be inside the images, which span -100 to 100, and inside a 50 x 50 mask at the
    /// centre (-25 to 25), but outside one centred at -60, which spans -85 to -35.
    /// </summary>
    private static readonly Vector2 Probe = new(10, 10);

    /// <summary>Two 200 x 200 images over the probe point: "Under" first, then "Over", each set up by the case.</summary>
    public static TheoryData<string, string?> Cases => new()
    {
        { "later sibling on top", "Over" },
        { "top one not a raycast target", "Under" },
        { "top one under a group that does not block", "Under" },
        { "both under a group that does not block", null },
        { "top one masked away from the point", "Under" },
        { "top one masked around the point", "Over" },
        { "top one on a lower sorting canvas", "Under" },
        { "under one on a higher sorting canvas", "Under" },
        { "top one inactive", "Under" },
        { "top one scaled to nothing", "Under" },
        { "top one's parent scaled to nothing", "Under" },
        { "under one raised by an overriding nested canvas", "Under" },
        { "under one in a nested canvas that does not override", "Over" },
        { "point outside both", null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_topmost_graphic_under_the_point_takes_the_hit(string setup, string? expectedHit) => Check(setup, expectedHit, askedBefore: false);

    // The event system asks every frame; an answer kept for an unchanged screen must follow every change.
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_screen_changed_under_a_still_pointer_is_hit_anew(string setup, string? expectedHit) => Check(setup, expectedHit, askedBefore: true);

    private static void Check(string setup, string? expectedHit, bool askedBefore)
    {
        using var ui = new UiScene();
        var under = UiScene.AddImage("Under", ui.Canvas.Transform, Vector2.Zero, new Vector2(200, 200));
        // A parent of its own lets a case put a group, mask or scale over "Over" without touching
        // "Under". It is created after "Under", so its child comes out on top by default.
        var overHolder = new GameObject("OverHolder", ui.Canvas.Transform);
        var over = UiScene.AddImage("Over", overHolder.Transform, Vector2.Zero, new Vector2(200, 200));
        // The images end at x = 100, so x = 150 misses both.
        var point = setup == "point outside both" ? new Vector2(150, 0) : Probe;
        if (askedBefore)
        {
            // The pointer rests on the point, so the event system asks there every frame too.
            ui.World.Backend.MoveMouse(ui.Pixel(point));
            ui.World.Step(2);
            // The result is dropped: the call only gives an answer the chance to be kept before
            // the change below.
            UISystem.Current.RaycastTop(ui.ScreenPoint(point));
        }
        // A string without a case here runs on the scene as built, which is what "later sibling on
        // top" and "point outside both" need.
        switch (setup)
        {
            case "top one not a raycast target":
                over.RaycastTarget = false;
                break;
            case "top one under a group that does not block":
                overHolder.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                break;
            case "both under a group that does not block":
                ui.Canvas.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                break;
            case "top one masked away from the point":
                MaskAround(overHolder, new Vector2(-60, -60));
                break;
            case "top one masked around the point":
                MaskAround(overHolder, new Vector2(0, 0));
                break;
            case "top one on a lower sorting canvas":
                MoveToCanvas(over, ui.AddCanvas("Low", -1));
                break;
            case "under one on a higher sorting canvas":
                MoveToCanvas(under, ui.AddCanvas("High", 1));
                break;
            case "under one raised by an overriding nested canvas":
                Nest(under, overrideSorting: true);
                break;
            case "under one in a nested canvas that does not override":
                Nest(under, overrideSorting: false);
                break;
            case "top one inactive":
                over.GameObject.SetActive(false);
                break;
            case "top one scaled to nothing":
                over.Transform.LocalScale = Vector3.Zero;
                break;
            case "top one's parent scaled to nothing":
                // Only x and y collapse and z stays 1, on the parent; the case above zeroes all
                // three on the graphic itself.
                overHolder.Transform.LocalScale = new Vector3(0f, 0f, 1f);
                break;
        }
        ui.World.Step();

        var hit = UISystem.Current.RaycastTop(ui.ScreenPoint(point));

        Assert.Equal(expectedHit, hit?.Name);
    }

    /// <summary>A 50 x 50 mask centred at <paramref name="centre"/> on the holder.</summary>
    private static void MaskAround(GameObject holder, Vector2 centre)
    {
        // The child is shifted back by the same amount, so "Over" stays at the canvas centre and
        // only the mask moves: with centre (-60, -60) the child sits at (60, 60) in the holder.
        // The holder must already have its child.
        holder.Transform.AnchoredPosition = centre;
        holder.Transform.SizeDelta = new Vector2(50, 50);
        holder.AddComponent<RectMask>();
        holder.Transform.GetChild(0).AnchoredPosition = -centre;
    }

    private static void Nest(Image image, bool overrideSorting)
    {
        // Order 5 beats the root canvas's 0, but counts only with the override: the same nesting
        // expects "Under" with it and "Over" without.
        var nested = image.GameObject.AddComponent<Canvas>();
        nested.OverrideSorting = overrideSorting;
        nested.SortingOrder = 5;
    }

    /// <summary>
    /// Local placement is kept, so the image lies at the centre of its new canvas and still covers
    /// the point; only the sorting differs.
    /// </summary>
    private static void MoveToCanvas(Image image, Canvas canvas) => image.Transform.SetParent(canvas.Transform, worldPositionStays: false);

    [Fact]
    public void A_turned_graphic_is_hit_inside_its_turned_rectangle_only()
    {
        using var ui = new UiScene();
        var bar = UiScene.AddImage("Bar", ui.Canvas.Transform, Vector2.Zero, new Vector2(400, 40));
        // Turned by 90 degrees, the 400 x 40 bar covers x -20 to 20 and y -200 to 200. So (0, 150)
        // is inside only because of the turn, and (150, 0) would be inside only without it.
        bar.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        ui.World.Step();

        Assert.Same(bar.GameObject, UISystem.Current.RaycastTop(ui.ScreenPoint(new Vector2(0, 150))));
        Assert.Null(UISystem.Current.RaycastTop(ui.ScreenPoint(new Vector2(150, 0))));
    }
}
