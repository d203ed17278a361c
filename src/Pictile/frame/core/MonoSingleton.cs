using Engine;

namespace Basalt;

/// <summary>
/// Base of the game's managers: <see cref="Instance"/> returns the live instance, else the first active
/// one in the loaded scenes, else a new object named after the class, kept across scene changes.
/// </summary>
public abstract class MonoSingleton<T> : Behaviour where T : MonoSingleton<T>, new()
{
    protected static T? instance;

    static MonoSingleton() => StaticReset.Register(() => instance = null);

    public static T Instance
    {
        get
        {
            if (instance != null && !instance.IsDestroyed && !instance.GameObject.IsDestroyed) return instance;
            instance = GameObject.FindObjectOfType<T>();
            if (instance == null)
            {
                var go = new GameObject(typeof(T).Name);
                instance = go.AddComponent<T>();
                go.DontDestroyOnLoad();
            }
            return instance;
        }
    }

    /// <summary>True when an instance exists now (without making one).</summary>
    public static bool HasInstance => instance != null && !instance.IsDestroyed;

    /// <summary>The destruction hook: forgets the instance so the next access finds or makes a fresh one.</summary>
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
