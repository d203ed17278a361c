namespace Engine;

/// <summary>The game area: size in pixels, density, safe area (the whole area on the desktop).</summary>
public static class Screen
{
    public static int Width => Runtime.HasCurrent && Runtime.Current.Backend is { } b ? b.ScreenWidth : FallbackWidth;

    public static int Height => Runtime.HasCurrent && Runtime.Current.Backend is { } b ? b.ScreenHeight : FallbackHeight;

    public static float Dpi => Runtime.HasCurrent && Runtime.Current.Backend is { } b ? b.Dpi : 96f;

    /// <summary>The part of the screen not covered by notches or bars; on the desktop all of it.</summary>
    public static Rect SafeArea => new(0, 0, Width, Height);

    /// <summary>Size used when no backend is attached (plain unit tests).</summary>
    public static int FallbackWidth { get; set; } = 1080;

    public static int FallbackHeight { get; set; } = 1920;
}
