namespace ContentBuilder.Tables;

/// <summary>A record field: its name as the game's record spells it, and how its cell is written in JSON.</summary>
public sealed record Column(string Name, ColumnKind Kind)
{
    public static Column Int(string name) => new(name, ColumnKind.Int);
    public static Column Text(string name) => new(name, ColumnKind.Text);
}
