namespace Engine.RaylibBackend;

/// <summary>Chooses the window's first size: what the settings ask for, else 9:16 fitted to the screen.</summary>
public static class WindowSizing
{
    /// <summary>Share of the screen's height a default window takes, leaving room for panels and title bar.</summary>
    public const float DefaultScreenShare = 0.85f;

    /// <summary>
    /// The window size in screen pixels. A size in the settings wins (one side alone gets the other
    /// from 9:16); otherwise 9:16 at 85 % of the screen's height, narrowed when the screen is
    /// too slim. Never below the minimum size. <paramref name="screenWidth"/> or height 0 means unknown.
    /// </summary>
    public static (int Width, int Height) Choose(int wantedWidth, int wantedHeight, int minWidth, int minHeight, int screenWidth, int screenHeight)
    {
        int width, height;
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
        else if (screenWidth > 0 && screenHeight > 0)
        {
            height = (int)(screenHeight * DefaultScreenShare);
            width = (int)Math.Round(height * (double)LetterboxLayout.AspectWidth / LetterboxLayout.AspectHeight);
            int widest = (int)(screenWidth * DefaultScreenShare);
            if (width > widest)
            {
                width = widest;
                height = (int)Math.Round(width * (double)LetterboxLayout.AspectHeight / LetterboxLayout.AspectWidth);
            }
        }
        else
        {
            width = 540;
            height = 960;
        }
        return (Math.Max(width, minWidth), Math.Max(height, minHeight));
    }
}
