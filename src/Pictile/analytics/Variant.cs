/// <summary>The A/B-test group of this install.</summary>
public enum Variant
{
    A,
    B,
    C,
}
