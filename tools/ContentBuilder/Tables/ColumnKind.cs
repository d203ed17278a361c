namespace ContentBuilder.Tables;

public enum ColumnKind
{
    Int,
    Text,
    Bool,
    /// <summary>"1:100 2:3" written as [[1,100],[2,3]].</summary>
    IntPairs,
}
