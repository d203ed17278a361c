namespace Engine;

/// <summary>An asynchronous picture load: decoded off the main thread, handed over on a later frame.</summary>
public sealed class PictureRequest : AsyncOperation
{
    internal PictureRequest(string address) => Address = address;

    public string Address { get; }

    /// <summary>The texture, once done and successful.</summary>
    public Texture2D? Result { get; internal set; }

    /// <summary>Why it failed, once done and unsuccessful.</summary>
    public string? Error { get; internal set; }

    public bool Succeeded => IsDone && Result != null;
}
