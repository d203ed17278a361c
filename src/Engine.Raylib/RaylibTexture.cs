using Engine.Backend;

namespace Engine.RaylibBackend;

using Raylib = Raylib_cs.Raylib;
using Texture2D = Raylib_cs.Texture2D;

/// <summary>A picture uploaded to the GPU, its colours premultiplied by alpha.</summary>
internal sealed class RaylibTexture : ITexture
{
    public RaylibTexture(Texture2D texture)
    {
        Texture = texture;
    }

    public Texture2D Texture { get; private set; }

    public int Width => Texture.Width;

    public int Height => Texture.Height;

    public bool IsLoaded => Texture.Id != 0;

    /// <summary>Frees the GPU copy; later draws with this texture are skipped.</summary>
    public void Unload()
    {
        if (Texture.Id == 0) return;
        Raylib.UnloadTexture(Texture);
        Texture = default;
    }
}
