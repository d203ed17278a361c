/// <summary>The three kinds of value the analytics client takes for an event parameter.</summary>
public enum AnalyticsParameterKind
{
    Integer,
    Double,
    Text,
}
