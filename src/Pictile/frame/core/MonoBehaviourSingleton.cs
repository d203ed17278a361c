/*
 * Holds one instance and one set of lifecycle flags per closed type T, since static fields of a
 * generic class are separate for each T. Instance finds or creates the object on demand, while
 * Awake claims the slot for an object that wakes first. The sealed engine hooks filter out
 * duplicates and repeats, then pass control to the Singleton* methods, which subclasses override
 * instead.
 */
using Engine;

namespace Basalt;

/// <summary>
/// A singleton behaviour that keeps the first instance of T, removes duplicates, and tracks whether the
/// instance has woken, started and been destroyed. Its trace lines are written only with <see cref="PrintTrace"/>.
/// </summary>
public abstract class MonoBehaviourSingleton<T> : Behaviour where T : MonoBehaviourSingleton<T>, new()
{
    private static T? _instance;

    /// <summary>
    /// Runs once per T, so each singleton type registers a reset of its own state.
    /// </summary>
    static MonoBehaviourSingleton() => StaticReset.Register(() =>
    {
        _instance = null;
        IsAwakened = false;
        IsStarted = false;
        IsDestroyed = false;
    });

    public static bool IsAwakened { get; private set; }

    public static bool IsStarted { get; private set; }

    public static new bool IsDestroyed { get; private set; }

    /// <summary>Switches this instance's log lines on.</summary>
    public bool PrintTrace;

    public static T? Instance
    {
        get
        {
            if (_instance != null) return _instance;
            // After destruction this gives null instead of building a new object, so callers
            // during teardown must handle null. The reset clears the flag.
            if (IsDestroyed) return null;
            _instance = GameObject.FindObjectOfType<T>();
            if (_instance == null) _instance = new GameObject("__" + typeof(T).Name + " (Singleton)").AddComponent<T>();
            return _instance;
        }
    }

    protected sealed override void Awake()
    {
        // The slot may already hold this object when Instance found it before it woke; it then
        // passes both branches and still gets its SingletonAwakened call.
        if (_instance == null)
        {
            _instance = (T)this;
            GameObject.DontDestroyOnLoad();
        }
        else if (_instance != this)
        {
            PrintLog("Found a duplicated instance of a Singleton with type {0} in the GameObject {1}", typeof(T).Name, GameObject.Name);
            NotifyInstanceRepeated();
            return;
        }
        if (IsAwakened) return;
        PrintLog("Awake() Singleton with type {0} in the GameObject {1}", typeof(T).Name, GameObject.Name);
        SingletonAwakened();
        // Set after the hook, so IsAwakened still reads false inside SingletonAwakened, and stays
        // false if that throws.
        IsAwakened = true;
    }

    protected sealed override void Start()
    {
        if (_instance != this || IsStarted) return;
        PrintLog("Start() Singleton with type {0} in the GameObject {1}", typeof(T).Name, GameObject.Name);
        SingletonStarted();
        IsStarted = true;
    }

    protected sealed override void OnDestroy()
    {
        // A removed duplicate stops here, leaving the real instance and its flags untouched.
        if (_instance != this) return;
        IsDestroyed = true;
        PrintLog("Destroy() Singleton with type {0} in the GameObject {1}", typeof(T).Name, GameObject.Name);
        SingletonDestroyed();
        // Cleared last, so Instance still returns this object inside SingletonDestroyed.
        _instance = null;
    }

    protected virtual void SingletonAwakened() { }

    protected virtual void SingletonStarted() { }

    protected virtual void SingletonDestroyed() { }

    /// <summary>Called on a second instance of T; by default it removes that duplicate component.</summary>
    protected virtual void NotifyInstanceRepeated() => Destroy(this);

    protected void PrintLog(string str, params object[] args) => Trace(str, args);

    protected void PrintWarn(string str, params object[] args) => Trace(str, args);

    protected void PrintError(string str, params object[] args) => Trace(str, args);

    private void Trace(string str, object[] args)
    {
        if (!PrintTrace) return;
        string message = string.Format(System.Globalization.CultureInfo.InvariantCulture, str, args);
        // The finished message goes in as an argument, so braces in it are not parsed as
        // placeholders again.
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "<b>[{0}][{1}] {2} </b>", Time.FrameCount, typeof(T).Name.ToUpperInvariant(), message));
    }
}
