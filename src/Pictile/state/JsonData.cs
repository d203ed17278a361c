namespace RealTimeData;

/// <summary>One level's pictures and answer in the earlier progress form (not read).</summary>
public sealed class JsonData
{
    public string before_s = "";
    public string after_s = "";
    public string solution_s = "";
}
