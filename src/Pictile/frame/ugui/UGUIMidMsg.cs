/*
 * Shows messages one grow-in at a time and recycles their cards. ShowMsg starts a message, or
 * queues its text while another grows in; OnMsgShowed then starts the next queued text or clears
 * m_moving. A card leaves m_WaitingMsgList when its time ends or the limit pushes it out, and
 * returns to the pool once it has faded.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Basalt.Core.UGUI;

/// <summary>
/// A stack of short floating messages in the middle of the screen: each grows in, stays a moment and
/// floats up as it fades; a new one lifts those above it, and at most three show at once.
/// </summary>
public sealed class UGUIMidMsg : Behaviour
{
    public const int MSG_LIMIT = 3;
    /// <summary>
    /// Counted after the grow-in: a message starts to leave 0.4 + 1.5 = 1.9 seconds after it is
    /// played.
    /// </summary>
    public const float MSG_TIME = 1.5f;
    public const float FADE_TIME = 0.4f;
    public const float MSG_HEIGHT = 100f;

    /// <summary>The message to copy; the default card when unset.</summary>
    public Template? MsgTemplate;

    private readonly Stack<UGUIMidMsgAnimator> m_MsgTempllatePool = new();
    private readonly List<UGUIMidMsgAnimator> m_WaitingMsgList = new();
    private readonly Queue<string> m_addQueue = new();
    /// <summary>
    /// Holds cards that are showing, leaving or idle, so Clear and OnDestroy also reach those in
    /// neither the waiting list nor the pool.
    /// </summary>
    private readonly List<UGUIMidMsgAnimator> m_made = new();
    private bool m_moving;

    /// <summary>Messages on screen and not yet leaving, oldest first.</summary>
    internal IReadOnlyList<UGUIMidMsgAnimator> OnScreen => m_WaitingMsgList;

    internal int IdleCount => m_MsgTempllatePool.Count;

    internal int QueuedCount => m_addQueue.Count;

    internal bool IsMoving => m_moving;

    public void ShowMsg(string msgStr)
    {
        GameObject.SetActive(true);
        if (m_moving)
        {
            m_addQueue.Enqueue(msgStr);
            return;
        }
        AddMsg(msgStr);
    }

    public void Clear()
    {
        m_addQueue.Clear();
        foreach (var msg in m_made)
        {
            if (msg.IsDestroyed) continue;
            msg.StopAnimations();
            GameObject.Destroy(msg.GameObject);
        }
        m_made.Clear();
        m_WaitingMsgList.Clear();
        m_MsgTempllatePool.Clear();
        // Clear stops the grow-in that would have reset this flag; left true, it would make
        // ShowMsg queue each later text with nothing to start it.
        m_moving = false;
    }

    private void AddMsg(string text)
    {
        m_moving = true;
        // The oldest is removed before the lift below because Leave lifts it by itself. With cards
        // heading for 200, 100 and 0, a fourth message sends them to 300, 200 and 100.
        if (m_WaitingMsgList.Count >= MSG_LIMIT)
        {
            var oldest = m_WaitingMsgList[0];
            m_WaitingMsgList.RemoveAt(0);
            oldest.Leave();
        }
        foreach (var msg in m_WaitingMsgList) msg.Lift(MSG_HEIGHT, FADE_TIME);

        var next = TakeIdle();
        var t = next.Transform;
        t.LocalPosition = Vector3.Zero;
        t.LocalScale = Vector3.One;
        next.GameObject.SetActive(true);
        m_WaitingMsgList.Add(next);
        next.Play(text);
    }

    private UGUIMidMsgAnimator TakeIdle()
    {
        // Pooled cards may have been destroyed meanwhile; those are dropped until a usable one
        // turns up.
        while (m_MsgTempllatePool.Count > 0)
        {
            var idle = m_MsgTempllatePool.Pop();
            if (!idle.IsDestroyed && !idle.GameObject.IsDestroyQueued) return idle;
        }
        var template = MsgTemplate ?? MidMsgBuilder.Message;
        var go = template.Instantiate(Transform);
        var msg = go.GetComponent<UGUIMidMsgAnimator>() ?? go.AddComponent<UGUIMidMsgAnimator>();
        // Wired once per card, as a reused card keeps its callbacks.
        msg.UICtrler = this;
        msg.onShowed = OnMsgShowed;
        msg.onFinished = OnMsgFinished;
        msg.onCompleted = OnMsgCompleted;
        m_made.Add(msg);
        return msg;
    }

    private void OnMsgShowed(UGUIMidMsgAnimator msg)
    {
        if (m_addQueue.Count > 0) AddMsg(m_addQueue.Dequeue());
        else m_moving = false;
    }

    private void OnMsgFinished(UGUIMidMsgAnimator msg) => m_WaitingMsgList.Remove(msg);

    private void OnMsgCompleted(UGUIMidMsgAnimator msg)
    {
        // A card pooled twice could be handed out for two messages at once.
        if (!m_MsgTempllatePool.Contains(msg)) m_MsgTempllatePool.Push(msg);
    }

    protected override void OnDestroy()
    {
        foreach (var msg in m_made)
        {
            if (!msg.IsDestroyed) msg.StopAnimations();
        }
    }
}
