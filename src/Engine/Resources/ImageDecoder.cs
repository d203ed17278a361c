using StbImageSharp;

namespace Engine;

/// <summary>Decodes PNG and JPEG in managed code (safe off the main thread).</summary>
public static class ImageDecoder
{
    /// <summary>Straight-alpha RGBA8 pixels, rows top to bottom; null with a reason when the bytes are not a picture.</summary>
    public static DecodedImage? Decode(byte[] bytes, out string? error)
    {
        try
        {
            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            error = null;
            return new DecodedImage(image.Width, image.Height, image.Data);
        }
        catch (Exception e)
        {
            // A damaged file fails deep inside the decoder with whatever it hits first (a seek before the start, an index, a null).
            error = "not a readable picture (" + e.Message + ")";
            return null;
        }
    }
}
