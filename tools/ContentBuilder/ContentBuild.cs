/*
 * Runs the whole build, from sources to files on disk. Run pairs the chapter table with the
 * chapter files, validates them against the icon package and stops on faults; the render and write
 * steps then pass their files through one OutputTree backed by the build manifest. Rendered
 * pictures carry a hash of their inputs, and WriteRendered skips the drawing while that hash is
 * current. Bundle fixtures bypass the OutputTree and report their own counts. Order matters:
 * shrunk pictures and contact sheets read finished pictures back from disk, and stale files are
 * removed after the writers have run.
 */
using System.Security.Cryptography;
using ContentBuilder.Drawing;
using ContentBuilder.Output;
using ContentBuilder.Sources;
using ContentBuilder.Tables;
using SkiaSharp;

namespace ContentBuilder;

/// <summary>One run of the builder: read content/, check it, and write every packaged asset.</summary>
public sealed class ContentBuild(BuildOptions options)
{
    /// <summary>Parts of the pictures' input hashes: change one when that kind of picture changes its look.</summary>
    public const string LevelLook = "level-1";
    /// <summary>
    /// Shared by the collection pictures and the headers, so a change here re-renders all four
    /// pictures of a chapter.
    /// </summary>
    public const string ChapterArtLook = "chapter-3";
    public const string ProfileLook = "profile-1";
    public const string UiIconLook = "ui-icon-1";
    public const string WindowIconLook = "window-icon-1";
    public const string ShrunkPictureLook = "shrunk-1";

    /// <summary>
    /// WriteShrunkPictures repeats the part from Assets/ onward in the game's address, so the two
    /// must change together.
    /// </summary>
    public const string AddressableLevels = "src/Pictile/Assets/Addressable/Levels/MainLevels";
    public const string ShrunkPictures = "src/Pictile/" + Engine.PackagedShrunkPicture.Folder;
    public const string ResourceLevels = TableBuilder.ResourcesDir + "/Levels/MainLevels";
    public const string ManifestFile = "content/build-manifest.json";
    public const string FontFile = "src/Pictile/Assets/Fonts/Fredoka_600SemiBold.ttf";
    public const string BoldFontFile = "src/Pictile/Assets/Fonts/Fredoka_700Bold.ttf";
    public const string LicenseFile = "src/Pictile/Assets/Licenses/fluentui-emoji-LICENSE";

    /// <summary>
    /// Icon name to SVG hash, kept for the whole run. Chapters rendered in parallel share it, so
    /// SvgHash locks it on each access.
    /// </summary>
    private readonly Dictionary<string, string> m_svgHashes = new(StringComparer.Ordinal);
    /// <summary>
    /// Guards the OutputTree while RenderLevels runs its chapters in parallel.
    /// </summary>
    private readonly Lock m_outputLock = new();

    /// <summary>
    /// Returns 0 as the exit code on success and 1 when the validator finds faults. Errors that
    /// stop the reading itself, such as a gid without a chapter file, leave as exceptions.
    /// </summary>
    public int Run()
    {
        string root = options.RepoRoot;
        // Comes before the chapters are read or the icon package is opened, so the fixtures can be
        // built without either.
        if (options.BundlesOnly) return BuildBundleFixtures(root);
        string contentDir = Path.Combine(root, "content");
        string tablesDir = Path.Combine(contentDir, "tables");

        var chapters = ReadChapters(contentDir, tablesDir);
        var icons = IconPackage.Open(options.CacheDir);
        var faults = ContentValidator.Check(chapters, icons);
        if (faults.Count > 0)
        {
            foreach (string fault in faults)
                Console.Error.WriteLine(fault);
            Console.Error.WriteLine($"{faults.Count} faults in content/");
            return 1;
        }
        Console.WriteLine($"{chapters.Count} chapters, {chapters.Sum(c => c.Chapter.Levels.Count)} levels: sources are fine");
        // A check still needs the icon package, because the validator compares the chapters with
        // it, but it ends before the manifest is loaded or an output is written.
        if (options.CheckOnly)
            return 0;

        string manifestPath = Path.Combine(root, ManifestFile);
        // With Force the run starts from an empty manifest, so no earlier input hash can mark a
        // file as current.
        var manifest = options.Force ? BuildManifest.Empty() : BuildManifest.Load(manifestPath);
        var output = new OutputTree(root, manifest);
        string fontHash = FileHash(Path.Combine(root, FontFile));

        RenderLevels(chapters, icons, output, fontHash);
        // Must follow RenderLevels, since it hashes and shrinks the level pictures found on disk.
        WriteShrunkPictures(output);
        WriteLevelLists(chapters, output);
        RenderChapterArt(chapters, icons, output, fontHash);
        RenderProfileArt(icons, output);
        RenderUiIcons(icons, output);
        RenderWindowIcons(output);
        output.WriteContent(LicenseFile, File.ReadAllBytes(icons.LicensePath));
        new TableBuilder(tablesDir, output).BuildAll(chapters);

        BuildBundleFixtures(root);
        // Must stay behind the steps that write through the output tree, as the tree learns from
        // those calls which files belong to this run.
        var stale = output.RemoveStale();
        // Saved after the outputs, so a step that throws earlier keeps this run's hashes from
        // being recorded here.
        File.WriteAllBytes(manifestPath, manifest.ToBytes());
        Console.WriteLine($"{output.Written} files written, {output.Unchanged} unchanged, {stale.Count} removed");

        // Reads pictures back from disk, so a sheet also shows those that were current and not
        // drawn in this run.
        if (options.ContactSheetDir != null)
            WriteContactSheets(chapters, root, options.ContactSheetDir);
        return 0;
    }

    private static int BuildBundleFixtures(string root)
    {
        var bundles = new Bundles.BundleFixtureBuilder(root);
        bundles.Build();
        Console.WriteLine($"bundle fixtures: {bundles.Written} written, {bundles.Unchanged} unchanged");
        return 0;
    }

    /// <summary>
    /// Joins table rows and chapter files by gid, one to one. The result follows the row order of
    /// the table, which also numbers the contact sheets; file names play no part in it.
    /// </summary>
    private static List<(ChapterRow Row, ChapterSource Chapter)> ReadChapters(string contentDir, string tablesDir)
    {
        // ToDictionary throws an ArgumentException when two files carry the same gid.
        var byGid = Directory.EnumerateFiles(Path.Combine(contentDir, "chapters"), "*.txt")
            .Order(StringComparer.Ordinal)
            .Select(ChapterFileReader.Read)
            .ToDictionary(c => c.Gid);
        var rows = TableBuilder.ReadChapterRows(tablesDir);
        var result = new List<(ChapterRow, ChapterSource)>();
        foreach (var row in rows)
        {
            // Taking the chapter out as it is matched serves two checks: a second row with the
            // same gid fails here, and whatever remains after the loop is a file the table does
            // not name.
            if (!byGid.Remove(row.Gid, out var chapter))
                throw new ContentError($"chapters.txt names '{row.Gid}', but no chapter file has that gid");
            result.Add((row, chapter));
        }
        if (byGid.Count > 0)
            throw new ContentError($"chapter files missing from chapters.txt: {string.Join(", ", byGid.Keys)}");
        return result;
    }

    /// <summary>
    /// Hashes the SVG an icon is drawn from, so editing an icon re-renders the pictures that use
    /// it. OwnIcons wins over the package, the same choice IconLibrary.Load makes; if the two
    /// differed, the hash would describe a picture that is not drawn.
    /// </summary>
    private string SvgHash(IconPackage icons, string icon)
    {
        // Held while the file is read too, so parallel chapters that need the same icon hash it
        // once.
        lock (m_svgHashes)
        {
            if (!m_svgHashes.TryGetValue(icon, out var hash))
                m_svgHashes[icon] = hash = OwnIcons.Svg.TryGetValue(icon, out var own)
                    ? Convert.ToHexStringLower(SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(own)))
                    : FileHash(icons.SvgPath(icon));
            return hash;
        }
    }

    private static string FileHash(string path) => Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(path)));

    private void RenderLevels(IReadOnlyList<(ChapterRow Row, ChapterSource Chapter)> chapters, IconPackage icons, OutputTree output, string fontHash)
    {
        string fontPath = Path.Combine(options.RepoRoot, FontFile);
        // Uses half the processors but at least one: 8 give 4, while a single one would give 0,
        // which ParallelOptions rejects. The call returns when all chapters are done, and an
        // exception from a chapter arrives inside an AggregateException.
        Parallel.ForEach(chapters, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) }, entry =>
        {
            var chapter = entry.Chapter;
            // Each chapter gets its own library, typeface and renderer, because IconLibrary fills
            // its caches without a lock.
            using var library = new IconLibrary(icons);
            using var typeface = SKTypeface.FromFile(fontPath);
            var renderer = new LevelPictureRenderer(library, new Painter(typeface));
            var colour = Palette.Parse(chapter.Colour);
            foreach (var level in chapter.Levels)
            {
                var recipe = level.Picture;
                // Lists what the picture depends on; an input left out would let an outdated file
                // pass as current.
                string beforeHash = OutputTree.Hash([LevelLook, "before", chapter.Colour, recipe.BeforeKey, .. recipe.Before.Select(i => SvgHash(icons, i))]);
                // The answer and the font hash enter here and not above, so a new font file
                // re-renders the after pictures and leaves the before pictures alone.
                string afterHash = OutputTree.Hash([LevelLook, "after", chapter.Colour, level.Answer, recipe.AfterKey, fontHash, .. recipe.After.Select(i => SvgHash(icons, i))]);
                WriteRendered(output, $"{AddressableLevels}/{chapter.Gid}/{level.BeforeFile}", beforeHash, () => renderer.RenderBefore(recipe, colour));
                WriteRendered(output, $"{AddressableLevels}/{chapter.Gid}/{level.AfterFile}", afterHash, () => renderer.RenderAfter(level, colour));
            }
        });
    }

    /// <summary>
    /// Writes one picture, drawing it only if its input hash is out of date or Force is set. The
    /// output is JPEG unless png is true. The render callback runs before this method returns, so
    /// callers may dispose their renderers afterwards.
    /// </summary>
    private void WriteRendered(OutputTree output, string path, string hash, Func<SKBitmap> render, bool png = false)
    {
        bool skip;
        // The answer stays valid after the lock is released because each chapter writes under its
        // own gid, and gids are unique.
        lock (m_outputLock)
            skip = !options.Force && output.IsCurrent(path, hash);
        if (skip)
        {
            // A current file is still reported to the output tree, so the tree counts it as part
            // of this run. Its bytes should not be asked for, and the callback throws if they are.
            lock (m_outputLock)
                output.WriteFromInputs(path, hash, () => throw new InvalidOperationException("current file re-rendered"));
            return;
        }
        byte[] bytes;
        // Drawing and encoding happen outside the lock; inside it, the chapters would wait for
        // each other and the parallel loop would gain little.
        using (var bitmap = render())
            bytes = png ? ImageFiles.Png(bitmap) : ImageFiles.JpegSized(bitmap);
        lock (m_outputLock)
            output.WriteFromInputs(path, hash, () => bytes);
    }

    /// <summary>
    /// Writes one config.json per chapter, an object whose "data" array holds the levels in chapter
    /// order. It goes under ResourceLevels, apart from the pictures it names.
    /// </summary>
    private static void WriteLevelLists(IReadOnlyList<(ChapterRow Row, ChapterSource Chapter)> chapters, OutputTree output)
    {
        foreach (var (_, chapter) in chapters)
        {
            output.WriteContent($"{ResourceLevels}/{chapter.Gid}/config.json", JsonText.Write(w =>
            {
                w.WriteStartObject();
                w.WriteStartArray("data");
                foreach (var level in chapter.Levels)
                {
                    w.WriteStartObject();
                    w.WriteString("before_s", level.BeforeFile);
                    w.WriteString("after_s", level.AfterFile);
                    w.WriteString("solution_s", level.Answer);
                    w.WriteEndObject();
                }
                w.WriteEndArray();
                w.WriteEndObject();
            }));
        }
    }

    /// <summary>
    /// Draws four pictures per chapter on one thread, so a single icon library can serve all
    /// chapters and load a shared icon once.
    /// </summary>
    private void RenderChapterArt(IReadOnlyList<(ChapterRow Row, ChapterSource Chapter)> chapters, IconPackage icons, OutputTree output, string fontHash)
    {
        using var library = new IconLibrary(icons);
        using var typeface = SKTypeface.FromFile(Path.Combine(options.RepoRoot, FontFile));
        var art = new ChapterArtRenderer(library, new Painter(typeface));
        foreach (var (_, chapter) in chapters)
        {
            var mosaic = ChapterArtRenderer.MosaicIcons(chapter);
            // Covers what the four pictures draw from, including the level count that the
            // unfinished header prints as "30 puzzles". Both icon names and SVG hashes count, so
            // swapping an icon and editing one each trigger a render.
            string[] inputs = [ChapterArtLook, chapter.Name, chapter.Colour, chapter.Levels.Count.ToString(System.Globalization.CultureInfo.InvariantCulture), fontHash, .. mosaic, .. mosaic.Select(i => SvgHash(icons, i))];
            string res = TableBuilder.ResourcesDir;
            // The leading word tells the four hashes apart, as their other inputs are the same.
            WriteRendered(output, $"{res}/Collections/{chapter.Collection}.jpg", OutputTree.Hash(["collection", .. inputs]), () => art.RenderCollection(chapter, complete: false));
            WriteRendered(output, $"{res}/Collections/{chapter.CollectionAfter}.jpg", OutputTree.Hash(["collection-after", .. inputs]), () => art.RenderCollection(chapter, complete: true));
            WriteRendered(output, $"{res}/Chapters/{chapter.Collection}.jpg", OutputTree.Hash(["header", .. inputs]), () => art.RenderHeader(chapter, complete: false));
            WriteRendered(output, $"{res}/Chapters/{chapter.CollectionAfter}.jpg", OutputTree.Hash(["header-after", .. inputs]), () => art.RenderHeader(chapter, complete: true));
        }
    }

    private void RenderProfileArt(IconPackage icons, OutputTree output)
    {
        using var library = new IconLibrary(icons);
        var art = new ProfileArtRenderer(library);
        string res = TableBuilder.ResourcesDir;
        for (int i = 0; i < ProfileArtRenderer.Avatars.Length; i++)
        {
            var (icon, colour) = ProfileArtRenderer.Avatars[i];
            // The lambda captures this copy, since a for variable is shared by the closures of all
            // rounds. File names count from 1, the index from 0.
            int index = i;
            WriteRendered(output, $"{res}/Avatat/{i + 1}.png", OutputTree.Hash(ProfileLook, "avatar", icon, colour, SvgHash(icons, icon)), () => art.RenderAvatar(index), png: true);
        }
        for (int i = 0; i < ProfileArtRenderer.Frames.Length; i++)
        {
            var (light, dark, studs) = ProfileArtRenderer.Frames[i];
            int index = i;
            // Frames use no icon, so their colours, stud count and index make up the hash.
            WriteRendered(output, $"{res}/Avatat/frame_{i + 1}.png", OutputTree.Hash(ProfileLook, "frame", light, dark, studs.ToString(System.Globalization.CultureInfo.InvariantCulture), index.ToString(System.Globalization.CultureInfo.InvariantCulture)), () => ProfileArtRenderer.RenderFrame(index), png: true);
        }
    }

    private void RenderUiIcons(IconPackage icons, OutputTree output)
    {
        using var library = new IconLibrary(icons);
        var art = new UiIconRenderer(library);
        // The key names the file and the icon names the picture, so two keys may show the same
        // icon.
        foreach (var (key, icon) in UiIconRenderer.Icons)
            WriteRendered(output, $"{TableBuilder.ResourcesDir}/{UiIconRenderer.Folder}/{key}.png", OutputTree.Hash(UiIconLook, icon, SvgHash(icons, icon)), () => art.Render(icon), png: true);
    }

    private void WriteShrunkPictures(OutputTree output)
    {
        foreach (string picture in ShrunkPictureWriter.Pictures)
        {
            string source = Path.Combine(options.RepoRoot, AddressableLevels, picture);
            // Hashes the finished picture's bytes, so a level picture re-rendered to identical
            // bytes leaves its shrunk copies current. A listed picture that is not on disk throws
            // here.
            string sourceHash = FileHash(source);
            // The game's address of the picture: the path under the game's output folder.
            string address = "Assets/Addressable/Levels/MainLevels/" + picture;
            foreach (int factor in ShrunkPictureWriter.Factors)
            {
                string relative = $"{ShrunkPictures}/{Engine.PackagedShrunkPicture.PathFor(address, factor)}";
                string hash = OutputTree.Hash(ShrunkPictureLook, sourceHash, factor.ToString(System.Globalization.CultureInfo.InvariantCulture));
                // Needs no lock, because the parallel loop in RenderLevels has ended by now.
                output.WriteFromInputs(relative, hash, () => ShrunkPictureWriter.Render(File.ReadAllBytes(source), factor));
            }
        }
    }

    private void RenderWindowIcons(OutputTree output)
    {
        string fontPath = Path.Combine(options.RepoRoot, BoldFontFile);
        // Hash of the bold font, which these icons use in place of the font hashed in Run.
        string fontHash = FileHash(fontPath);
        using var typeface = SKTypeface.FromFile(fontPath);
        var art = new WindowIconRenderer(typeface);
        foreach (int size in WindowIconRenderer.Sizes)
        {
            string hash = OutputTree.Hash(WindowIconLook, WindowIconRenderer.Letter, size.ToString(System.Globalization.CultureInfo.InvariantCulture), fontHash);
            WriteRendered(output, $"{WindowIconRenderer.Folder}/{WindowIconRenderer.FileName(size)}", hash, () => art.Render(size), png: true);
        }
    }

    private void WriteContactSheets(IReadOnlyList<(ChapterRow Row, ChapterSource Chapter)> chapters, string root, string dir)
    {
        Directory.CreateDirectory(dir);
        using var typeface = SKTypeface.FromFile(Path.Combine(root, FontFile));
        var sheets = new ContactSheetRenderer(new Painter(typeface));
        for (int i = 0; i < chapters.Count; i++)
        {
            var chapter = chapters[i].Chapter;
            string folder = Path.Combine(root, AddressableLevels, chapter.Gid);
            string res = Path.Combine(root, TableBuilder.ResourcesDir);
            // The sheet draws these from left to right in this order, and Render disposes them.
            SKBitmap[] art =
            [
                SKBitmap.Decode(Path.Combine(res, "Collections", chapter.Collection + ".jpg")),
                SKBitmap.Decode(Path.Combine(res, "Collections", chapter.CollectionAfter + ".jpg")),
                SKBitmap.Decode(Path.Combine(res, "Chapters", chapter.Collection + ".jpg")),
                SKBitmap.Decode(Path.Combine(res, "Chapters", chapter.CollectionAfter + ".jpg")),
            ];
            // Each pair is decoded when the renderer asks for it and disposed by the renderer, so
            // a chapter's level pictures are not all in memory together.
            using var sheet = sheets.Render(chapter, i + 1, level => (
                SKBitmap.Decode(Path.Combine(folder, level.BeforeFile)),
                SKBitmap.Decode(Path.Combine(folder, level.AfterFile))), art);
            // The two-digit number keeps the files in chapter order when sorted by name, as in 03
            // before 12.
            string path = Path.Combine(dir, $"{i + 1:D2}_{chapter.Gid}.png");
            File.WriteAllBytes(path, ImageFiles.Png(sheet));
            Console.WriteLine($"contact sheet: {path}");
        }
    }
}
