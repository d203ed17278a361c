using Engine;

namespace RealTimeData;

/// <summary>The weekly endless gift chain: two lines of boxes, the current period's line and its end.</summary>
public sealed class EndLessGiftData : SerializeAble<EndLessGiftData>
{
    public List<int> GiftType_1 = new();
    public List<int> GiftType_2 = new();
    public int curId_1 = 1;
    public int curId_2 = 1;
    /// <summary>1 from Monday to Thursday, 2 from Friday to Sunday.</summary>
    public int curLine;
    public DateTime m_nextTypeGiftTime = Clock.Now;
    public int theme = 1;
}
