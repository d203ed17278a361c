namespace Engine.RaylibBackend;

/// <summary>
/// Where the 9:16 game area sits inside a window: the largest such rectangle, centred, in whole
/// pixels. Everything outside it is letterbox.
/// </summary>
public readonly struct LetterboxLayout : IEquatable<LetterboxLayout>
{
    public const int AspectWidth = 9;
    public const int AspectHeight = 16;

    public LetterboxLayout(int x, int y, int width, int height)
    {
        X = x; Y = y; Width = width; Height = height;
    }

    /// <summary>Left edge of the game area in window pixels.</summary>
    public int X { get; }

    /// <summary>Top edge of the game area in window pixels.</summary>
    public int Y { get; }

    public int Width { get; }

    public int Height { get; }

    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>Fits the game area into a window of the given size (pixels).</summary>
    public static LetterboxLayout Fit(int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return default;
        int width, height;
        if ((long)windowWidth * AspectHeight <= (long)windowHeight * AspectWidth)
        {
            // Narrower than 9:16: full width, bars above and below.
            width = windowWidth;
            height = Math.Min(windowHeight, (int)Math.Round(windowWidth * (double)AspectHeight / AspectWidth));
        }
        else
        {
            height = windowHeight;
            width = Math.Min(windowWidth, (int)Math.Round(windowHeight * (double)AspectWidth / AspectHeight));
        }
        return new LetterboxLayout((windowWidth - width) / 2, (windowHeight - height) / 2, width, height);
    }

    public bool Equals(LetterboxLayout other) =>
        X == other.X && Y == other.Y && Width == other.Width && Height == other.Height;

    public override bool Equals(object? obj) => obj is LetterboxLayout other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(X, Y, Width, Height);

    public static bool operator ==(LetterboxLayout a, LetterboxLayout b) => a.Equals(b);

    public static bool operator !=(LetterboxLayout a, LetterboxLayout b) => !a.Equals(b);
}
