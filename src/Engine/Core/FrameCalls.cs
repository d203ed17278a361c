using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// Which of Update, LateUpdate and FixedUpdate a behaviour type overrides, found once per type: the
/// frame calls only those, so a screen of images and labels (which override none) walks nothing.
/// </summary>
internal static class FrameCalls
{
    /// <summary>Indices of the three calls, as the runtime numbers its tick lists.</summary>
    public const int Update = 0, LateUpdate = 1, FixedUpdate = 2, Count = 3;

    private static readonly string[] s_names = { "Update", "LateUpdate", "FixedUpdate" };
    private static readonly ConcurrentDictionary<Type, bool[]> s_byType = new();

    /// <summary>For each call (by index), whether <paramref name="type"/> overrides it.</summary>
    public static bool[] Of(Type type) => s_byType.GetOrAdd(type, static t =>
    {
        var overridden = new bool[Count];
        for (int i = 0; i < Count; i++) overridden[i] = Overrides(t, s_names[i]);
        return overridden;
    });

    private static bool Overrides(Type type, string name)
    {
        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (Type? t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            // A method that hides the engine's (declared `new`) is not what the frame calls: keep looking above it.
            var method = t.GetMethod(name, Declared, Type.EmptyTypes);
            if (method != null && method.IsVirtual && method.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
        }
        return false;
    }
}
