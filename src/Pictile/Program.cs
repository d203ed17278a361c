/// <summary>Starts Pictile: a window, or the headless host with --headless, optionally driven by a script.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var options = GameOptions.Parse(args, out string error);
        if (options == null)
        {
            Console.Error.WriteLine("pictile: " + error);
            Console.Error.WriteLine(GameOptions.ShortUsage + " (--help tells more)");
            return GameHost.ExitBadUsage;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(GameOptions.Usage);
            return GameHost.ExitOk;
        }

        var host = GameHost.Create(options, out error);
        if (host == null)
        {
            Console.Error.WriteLine("pictile: " + error);
            return GameHost.ExitCannotStart;
        }
        if (options.ScriptPath != null && !host.AttachScript(options.ScriptPath, out error))
        {
            Console.Error.WriteLine("pictile: " + error);
            host.Dispose();
            return GameHost.ExitBadUsage;
        }
        if (options.ScriptPath == null && host.Headless is { } headless)
        {
            // Nothing will end the run but the user: hold it to real time instead of spinning a core.
            headless.PaceToRealTime = true;
            Engine.Log.Info("headless without a script: the game runs in real time until interrupted (Ctrl+C)");
        }
        using var signals = QuitSignals.Listen(host.Runtime);
        return host.Run();
    }
}
