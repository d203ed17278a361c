namespace Engine.Backend;

/// <summary>A picture that the backend can draw.</summary>
public interface ITexture
{
    int Width { get; }

    int Height { get; }
}
