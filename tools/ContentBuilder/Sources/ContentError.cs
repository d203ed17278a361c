namespace ContentBuilder.Sources;

/// <summary>A fault in the content sources, reported with the file and line it comes from.</summary>
public sealed class ContentError(string message) : Exception(message);
