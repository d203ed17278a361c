namespace Engine.Storage;

/// <summary>One change waiting for the writer thread. A struct, so queueing it allocates nothing.</summary>
internal readonly struct PendingWrite
{
    public readonly PendingWriteKind Kind;
    public readonly string? Key;
    public readonly PrefValue Value;

    private PendingWrite(PendingWriteKind kind, string? key, PrefValue value)
    {
        Kind = kind;
        Key = key;
        Value = value;
    }

    public static PendingWrite Set(string key, PrefValue value) => new(PendingWriteKind.Set, key, value);

    public static PendingWrite Delete(string key) => new(PendingWriteKind.Delete, key, default);

    public static PendingWrite DeleteAll() => new(PendingWriteKind.DeleteAll, null, default);
}
