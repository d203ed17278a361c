namespace Basalt.Core.Net;

/// <summary>A message's answer: empty error text and the body on success; "error" or "timeout" with no body otherwise.</summary>
public delegate void OnMsgCallback(string error, string response, byte[]? bytes);
