using Engine;
using TemplateData;

namespace RealTimeData;

/// <summary>
/// The welcome-back gift. The constructor reads the clock and two static values, so the tables must be
/// loaded before one is made or read.
/// </summary>
public sealed class BackGiftData : SerializeAble<BackGiftData>
{
    /// <summary>Hours of absence from which set 1 starts.</summary>
    public long gift1Time = 48;
    /// <summary>Hours of absence from which set 2 starts.</summary>
    public long gift2Time = 72;
    public TimeSpan gift1OverTime;
    public TimeSpan gift2OverTime;
    /// <summary>The next step to claim, 1 to 4 (4: all claimed).</summary>
    public int backIndex;
    public long lastOnlineTicks;
    public int giftType;
    public bool startActive;
    public DateTime overTime;
    public DateTime m_waitTime;

    public BackGiftData()
    {
        var now = Clock.Now;
        gift1OverTime = TimeSpan.FromHours(StaticValue.GetInt(StaticValue.WELCOME_BACK_GIFT_48));
        gift2OverTime = TimeSpan.FromHours(StaticValue.GetInt(StaticValue.WELCOME_BACK_GIFT_72));
        lastOnlineTicks = now.Ticks;
        overTime = now;
        m_waitTime = now;
    }
}
