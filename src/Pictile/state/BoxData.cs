namespace RealTimeData;

/// <summary>The star box: stars in the current box and its row of the box table.</summary>
public sealed class BoxData : SerializeAble<BoxData>
{
    public int star;
    public int curIndex;
}
