/*
 * Checks how PanelBase shows and hides a panel, with and without an Animator, how it fits the top
 * edge to the safe area and how it passes on a language change. With an animator, Show plays the
 * open or close state and the object stays active until the close state's event arrives; without
 * one, Show switches the object at once. Initialize must run first, since it finds the animator
 * and adjusts the edge.
 */
using Engine;
using Engine.Animation;
using Engine.UI;
using Pictile.Tests.Data;

namespace Pictile.Tests.Screens.Common;

public class PanelBaseTests
{
    private static (PanelBase panel, Animator animator) AnimatedPanel(bool active)
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var go = new GameObject("Panel", canvas.Transform);
        // The object is set inactive before its components are added, so a hidden panel is hidden
        // from the start and nothing plays before the first Show.
        go.SetActive(active);
        var animator = go.AddComponent<Animator>();
        animator.AddState(PanelBase.OPEN_STATE, 0.2f);
        animator.AddState(PanelBase.CLOSE_STATE, 0.2f);
        var panel = go.AddComponent<PanelBase>();
        // By name, as the layouts write it.
        animator.AddEvent(PanelBase.CLOSE_STATE, 0.2f, PanelBase.CLOSE_EVENT);
        // Called last, when the animator, both states and the close event are all in place.
        panel.Initialize();
        return (panel, animator);
    }

    [Fact]
    public void AnimatedPanelOpensWithOpenAndStaysUntilItsCloseAnimationEnds()
    {
        using var world = new PlayerDataFixture();
        var (panel, animator) = AnimatedPanel(active: false);
        Assert.Same(animator, panel.m_animator);

        panel.Show(false);   // hiding a hidden panel does nothing
        world.Frames(2);
        Assert.False(panel.GameObject.ActiveSelf);
        // No state at all shows that the close animation was not started, which a check of
        // ActiveSelf alone would miss.
        Assert.Null(animator.CurrentState);

        panel.Show(true);
        world.Frames(1);
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.Equal(PanelBase.OPEN_STATE, animator.CurrentState);
        world.Frames(30);

        panel.Show(true);    // showing a shown panel does not replay "Open"
        // The 30 frames before this outlast the 0.2 second state, so IsPlaying would be true here
        // only if the second Show had started it again.
        Assert.False(animator.IsPlaying);

        panel.Show(false);
        world.Frames(1);
        Assert.Equal(PanelBase.CLOSE_STATE, animator.CurrentState);
        // One frame into closing the panel must still be active, or the animation could not be
        // seen; the event at 0.2 seconds switches it off.
        Assert.True(panel.GameObject.ActiveSelf);
        world.Frames(30);
        Assert.False(panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void PlainPanelIsSwitchedOnAndOffAndTopEdgeFollowsTheSafeArea()
    {
        using var world = new PlayerDataFixture();
        var go = new GameObject("Panel");
        go.Transform.AnchorMin = System.Numerics.Vector2.Zero;
        go.Transform.AnchorMax = System.Numerics.Vector2.One;
        // The anchors stretch the panel over its parent, so OffsetMax.Y is the gap at the top.
        // Initialize replaces the 40 with the safe area's inset, here 0, and keeps the 12 in x.
        go.Transform.OffsetMax = new System.Numerics.Vector2(12f, 40f);
        var panel = go.AddComponent<PanelBase>();
        panel.Initialize();
        Assert.Null(panel.m_animator);
        // The desktop's safe area is the whole screen: no band to keep clear; x is untouched.
        Assert.Equal(new System.Numerics.Vector2(12f, 0f), go.Transform.OffsetMax);

        // A centred dialog keeps its size and place.
        var dialog = new GameObject("Dialog");
        // Both anchors sit at one point, so the panel has no stretched top edge to move, and the
        // adjustment must leave it alone.
        Ui.Place(dialog, new System.Numerics.Vector2(0.5f, 0.5f), new System.Numerics.Vector2(600, 400), new System.Numerics.Vector2(0, 100));
        dialog.AddComponent<PanelBase>().Initialize();
        Assert.Equal(new System.Numerics.Vector2(600, 400), dialog.Transform.SizeDelta);
        Assert.Equal(new System.Numerics.Vector2(0, 100), dialog.Transform.AnchoredPosition);

        panel.Show(false);
        Assert.False(go.ActiveSelf);
        panel.Show(true);
        Assert.True(go.ActiveSelf);
    }

    [Fact]
    public void UpdateLanguageReachesHiddenLabels()
    {
        using var world = new PlayerDataFixture();
        var go = new GameObject("Panel");
        var hidden = new GameObject("Hidden", go.Transform);
        // The label's parent is inactive, so a search limited to active children would miss it and
        // it would show the old language once revealed.
        hidden.SetActive(false);
        var label = new GameObject("Label", hidden.Transform);
        var text = label.AddComponent<Text>();
        label.AddComponent<LanguageText>().key = "unlock";
        var panel = go.AddComponent<PanelBase>();

        panel.UpdateLanguage();

        Assert.Equal("Unlock", text.Content);
    }
}
