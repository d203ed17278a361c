/*
 * Finds the fonts by walking up from the test output folder to the one holding Pictile.slnx. Face
 * loads each file once and shares the result between tests, while Bytes reads a fresh array on
 * each call.
 */
using Engine.Text;

namespace Engine.Tests.Text;

/// <summary>The game's committed Fredoka fonts, found from the repository root.</summary>
internal static class FredokaFonts
{
    private static readonly Dictionary<string, FontFace> s_faces = new();

    public static FontFace Regular => Face("Fredoka_400Regular.ttf");

    public static string PathOf(string fileName)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Pictile.slnx")))
            dir = dir.Parent;
        // The parent of a drive's root is null, which ends the walk without a match.
        if (dir == null)
            throw new InvalidOperationException("Pictile.slnx not found above " + AppContext.BaseDirectory);
        return Path.Combine(dir.FullName, "src", "Pictile", "Assets", "Fonts", fileName);
    }

    public static byte[] Bytes(string fileName) => File.ReadAllBytes(PathOf(fileName));

    public static FontFace Face(string fileName)
    {
        // Test classes may run in parallel, so both the lookup and the load stay under the lock.
        lock (s_faces)
        {
            if (!s_faces.TryGetValue(fileName, out var face))
                s_faces[fileName] = face = FontFace.LoadFile(PathOf(fileName));
            return face;
        }
    }
}
