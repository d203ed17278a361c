namespace Engine;

/// <summary>Pixels of a decoded picture: RGBA8, rows top to bottom.</summary>
public sealed record DecodedImage(int Width, int Height, byte[] Pixels);
