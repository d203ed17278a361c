using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Basalt.Core.UGUI;

/// <summary>
/// One floating message: grows in, waits, then floats up and fades out. Timing follows real time, so a
/// message shown while the game is paused still comes and goes.
/// </summary>
public sealed class UGUIMidMsgAnimator : Behaviour
{
    public UGUIMidMsg? UICtrler;
    public Action<UGUIMidMsgAnimator>? onShowed;
    public Action<UGUIMidMsgAnimator>? onFinished;
    public Action<UGUIMidMsgAnimator>? onCompleted;
    public Engine.UI.Text? msgLabel;

    /// <summary>The card behind the label, sized to the text when set.</summary>
    public RectTransform? card;

    /// <summary>Widest and narrowest card, in UI units.</summary>
    public float maxCardWidth = 940f;
    public float minCardWidth = 360f;
    public float cardPadding = 100f;

    private CanvasGroup? m_group;
    private Tween? m_fade;
    private Tween? m_grow;
    private Tween? m_move;
    private Tween? m_timer;
    private float m_targetY;
    private bool m_leaving;

    internal bool IsLeaving => m_leaving;

    protected override void Awake()
    {
        m_group = GetComponent<CanvasGroup>();
        msgLabel ??= GetComponentInChildren<Engine.UI.Text>(includeInactive: true);
    }

    /// <summary>Shows <paramref name="text"/>: fades and grows in, and after its time leaves by itself.</summary>
    public void Play(string text)
    {
        StopAnimations();
        m_leaving = false;
        m_targetY = 0f;
        if (msgLabel != null)
        {
            msgLabel.Content = text;
            FitCard();
        }
        var t = Transform;
        t.LocalScale = new Vector3(0, 1, 0);
        if (m_group != null)
        {
            m_group.Alpha = 0f;
            m_fade = m_group.FadeTo(1f, UGUIMidMsg.FADE_TIME).SetUpdate(true).SetRecyclable(false);
        }
        m_grow = t.ScaleTo(Vector3.One, UGUIMidMsg.FADE_TIME).SetEase(Ease.OutBack).SetUpdate(true).SetRecyclable(false)
            .OnComplete(() => onShowed?.Invoke(this));
        m_timer = Tweens.DelayedCall(UGUIMidMsg.FADE_TIME + UGUIMidMsg.MSG_TIME, Finish, unscaled: true).SetRecyclable(false);
    }

    /// <summary>Moves up by <paramref name="height"/> over <paramref name="duration"/>, on top of any lift under way.</summary>
    public void Lift(float height, float duration)
    {
        m_move?.Kill();
        m_targetY += height;
        var p = Transform.LocalPosition;
        m_move = Transform.LocalMoveTo(new Vector3(p.X, m_targetY, p.Z), duration).SetUpdate(true).SetRecyclable(false);
    }

    /// <summary>Floats up and fades out now; afterwards the message is hidden and handed back as idle.</summary>
    public void Leave()
    {
        if (m_leaving) return;
        m_leaving = true;
        m_timer?.Kill();
        m_timer = null;
        m_fade?.Kill();
        if (m_group != null) m_fade = m_group.FadeTo(0f, UGUIMidMsg.FADE_TIME).SetUpdate(true).SetRecyclable(false);
        Lift(UGUIMidMsg.MSG_HEIGHT, UGUIMidMsg.FADE_TIME);
        m_timer = Tweens.DelayedCall(UGUIMidMsg.FADE_TIME, Complete, unscaled: true).SetRecyclable(false);
    }

    internal void StopAnimations()
    {
        m_fade?.Kill();
        m_grow?.Kill();
        m_move?.Kill();
        m_timer?.Kill();
        m_fade = m_grow = m_move = m_timer = null;
    }

    private void Finish()
    {
        m_timer = null;
        onFinished?.Invoke(this);
        Leave();
    }

    private void Complete()
    {
        StopAnimations();
        if (IsDestroyed) return;
        GameObject.SetActive(false);
        onCompleted?.Invoke(this);
    }

    private void FitCard()
    {
        if (card == null || msgLabel == null) return;
        float width = Math.Clamp(msgLabel.PreferredWidth + cardPadding, minCardWidth, maxCardWidth);
        card.SetSizeWithCurrentAnchors(0, width);
    }

    protected override void OnDestroy() => StopAnimations();
}
