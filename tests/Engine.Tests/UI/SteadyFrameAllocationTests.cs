/*
 * Builds a small UI with a translucent group, a button, a masked list, a slider and a running
 * routine, then asserts that stepping it allocates nothing. The pointer is either a still mouse or
 * a held finger, and 30 frames run before SteadyState measures steps of 100.
 */
using System.Collections;
using System.Numerics;
using Engine.Tests.Core;
using Engine.Tests.Routines;
using Engine.UI;
using TestSupport;

namespace Engine.Tests.UI;

public sealed class SteadyFrameAllocationTests
{
    /// <summary>
    /// Has no end, so the routine is still waiting on each frame while the measurement runs.
    /// </summary>
    private static IEnumerator Forever()
    {
        while (true) yield return null;
    }

    [Theory]
    [InlineData("mouse hovering")]
    [InlineData("finger held")]
    public void Frames_of_a_small_ui_scene_allocate_nothing_once_warm(string pointer)
    {
        using var ui = new UiScene();
        var panel = new GameObject("Panel", ui.Canvas.Transform);
        panel.AddComponent<CanvasGroup>().Alpha = 0.9f;
        UiScene.AddImage("Background", panel.Transform, Vector2.Zero, new Vector2(1000, 1800), Color.gray);
        var button = UiScene.AddImage("Play", panel.Transform, new Vector2(0, -400), new Vector2(300, 120)).GameObject.AddComponent<Button>();
        button.OnClick.AddListener(() => { });
        var list = UiScene.AddImage("List", panel.Transform, new Vector2(0, 200), new Vector2(800, 600));
        list.GameObject.AddComponent<RectMask>();
        for (int i = 0; i < 6; i++) UiScene.AddImage("Row", list.Transform, new Vector2(0, 250 - i * 100), new Vector2(780, 90));
        var slider = new GameObject("Slider", panel.Transform).AddComponent<Slider>();
        slider.FillRect = UiScene.AddImage("Fill", slider.Transform, Vector2.Zero, Vector2.Zero).Transform;
        slider.Value = 0.4f;
        var host = new GameObject("Host").AddComponent(new RoutineHost());
        host.StartCoroutine(Forever());
        // The finger goes down at the centre of the list, the mouse rests at the centre of the
        // button.
        if (pointer == "finger held") ui.World.Backend.Touch(0, TouchPhase.Began, ui.Pixel(new Vector2(0, 200)));
        else ui.World.Backend.MoveMouse(ui.Pixel(new Vector2(0, -400)));
        ui.World.Step(30);

        long allocated = SteadyState.AllocatedOnceWarm(() => ui.World.Step(100));

        Assert.Equal(0, allocated);
        // Guards against a zero that comes from a scene drawing nothing.
        Assert.NotEmpty(ui.World.Backend.Recorder.Commands);
    }
}
