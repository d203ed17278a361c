namespace Engine;

/// <summary>
/// Static state (singleton instances and the like) registers a reset here, so that a new runtime,
/// as every scene test makes, starts from a clean slate.
/// </summary>
public static class StaticReset
{
    private static readonly List<Action> s_resets = new();

    public static void Register(Action reset)
    {
        lock (s_resets) s_resets.Add(reset);
    }

    internal static void RunAll()
    {
        Action[] resets;
        lock (s_resets) resets = s_resets.ToArray();
        foreach (var r in resets) r();
    }
}
