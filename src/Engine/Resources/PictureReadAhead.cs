namespace Engine;

/// <summary>
/// Pictures a start shows on its very first frame, read and decoded before there is a runtime to ask for them
/// (while the window opens), so that the first frame can draw them instead of the next ones. They are read at the
/// lowest priority (<see cref="LowPriorityWork"/>): beside the graphics driver's loading they take only idle cores,
/// and a start measured faster to level 1 that way with the pictures still in its first frame. Only the
/// copies shipped at the shown size are read here (<see cref="PackagedShrunkPicture"/>): nothing in the data folder
/// is read or written before the start is accepted. A picture whose reading has not finished when it is asked for,
/// or that has no shipped copy, is loaded as usual (<see cref="Addressables.LoadTextureAsync"/>).
/// </summary>
public static class PictureReadAhead
{
    private sealed record Reading(Task<DecodedImage?> Pixels, bool Premultiplied);

    private static readonly Dictionary<string, Reading> s_readings = new(StringComparer.Ordinal);

    /// <summary>Readings started and not finished yet (tests wait for it to reach 0).</summary>
    public static int Running
    {
        get
        {
            int running = 0;
            foreach (var reading in s_readings.Values) if (!reading.Pixels.IsCompleted) running++;
            return running;
        }
    }

    /// <summary>Readings finished with their pixels, waiting to be taken.</summary>
    public static int Ready
    {
        get
        {
            int ready = 0;
            foreach (var reading in s_readings.Values) if (reading.Pixels is { IsCompletedSuccessfully: true, Result: not null }) ready++;
            return ready;
        }
    }

    /// <summary>Readings kept for the taking, finished or not.</summary>
    public static int Kept => s_readings.Count;

    /// <summary>
    /// Starts reading the shipped copy of <paramref name="address"/> for <paramref name="shownSize"/> in the background, its
    /// pixels premultiplied when <paramref name="premultiply"/> (as the renderer that will draw it takes them).
    /// Main thread.
    /// </summary>
    public static void Start(string address, int shownSize, bool premultiply)
    {
        if (shownSize <= 0) return;
        string? file = AssetPath.Resolve(Addressables.Root, address);
        if (file == null) return;
        string key = Addressables.KeyOf(file, shownSize);
        if (s_readings.ContainsKey(key)) return;
        var pixels = LowPriorityWork.Run(() =>
        {
            var image = PackagedShrunkPicture.TryRead(file, shownSize, address);
            // The pixels were decoded here, so they are premultiplied in place.
            if (image != null && premultiply) Texture2D.Premultiply(image.Pixels, image.Pixels);
            return image;
        });
        s_readings[key] = new Reading(pixels, premultiply);
    }

    /// <summary>Forgets every reading (an earlier start's, or what the first frame did not take). Main thread.</summary>
    public static void Clear() => s_readings.Clear();

    /// <summary>
    /// The pixels read ahead under <paramref name="key"/>, taken (a reading is used once), when the reading has
    /// finished with an image premultiplied as asked; null otherwise (the reading, if any, is dropped).
    /// </summary>
    internal static DecodedImage? Take(string key, bool premultiplied)
    {
        if (!s_readings.Remove(key, out var reading)) return null;
        if (!reading.Pixels.IsCompletedSuccessfully || reading.Premultiplied != premultiplied) return null;
        return reading.Pixels.Result;
    }
}
