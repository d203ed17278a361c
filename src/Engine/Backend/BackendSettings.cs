namespace Engine.Backend;

/// <summary>How the backend should open: title, size of the game area, frame cap.</summary>
public sealed class BackendSettings
{
    public string Title { get; set; } = "Pictile";

    /// <summary>Wanted game-area width; 0 fits a 9:16 window to the screen.</summary>
    public int Width { get; set; }

    /// <summary>Wanted game-area height; 0 fits a 9:16 window to the screen.</summary>
    public int Height { get; set; }

    public int MinWidth { get; set; } = 360;

    public int MinHeight { get; set; } = 640;

    public int TargetFrameRate { get; set; } = 60;

    /// <summary>
    /// The window's icon at the sizes desktops pick from (RGBA8); empty leaves the system's. Asked for once the
    /// window exists, so the start can decode the files on a worker meanwhile.
    /// </summary>
    public Func<IReadOnlyList<DecodedImage>> Icons { get; set; } = static () => [];

    /// <summary>
    /// Called once the display (and its OpenGL) has answered, before the window is made: the start opens its
    /// store from here, on a worker, while the window is being made. A refusal before this point touches nothing.
    /// </summary>
    public Action? DisplayChecked { get; set; }

    /// <summary>
    /// Called with the game area's size (pixels) the window is expected to have, as soon as it is known and before the
    /// window is made, so the start can prepare what its first frame draws at that size meanwhile. Not called where
    /// the size is only known once the window exists. Nothing may be written from here: the start may still be refused.
    /// </summary>
    public Action<int, int>? AreaExpected { get; set; }

    /// <summary>Colour of the bars around the 9:16 area.</summary>
    public Color LetterboxColor { get; set; } = Color.FromBytes(24, 18, 40);
}
