namespace Pictile.Soak;

public sealed class SoakOptions
{
    /// <summary>Levels to win in all; once every level of the game is won, a new player starts on a fresh data folder.</summary>
    public int Levels { get; init; } = 1000;

    /// <summary>Seeds the bot's choices and the game's own random generator.</summary>
    public int Seed { get; init; } = 12;

    /// <summary>Where the players' data folders go (each removed at the end); a temporary folder by default.</summary>
    public string? DataRoot { get; init; }

    /// <summary>The managed memory is sampled every so many levels.</summary>
    public int MemoryEvery { get; init; } = 100;

    /// <summary>The wall clock the first player starts at.</summary>
    public DateTimeOffset StartClock { get; init; } = new(2026, 12, 23, 10, 0, 0, TimeSpan.Zero);

    /// <summary>A line for each milestone (the command prints them; the test stays quiet).</summary>
    public Action<string>? Progress { get; init; }
}
