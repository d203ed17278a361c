using Engine;

/// <summary>The game's window icon, a letter tile at every size the content builder made (Assets/Icon/pictile-N.png).</summary>
public static class WindowIcons
{
    public static readonly int[] Sizes = [16, 32, 48, 64, 128, 256];

    /// <summary>Every size that reads; a missing or broken file is named in one line and left out.</summary>
    public static IReadOnlyList<DecodedImage> Load(string folder)
    {
        var icons = new List<DecodedImage>(Sizes.Length);
        var missing = new List<string>();
        foreach (int size in Sizes)
        {
            string path = Path.Combine(folder, $"pictile-{size}.png");
            DecodedImage? image = null;
            string? error = "not found";
            try
            {
                if (File.Exists(path)) image = ImageDecoder.Decode(File.ReadAllBytes(path), out error);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error = e.Message;
            }
            if (image != null) icons.Add(image);
            else missing.Add($"pictile-{size}.png ({error})");
        }
        if (missing.Count > 0) Log.Warning($"window icon incomplete in {folder}: {string.Join(", ", missing)}");
        return icons;
    }
}
