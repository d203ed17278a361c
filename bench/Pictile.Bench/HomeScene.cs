namespace Pictile.Bench;

/// <summary>The home screen of a returning player (the first start is behind it), once it has settled: nothing is touched.</summary>
internal static class HomeScene
{
    public static readonly BenchScene Still = new("home screen, still", "home", false, Settle, BeforeStart: host => host.Store.SetInt("FIRST_OPEN", 1));

    private static void Settle(GameHost host)
    {
        for (int i = 0; i < 3000 && GameController.Instance?.IsInitialized != true; i++) host.Runtime.RunFrame();
        // Its pictures decoded and handed over, its entrance played.
        host.Frames(180);
    }
}
