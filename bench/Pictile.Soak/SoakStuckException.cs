namespace Pictile.Soak;

/// <summary>The game stopped answering the way a player expects: the run ends there with this as its fault.</summary>
public sealed class SoakStuckException(string message) : Exception(message);
