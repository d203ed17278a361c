/*
 * Checks which camera counts as the main one and how cameras turn world points into screen points
 * and back. The screen point's z carries the distance ahead of the camera, which is what lets
 * ScreenToWorldPoint undo WorldToScreenPoint. The tests on points use a UiScene, because the
 * default camera must agree with the UI's own mapping.
 */
using System.Numerics;
using Engine.Tests.Core;
using Engine.Tests.UI;
using Engine.UI;

namespace Engine.Tests.Rendering;

public sealed class CameraTests
{
    [Fact]
    public void Main_is_the_first_enabled_camera_or_a_default_at_the_origin_looking_along_z()
    {
        using var world = new TestWorld();
        var fallback = Camera.Main;
        Assert.Equal(Vector3.Zero, fallback.Position);
        Near.Equal(Vector3.UnitZ, fallback.Forward);
        // Asking twice gives the same fallback object, so code may hold on to it.
        Assert.Same(fallback, Camera.Main);

        var first = new GameObject("First").AddComponent<Camera>();
        var second = new GameObject("Second").AddComponent<Camera>();
        Assert.Same(first, Camera.Main);
        // Switching off the component and deactivating its object both take a camera out of the
        // choice, and with none left the same fallback returns.
        first.Enabled = false;
        Assert.Same(second, Camera.Main);
        second.GameObject.SetActive(false);
        Assert.Same(fallback, Camera.Main);
    }

    [Fact]
    public void At_the_origin_the_camera_maps_points_as_the_ui_does()
    {
        using var ui = new UiScene(1080, 2400);
        ui.World.Step();
        var camera = Camera.Main;
        // The points differ in z as well, which must come through as the depth.
        foreach (var p in new[] { Vector3.Zero, new Vector3(1.5f, -3f, 0), new Vector3(-5.4f, 9.6f, 2f) })
        {
            var screen = camera.WorldToScreenPoint(p);
            Near.Equal(UISystem.WorldToScreenPoint(p, ui.Canvas), new Vector2(screen.X, screen.Y));
            Assert.Equal(p.Z, screen.Z, 1e-4f);
        }
    }

    /// <summary>
    /// Position and Euler angles in degrees: only moved, turned about one axis, and turned about
    /// all three, where a wrong order of rotations would show.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Placements => new()
    {
        { new Vector3(0, 0, -10), Vector3.Zero },
        { new Vector3(2, -1, -5), new Vector3(0, 30, 0) },
        { new Vector3(-3, 4, 1), new Vector3(20, -45, 15) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Screen_and_world_points_go_back_and_forth_for_a_moved_and_turned_camera(Vector3 position, Vector3 euler)
    {
        using var ui = new UiScene();
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.Position = position;
        camera.Transform.LocalEulerAngles = euler;
        ui.World.Step();

        // The point straight ahead is the middle of the screen, at its distance.
        var ahead = camera.WorldToScreenPoint(position + camera.Forward * 7f);
        Near.Equal(new Vector3(Screen.Width / 2f, Screen.Height / 2f, 7f), ahead);

        foreach (var p in new[] { new Vector3(1, 2, 3), new Vector3(-4.5f, 0.25f, 10f) })
            Near.Equal(p, camera.ScreenToWorldPoint(camera.WorldToScreenPoint(p)));
    }
}
