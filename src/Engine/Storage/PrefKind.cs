namespace Engine.Storage;

/// <summary>The kind of value a preference key holds. The numbers are stored in the database.</summary>
public enum PrefKind
{
    Int = 0,
    Float = 1,
    Text = 2,
}
