namespace Engine.RaylibBackend;

/// <summary>Chooses the window's first size: what the settings ask for, else 9:16 fitted to the screen.</summary>
public static class WindowSizing
{
    /// <summary>Share of the screen's height a default window takes, leaving room for panels and title bar.</summary>
    public const float DefaultScreenShare = 0.85f;

    /// <summary>
    /// The window size in screen pixels. A size in the settings wins (one side alone gets the other
    /// from 9:16) as long as it fits on the screen; otherwise, and when nothing is asked for, 9:16 at
    /// 85 % of the screen's height, narrowed when the screen is too slim. Never below the minimum
    /// size. <paramref name="screenWidth"/> or height 0 means unknown. <c>Shrunk</c> tells that an
    /// asked-for size did not fit the screen.
    /// </summary>
    public static (int Width, int Height, bool Shrunk) Choose(int wantedWidth, int wantedHeight, int minWidth, int minHeight, int screenWidth, int screenHeight)
    {
        int width = 0, height = 0;
        if (wantedWidth > 0 && wantedHeight > 0)
        {
            width = wantedWidth;
            height = wantedHeight;
        }
        else if (wantedWidth > 0)
        {
            width = wantedWidth;
            height = (int)Math.Round(wantedWidth * (double)LetterboxLayout.AspectHeight / LetterboxLayout.AspectWidth);
        }
        else if (wantedHeight > 0)
        {
            height = wantedHeight;
            width = (int)Math.Round(wantedHeight * (double)LetterboxLayout.AspectWidth / LetterboxLayout.AspectHeight);
        }

        bool screenKnown = screenWidth > 0 && screenHeight > 0;
        bool asked = width > 0;
        bool shrunk = asked && screenKnown && (width > screenWidth || height > screenHeight);
        if (!asked || shrunk)
        {
            if (screenKnown)
            {
                // Whole 9:16 steps, so that the game area fills the window without a stray pixel line.
                int steps = Math.Min(
                    (int)(screenHeight * DefaultScreenShare) / LetterboxLayout.AspectHeight,
                    (int)(screenWidth * DefaultScreenShare) / LetterboxLayout.AspectWidth);
                width = steps * LetterboxLayout.AspectWidth;
                height = steps * LetterboxLayout.AspectHeight;
            }
            else
            {
                width = 540;
                height = 960;
            }
        }
        return (Math.Max(width, minWidth), Math.Max(height, minHeight), shrunk);
    }
}
