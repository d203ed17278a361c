using Basalt;
using Basalt.Core.UGUI;
using Engine;
using Engine.Storage;
using Engine.UI;

/// <summary>
/// Tells the player once when their progress stops reaching the disk and once when it does again.
/// The store keeps every value in memory and retries meanwhile, so nothing needs the player's hand
/// unless the disk stays full. The messages float over every screen on a canvas of their own.
/// </summary>
public static class SaveStatusNotice
{
    public const string ROOT_NAME = "SaveNotice";
    public const string FAILING_TEXT = "Saving failed: the game keeps trying";
    public const string WORKS_AGAIN_TEXT = "Progress is saved again";

    /// <summary>Listens to <paramref name="store"/>; its events arrive on the writer thread and are shown on the main thread.</summary>
    public static void Watch(PreferenceStore store) =>
        store.SavingFailingChanged += failing => MainThreadDispatcher.Enqueue(() => Show(failing));

    private static void Show(bool failing) => Holder().ShowMsg(failing ? FAILING_TEXT : WORKS_AGAIN_TEXT);

    private static UGUIMidMsg Holder()
    {
        var root = Runtime.Current.FindByPath(ROOT_NAME);
        if (root?.GetComponentInChildren<UGUIMidMsg>(includeInactive: true) is { } existing) return existing;

        root = Ui.Node(ROOT_NAME, null);
        root.AddComponent<Canvas>().SortingOrder = 2000; // above the loading screen and every panel
        root.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        root.AddComponent<DoNotDestroyOnLoad>();
        return MidMsgBuilder.Build(root.Transform);
    }
}
