namespace RealTimeData;

/// <summary>The picture collection; <see cref="newUnlock"/> is set while a new picture waits to be seen.</summary>
public sealed class CollectionData : SerializeAble<CollectionData>
{
    public int star;
    public int curIndex;
    public bool newUnlock;
}
