/*
 * Checks how toggles answer clicks and changes from code, alone and in a group. Row builds three
 * toggles with the first one on and returns them with the scene, the group and a log of change
 * notifications; ClickToggle then goes through the backend's mouse input instead of setting IsOn.
 * Each test takes over the returned scene and disposes it through its _ui variable.
 */
using System.Numerics;
using Engine.Tests.UI;
using Engine.UI;

namespace Engine.Tests.Widgets;

public sealed class ToggleTests
{
    /// <summary>Three 200 x 100 toggles side by side, each with a check mark child, optionally in one group.</summary>
    private static (UiScene ui, Toggle[] toggles, ToggleGroup? group, List<string> log) Row(bool grouped, bool allowSwitchOff = false)
    {
        var ui = new UiScene();
        ToggleGroup? group = grouped ? new GameObject("Group", ui.Canvas.Transform).AddComponent<ToggleGroup>() : null;
        if (group != null) group.AllowSwitchOff = allowSwitchOff;
        var log = new List<string>();
        var toggles = new Toggle[3];
        for (int i = 0; i < 3; i++)
        {
            // Centres at x -250, 0 and 250 with a width of 200 leave gaps of 50, so a click lands
            // on one toggle only.
            var image = UiScene.AddImage("T" + i, ui.Canvas.Transform, new Vector2(-250 + i * 250, 0), new Vector2(200, 100));
            var t = image.GameObject.AddComponent<Toggle>();
            t.Graphic = UiScene.AddImage("Check", image.Transform, Vector2.Zero, new Vector2(40, 40));
            // T0 goes on before it joins the group and before its listener is attached, so the
            // starting state leaves nothing in the log.
            if (i == 0) t.IsOn = true;
            t.Group = group;
            string name = "T" + i;
            t.OnValueChanged.AddListener(on => log.Add(name + (on ? " on" : " off")));
            toggles[i] = t;
        }
        ui.World.Step();
        return (ui, toggles, group, log);
    }

    private static void ClickToggle(UiScene ui, int index)
    {
        // The x formula matches the one in Row; y 10 is off centre but still inside both the
        // toggle and its 40 x 40 check mark.
        ui.World.Backend.Click(ui.Pixel(new Vector2(-250 + index * 250, 10)));
        ui.World.Step(3);
    }

    private static bool[] States(Toggle[] toggles) => toggles.Select(t => t.IsOn).ToArray();

    [Fact]
    public void A_click_flips_a_lone_toggle_and_its_check_mark_follows()
    {
        var (ui, toggles, _, log) = Row(grouped: false);
        using var _ui = ui;
        ClickToggle(ui, 1);
        Assert.Equal(new[] { true, true, false }, States(toggles));
        Assert.True(toggles[1].Graphic!.GameObject.ActiveSelf);

        ClickToggle(ui, 0);
        Assert.Equal(new[] { false, true, false }, States(toggles));
        Assert.False(toggles[0].Graphic!.GameObject.ActiveSelf);
        Assert.Equal(new[] { "T1 on", "T0 off" }, log);

        toggles[2].Interactable = false;
        ClickToggle(ui, 2);
        Assert.False(toggles[2].IsOn);
    }

    [Fact]
    public void In_a_group_turning_one_on_turns_the_other_off_and_the_last_one_cannot_be_clicked_off()
    {
        var (ui, toggles, group, log) = Row(grouped: true);
        using var _ui = ui;
        ClickToggle(ui, 2);
        Assert.Equal(new[] { false, false, true }, States(toggles));
        // Sorting leaves the order of the two notifications open; only their content and number
        // count.
        Assert.Equal(new[] { "T0 off", "T2 on" }, log.OrderBy(s => s).ToArray());
        Assert.False(toggles[0].Graphic!.GameObject.ActiveSelf);

        // T2 is now the only one on and the group does not allow none, so a second click leaves it
        // on.
        ClickToggle(ui, 2);
        Assert.Equal(new[] { false, false, true }, States(toggles));
        Assert.Same(toggles[2], group!.FirstActiveToggle());

        toggles[1].IsOn = true;
        Assert.Equal(new[] { false, true, false }, States(toggles));
    }

    [Fact]
    public void A_group_that_allows_none_lets_the_last_toggle_go_off()
    {
        var (ui, toggles, group, _) = Row(grouped: true, allowSwitchOff: true);
        using var _ui = ui;
        ClickToggle(ui, 0);
        Assert.Equal(new[] { false, false, false }, States(toggles));
        Assert.False(group!.AnyTogglesOn());

        ClickToggle(ui, 1);
        // T1 is on from the click, and the silent setter must still switch it off: the group rule
        // holds without a notification.
        toggles[2].SetIsOnWithoutNotify(true);
        Assert.Equal(new[] { false, false, true }, States(toggles));
        group.SetAllTogglesOff();
        Assert.False(group.AnyTogglesOn());
    }

    [Fact]
    public void Joining_a_group_while_on_turns_off_the_one_that_was_on()
    {
        var (ui, toggles, group, _) = Row(grouped: true);
        using var _ui = ui;
        var extra = UiScene.AddImage("T3", ui.Canvas.Transform, new Vector2(0, 300), new Vector2(200, 100)).GameObject.AddComponent<Toggle>();
        extra.IsOn = true;
        // T0 and T3 are both on until this line puts them in one group; the newcomer stays on.
        extra.Group = group;
        Assert.Equal(new[] { false, false, false }, States(toggles));
        Assert.True(extra.IsOn);

        GameObject.Destroy(extra.GameObject);
        // After this frame the destroyed T3 must have left the group's list.
        ui.World.Step();
        Assert.Equal(3, group!.Toggles.Count);
    }
}
