using System.Numerics;
using Engine;
using Engine.UI;

namespace Basalt.Core.UGUI;

/// <summary>
/// A scroll view that code can scroll smoothly: fast at first, then slowing to a stop on the target. A drag
/// by the player takes over at once.
/// </summary>
public class UGUIScrollRectEx : ScrollRect
{
    private const float ArrivedSquared = 9.99999944e-11f;

    private float m_minScrollSpeed = 100f;
    private float m_speedDown = 0.5f;
    private bool m_running;
    private Action? m_callback;
    private Vector2 m_startPos;
    private Vector2 m_endPos;
    private Vector2 m_dir;
    private float m_duringTime;
    private float m_passTime;
    private float m_speedDownStartTime;
    private float m_speed;
    private float m_acc;
    private float m_distance;

    /// <summary>The slowest start speed, in UI units a second.</summary>
    public float minScrollSpeed
    {
        get => m_minScrollSpeed;
        set => m_minScrollSpeed = value;
    }

    /// <summary>Share of the way spent slowing down (0 to 1).</summary>
    public float speedDown
    {
        get => m_speedDown;
        set => m_speedDown = Math.Clamp(value, 0f, 1f);
    }

    public bool isRunning => m_running;

    public Vector2 startPos => m_startPos;

    public Vector2 endPos => m_endPos;

    protected override void Awake()
    {
        base.Awake();
        DragStarted += OnUserDrag;
    }

    protected override void OnDestroy()
    {
        DragStarted -= OnUserDrag;
        base.OnDestroy();
    }

    // The player's drag wins: the scripted scroll ends without calling back.
    private void OnUserDrag()
    {
        m_running = false;
        m_callback = null;
    }

    /// <summary>Scrolls by <paramref name="position"/> from where the running scroll is heading (or from where the content is).</summary>
    public void Scroll(Vector2 position, float time, Action? callback = null)
    {
        var from = m_running ? m_endPos : CurrentPosition();
        ScrollTo(position - from, time, callback);
    }

    /// <summary>Scrolls until the content sits at minus <paramref name="position"/> (kept inside the scroll range).</summary>
    public void ScrollTo(Vector2 position, float time, Action? callback = null)
    {
        if (Content == null) return;
        var start = Content.AnchoredPosition;
        var end = ClampToRange(-position);
        if ((end - start).LengthSquared() < ArrivedSquared)
        {
            Stop();
            callback?.Invoke();
            return;
        }
        Stop();
        StopMovement();
        m_callback = callback;
        m_startPos = start;
        m_endPos = end;
        float l = (end - start).Length();
        m_distance = l;
        m_dir = (end - start) / l;
        m_duringTime = MathF.Max(time, 0.0001f);
        m_passTime = 0f;
        float t = m_duringTime;
        float v = l * (1 + m_speedDown) / t;
        if (m_minScrollSpeed > v)
        {
            if (t > 2 * l / m_minScrollSpeed)
            {
                // Slow enough to decelerate evenly over the whole way.
                m_acc = -2 * l / (t * t);
                m_duringTime = MathF.Sqrt(-2 * l / m_acc);
                m_speed = m_duringTime * -m_acc;
                m_speedDownStartTime = 0f;
            }
            else
            {
                m_speed = m_minScrollSpeed;
                m_speedDownStartTime = t / 2;
                m_acc = -m_minScrollSpeed / (t / 2);
            }
        }
        else
        {
            m_speed = v;
            m_speedDownStartTime = l * (1 - m_speedDown) / v;
            m_acc = -v / (t - m_speedDownStartTime);
        }
        m_running = true;
    }

    /// <summary>Stops a running scroll where it is and calls its callback.</summary>
    public void Stop()
    {
        if (!m_running) return;
        m_running = false;
        var callback = m_callback;
        m_callback = null;
        callback?.Invoke();
    }

    protected override void OnDisable()
    {
        m_running = false;
        m_callback = null;
        base.OnDisable();
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (!m_running || Content == null) return;
        m_passTime += Time.UnscaledDeltaTime;
        if (m_passTime >= m_duringTime)
        {
            Place(m_endPos);
            Stop();
            return;
        }
        float cruise = MathF.Min(m_passTime, m_speedDownStartTime);
        float travelled = m_speed * cruise;
        if (m_passTime > m_speedDownStartTime)
        {
            float d = m_passTime - m_speedDownStartTime;
            travelled += m_speed * d + 0.5f * m_acc * d * d;
        }
        // Never overshoot the target (the short-time case can reach it before its time is up).
        travelled = Math.Clamp(travelled, 0f, m_distance);
        Place(m_startPos + m_dir * travelled);
    }

    private void Place(Vector2 position)
    {
        if (Content == null) return;
        Content.AnchoredPosition = position;
        OnValueChanged.Invoke(NormalizedPosition);
    }

    private Vector2 CurrentPosition() => Content?.AnchoredPosition ?? Vector2.Zero;

    /// <summary>The nearest content position that keeps the viewport covered (short content rests at the top left).</summary>
    private Vector2 ClampToRange(Vector2 wanted)
    {
        var content = Content!;
        var current = content.AnchoredPosition;
        var bounds = ContentBounds();
        var view = (Viewport ?? Transform).Rect;
        var delta = wanted - current;
        if (!Horizontal) delta.X = 0;
        else if (MovementType != MovementType.Unrestricted)
        {
            if (bounds.width <= view.width) delta.X = view.xMin - bounds.xMin;
            else delta.X = Math.Clamp(delta.X, view.xMax - bounds.xMax, view.xMin - bounds.xMin);
        }
        if (!Vertical) delta.Y = 0;
        else if (MovementType != MovementType.Unrestricted)
        {
            if (bounds.height <= view.height) delta.Y = view.yMax - bounds.yMax;
            else delta.Y = Math.Clamp(delta.Y, view.yMax - bounds.yMax, view.yMin - bounds.yMin);
        }
        return current + delta;
    }
}
