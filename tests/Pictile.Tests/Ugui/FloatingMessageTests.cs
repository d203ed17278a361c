/*
 * Follows short pop-up messages through their life: queued, entering one at a time, lifted by
 * newer ones, leaving, and kept idle for reuse. The tests drive the holder with ShowMsg and Clear
 * and let frames pass in amounts based on its own FADE_TIME and MSG_TIME, so they keep their
 * meaning if those constants change. OnScreen is ordered from oldest to newest, and a leaving
 * message is no longer in it.
 */
using System.Numerics;
using Basalt.Core.UGUI;
using Engine.UI;

namespace Pictile.Tests.Ugui;

public sealed class FloatingMessageTests
{
    private const float Fade = UGUIMidMsg.FADE_TIME;

    private static string Label(UGUIMidMsgAnimator msg) => msg.msgLabel!.Content;

    private static float Alpha(UGUIMidMsgAnimator msg) => msg.GetComponent<CanvasGroup>()!.Alpha;

    [Fact]
    public void Messages_asked_for_together_enter_one_after_another_each_lifting_those_above()
    {
        using var world = new UguiWorld();
        var holder = MidMsgBuilder.Build(world.Canvas.Transform);
        holder.ShowMsg("one");
        holder.ShowMsg("two");
        holder.ShowMsg("three");
        world.Step();
        Assert.Single(holder.OnScreen);
        Assert.Equal(2, holder.QueuedCount);

        // Three entries run end to end, one fade each, with 0.1 s to spare.
        world.Seconds(Fade * 3 + 0.1f);
        Assert.Equal(new[] { "one", "two", "three" }, holder.OnScreen.Select(Label));
        Assert.False(holder.IsMoving);
        // Each newcomer lifts those above by 100, so the oldest has been lifted twice and stands
        // at 200.
        Assert.Equal(new[] { 200f, 100f, 0f }, holder.OnScreen.Select(m => m.Transform.LocalPosition.Y));
        Assert.All(holder.OnScreen, m => Assert.Equal(Vector3.One, m.Transform.LocalScale));
        Assert.All(holder.OnScreen, m => Assert.Equal(1f, Alpha(m)));
    }

    [Fact]
    public void A_fourth_message_pushes_the_oldest_out_at_once_and_its_object_is_reused_later()
    {
        using var world = new UguiWorld();
        var holder = MidMsgBuilder.Build(world.Canvas.Transform);
        foreach (var text in new[] { "one", "two", "three" }) holder.ShowMsg(text);
        world.Seconds(Fade * 3 + 0.1f);
        // Kept here because the message drops out of OnScreen as soon as it starts to leave.
        var oldest = holder.OnScreen[0];

        holder.ShowMsg("four");
        // No frame has passed since ShowMsg: with three on screen, the swap happens inside the
        // call.
        Assert.Equal(new[] { "two", "three", "four" }, holder.OnScreen.Select(Label));
        Assert.True(oldest.IsLeaving);
        world.Seconds(Fade / 2);
        Assert.InRange(Alpha(oldest), 0.01f, 0.99f);

        world.Seconds(Fade / 2 + 0.05f);
        Assert.False(oldest.GameObject.ActiveSelf);
        Assert.Equal(1, holder.IdleCount);

        holder.ShowMsg("five");
        world.Step();
        Assert.Same(oldest, holder.OnScreen[^1]);
        Assert.Equal("five", Label(oldest));
        // Only Y is left open, as the message may still be moving; X and Z must be back at zero on
        // the reused object.
        Assert.Equal(Vector3.Zero with { Y = oldest.Transform.LocalPosition.Y }, oldest.Transform.LocalPosition);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void A_message_leaves_by_itself_after_its_time_and_clear_removes_everything()
    {
        using var world = new UguiWorld();
        var holder = MidMsgBuilder.Build(world.Canvas.Transform);
        holder.ShowMsg("saved");
        // Stops 0.1 s before the message is due to leave; the 0.2 s below carries it past that
        // moment.
        world.Seconds(Fade + UGUIMidMsg.MSG_TIME - 0.1f);
        var msg = Assert.Single(holder.OnScreen);
        Assert.Equal(1f, Alpha(msg));

        world.Seconds(0.2f);
        Assert.Empty(holder.OnScreen);
        Assert.True(msg.IsLeaving);
        Assert.True(msg.Transform.LocalPosition.Y > 0f);
        world.Seconds(Fade);
        Assert.False(msg.GameObject.ActiveSelf);

        holder.ShowMsg("a");
        holder.ShowMsg("b");
        holder.Clear();
        // The frame lets the destroyed objects leave the hierarchy before the children are
        // counted.
        world.Step();
        Assert.Empty(holder.OnScreen);
        Assert.Equal(0, holder.QueuedCount);
        Assert.Equal(0, holder.IdleCount);
        Assert.False(holder.IsMoving);
        Assert.Equal(0, holder.Transform.ChildCount);
        // Keeps running so that any animation still working on a removed message would show up as
        // a logged error.
        world.Seconds(3f);
        Assert.Empty(world.Errors);
    }
}
