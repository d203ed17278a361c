/// <summary>Starts Pictile: a window, or the headless host with --headless, optionally driven by a script.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var options = GameOptions.Parse(args, out string error);
        if (options == null)
        {
            Console.Error.WriteLine("pictile: " + error);
            Console.Error.WriteLine(GameOptions.Usage);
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
        return host.Run();
    }
}
