namespace Engine.Backend;

/// <summary>A font rasterised by the backend at one pixel size.</summary>
public interface IFontAtlas
{
    int PixelSize { get; }
}
