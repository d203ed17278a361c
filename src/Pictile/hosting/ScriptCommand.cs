/// <summary>One parsed line of a script.</summary>
public sealed record ScriptCommand(int Line, string Verb, string Path, string Argument, double Number);
