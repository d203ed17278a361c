using RealTimeData;

namespace Pictile.Tests.State;

/// <summary>A saved record with one field of every stored kind, and constructor defaults that differ from zero.</summary>
public sealed class SampleRecord : SerializeAble<SampleRecord>
{
    public int count = 5;
    public long ticks;
    public bool flag = true;
    public string name = "new";
    public List<(int, int)> useItem = new() { (0, 0), (1, 0), (2, 0), (3, 0) };
    public DateTime when;
    public TimeSpan wait = TimeSpan.FromMinutes(1);
    public List<int> ids = new();

    // A helper, not stored.
    public int doubled => count * 2;
}
