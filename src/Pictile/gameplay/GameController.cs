using System.Collections;
using Engine;

/// <summary>
/// The single controller of the main scene, where panels meet. Its start-up routine grows with the
/// player data and the panels; until they exist the loading screen stays over the main scene.
/// </summary>
public sealed class GameController : Behaviour
{
    private static GameController? s_instance;

    static GameController() => StaticReset.Register(() => s_instance = null);

    public static GameController? Instance => s_instance is { IsDestroyed: false } ? s_instance : null;

    /// <summary>Set once the start-up routine has run to its end.</summary>
    public bool IsInitialized { get; private set; }

    protected override void Awake() => s_instance = this;

    protected override void OnDestroy()
    {
        if (s_instance == this) s_instance = null;
    }

    public IEnumerator InitializeAll()
    {
        Log.Info("GameController InitializeAll start.");
        yield return null;
        IsInitialized = true;
        Log.Info("GameController InitializeAll complete.");
    }

    /// <summary>The buttons' haptic: 20 ms where there is a motor, nothing on the desktop.</summary>
    public void Vibrate() => Handheld.Vibrate(20);
}
