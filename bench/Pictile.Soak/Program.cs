/*
 * Turns the command line into options, lets SoakRun play them and reports through the exit code: 0
 * for a passed run, 1 for a failed one, 2 for arguments it cannot read.
 */
using System.Globalization;
using Pictile.Soak;

// Plays many levels headless as a player would and checks the saved progress after a restart.
int levels = 1000, seed = 12;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // A missing, signed or zero count fails this guard and reaches the usage text.
        case "--levels" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out levels) && levels > 0:
            i++;
            break;
        case "--seed" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out seed):
            i++;
            break;
        default:
            Console.Error.WriteLine("usage: Pictile.Soak [--levels N (1000)] [--seed N (12)]");
            return 2;
    }
}
Console.WriteLine($"soak: {levels} levels, seed {seed}");
var report = SoakRun.Run(new SoakOptions { Levels = levels, Seed = seed, Progress = line => Console.WriteLine("  " + line) });
report.Print(Console.Out);
return report.Passed ? 0 : 1;
