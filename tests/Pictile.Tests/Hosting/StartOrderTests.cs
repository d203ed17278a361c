/*
 * Checks that a start refused by the window leaves the data folder unchanged, byte for byte. Each
 * case prepares a folder, takes a snapshot, and calls GameHost.Create with a backend that reports
 * its display and then fails to open. The backend waits for the store's lock file before it fails,
 * so the refusal comes while the store is being opened. A second snapshot must then equal the
 * first.
 */
using System.Security.Cryptography;
using Engine.Backend;
using Engine.Headless;
using Engine.Storage;

namespace Pictile.Tests.Hosting;

/// <summary>
/// The store opens while the window is being made. A window that still cannot be made after the display
/// answered refuses the start, and the data folder is left exactly as it was found.
/// </summary>
public class StartOrderTests
{
    public static TheoryData<string> Folders => new() { "new folder", "folder with a saved game", "damaged prefs.db" };

    [Theory]
    [MemberData(nameof(Folders))]
    public void AWindowThatFailsAfterTheDisplayAnsweredLeavesTheDataFolderAlone(string @case)
    {
        string root = Path.Combine(Path.GetTempPath(), "pictile-start-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        try
        {
            // In the "new folder" case the data folder does not exist yet and only its empty
            // parent is watched, so even creating the folder would show up as a new entry. The
            // other cases use the root itself.
            string dataDir = @case == "new folder" ? Path.Combine(root, "data") : root;
            if (@case == "folder with a saved game")
            {
                // Disposed at the end of this block, so the store is closed before the lock file
                // is written below and before the snapshot is taken.
                using var saved = PreferenceStore.OpenFile(Path.Combine(dataDir, "prefs.db"), () => new DateTime(2026, 12, 24));
                saved.SetString("LevelData2", "{\"curMainLevelIndex\":2}");
                Assert.True(saved.Flush());
            }
            if (@case == "folder with a saved game") File.WriteAllText(Path.Combine(dataDir, "prefs.db.lock"), "12345\n"); // left by another process
            if (@case == "damaged prefs.db") File.WriteAllText(Path.Combine(dataDir, "prefs.db"), "not a database\n");
            // Taken after all preparation and before the options are parsed, so whatever parsing
            // and starting leave behind counts as a difference.
            var before = Snapshot(root);
            var options = GameOptions.Parse(new[] { "--headless", "--data-dir", dataDir }, out string usage);
            Assert.NotNull(options);

            // The backend watches this path to learn that the store's open has begun. In the
            // saved-game case the file is already there, so its wait ends at the first look.
            var backend = new WindowFailsAfterTheDisplay { LockFile = Path.Combine(dataDir, "prefs.db.lock") };
            var host = GameHost.Create(options!, out string error, backend);

            Assert.Null(host);
            // The host must hand on the backend's own reason unchanged, not a message about the
            // store.
            Assert.Equal(WindowFailsAfterTheDisplay.Reason, error);
            Assert.True(backend.StoreWasOpening, "the store should open while the window is made");
            Assert.Equal(before, Snapshot(root));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Maps each path relative to the folder to the SHA-256 of its content, or to "dir" for a
    /// folder. Added, removed, renamed and changed files all show, while timestamps are not
    /// compared. An empty folder gives an empty map.
    /// </summary>
    private static SortedDictionary<string, string> Snapshot(string dir)
    {
        var entries = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (string entry in Directory.EnumerateFileSystemEntries(dir, "*", SearchOption.AllDirectories))
        {
            entries[Path.GetRelativePath(dir, entry)] = Directory.Exists(entry) ? "dir" : Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(entry)));
        }
        return entries;
    }

    /// <summary>A backend whose display answers but whose window then cannot be made (after the store has had time to open).</summary>
    private sealed class WindowFailsAfterTheDisplay : IBackend
    {
        public const string Reason = "the window could not be created (test)";
        /// <summary>
        /// Answers everything except Open, IsHeadless and the test's own properties. It is never
        /// opened itself.
        /// </summary>
        private readonly HeadlessBackend m_inner = new();

        public bool StoreWasOpening { get; private set; }

        public string LockFile { get; init; } = "";

        public bool Open(BackendSettings settings, out string error)
        {
            // Tells the host that the display answered, which is its signal to go on with the
            // store while this method is still running. The next line records whether the host
            // passed such a callback at all.
            settings.DisplayChecked?.Invoke();
            StoreWasOpening = settings.DisplayChecked != null;
            // The window fails once the store's open is under way (its lock is taken), as a real window takes as long.
            var giveUp = DateTime.UtcNow.AddSeconds(10);
            while (!File.Exists(LockFile) && DateTime.UtcNow < giveUp) Thread.Sleep(5);
            error = Reason;
            return false;
        }

        public bool IsHeadless => true;
        public IAudioDevice Audio => m_inner.Audio;
        public int ScreenWidth => m_inner.ScreenWidth;
        public int ScreenHeight => m_inner.ScreenHeight;
        public float Dpi => m_inner.Dpi;
        public float BeginFrame(InputFrame input) => m_inner.BeginFrame(input);
        public void EndFrame() => m_inner.EndFrame();
        public long PresentedFrames => m_inner.PresentedFrames;
        public bool CloseRequested => m_inner.CloseRequested;
        public bool HasFocus => m_inner.HasFocus;
        public bool IsMinimized => m_inner.IsMinimized;
        public int TargetFrameRate { get => m_inner.TargetFrameRate; set => m_inner.TargetFrameRate = value; }
        public IRenderer Renderer => m_inner.Renderer;
        public bool SaveScreenshot(string path, out string error) => m_inner.SaveScreenshot(path, out error);
        public string GetClipboardText() => m_inner.GetClipboardText();
        public void SetClipboardText(string text) => m_inner.SetClipboardText(text);
        public void Dispose() => m_inner.Dispose();
    }
}
