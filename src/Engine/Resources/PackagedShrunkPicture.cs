using System.Globalization;
using StbImageSharp;

namespace Engine;

/// <summary>
/// Pictures shipped already shrunk by a whole factor, under "Assets/Shrunk" by their address ("Assets/Addressable/
/// a/cat_b.jpg" shrunk by 5 is "Assets/Shrunk/Addressable/a/cat_b.x5.png"), made by the content tool with
/// <see cref="ImageShrinker"/> and stored losslessly: the same pixels a start would make by decoding and
/// shrinking the source, at a small part of the cost. Any load with a shown size reads one when it is shipped for
/// its factor (a first-ever start's pictures are); a factor not shipped (another window size) decodes the source.
/// </summary>
public static class PackagedShrunkPicture
{
    /// <summary>The folder under <see cref="Addressables.Root"/> that holds them.</summary>
    public const string Folder = "Assets/Shrunk";

    /// <summary>Where the copy of <paramref name="address"/> shrunk by <paramref name="factor"/> is, relative to <see cref="Folder"/>.</summary>
    public static string PathFor(string address, int factor)
    {
        string relative = address.Replace('\\', '/');
        if (relative.StartsWith("Assets/", StringComparison.Ordinal)) relative = relative["Assets/".Length..];
        string folder = Path.GetDirectoryName(relative)?.Replace('\\', '/') ?? "";
        string name = Path.GetFileNameWithoutExtension(relative) + ".x" + factor.ToString(CultureInfo.InvariantCulture) + ".png";
        return folder.Length == 0 ? name : folder + "/" + name;
    }

    /// <summary>
    /// The shipped copy of <paramref name="source"/> for <paramref name="shownSize"/>, or null: no factor of 2 or
    /// more fits, none is shipped for it, or it does not read (then the source is decoded; a warning says why).
    /// </summary>
    internal static DecodedImage? TryRead(string source, int shownSize, string address)
    {
        if (shownSize <= 0) return null;
        int factor = FactorFor(source, shownSize);
        if (factor < 2) return null;
        // Resolved under the folder like any asset: an address cannot lead out of it.
        string? packaged = AssetPath.Resolve(Path.Combine(Addressables.Root, Folder), PathFor(address, factor));
        if (packaged == null) return null;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(packaged);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"the shipped small copy of '{address}' could not be read ({e.Message}); decoding the picture");
            return null;
        }
        var image = ImageDecoder.Decode(bytes, out string? error);
        if (image == null)
        {
            Log.Warning($"the shipped small copy of '{address}' ({Path.GetFileName(packaged)}) is {error}; decoding the picture");
            return null;
        }
        return image;
    }

    /// <summary>The factor <see cref="ImageShrinker.ToShownSize"/> would shrink <paramref name="source"/> by (read from its header only); 1 when unknown.</summary>
    private static int FactorFor(string source, int shownSize)
    {
        try
        {
            using var stream = File.OpenRead(source);
            var info = ImageInfo.FromStream(stream);
            if (info is not { } header || header.Width <= 0 || header.Height <= 0) return 1;
            return Math.Max(header.Width, header.Height) / shownSize;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 1;
        }
    }
}
