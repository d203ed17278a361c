using System.Runtime.CompilerServices;
using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>
/// Lets this test assembly double as the child process that the crash test kills: started with
/// <see cref="PathVariable"/> set, it writes preferences in a loop until it is killed. In the test
/// host the variable is unset and nothing happens.
/// </summary>
internal static class CrashingWriterProcess
{
    public const string PathVariable = "ENGINE_TESTS_CRASHING_WRITER_DB";
    public const int KeyCount = 7;
    public const int FlushEvery = 500;

    public static readonly string[] Keys = Enumerable.Range(0, KeyCount).Select(i => "k" + i).ToArray();

#pragma warning disable CA2255 // a module initializer is how the child takes over before the test entry point
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RunWhenAsked()
    {
        string? path = Environment.GetEnvironmentVariable(PathVariable);
        if (string.IsNullOrEmpty(path)) return;

        var store = PreferenceStore.OpenFile(path, () => default);
        Console.Out.WriteLine("open");
        // Iteration i writes i to key i % KeyCount, so any state the file can be in is named by
        // the largest value in it, and every other value follows from that.
        for (int i = 0; ; i++)
        {
            store.SetInt(Keys[i % KeyCount], i);
            if (i % FlushEvery == FlushEvery - 1 && store.Flush())
                Console.Out.WriteLine("flushed " + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }
}
