/*
 * Loads the repository's content through DataCenter and collects two kinds of trouble: faults
 * found by walking chapters, levels and keys, and log lines above Info that the game writes
 * meanwhile. The test swaps process-wide state, namely the resource root and the preference store,
 * and puts the old values back at the end. Both lists are asserted only after the walk, so one
 * failure shows every problem found.
 */
using Engine;
using Engine.Headless;
using Engine.Storage;
using TemplateData;

namespace Content.Tests;

/// <summary>
/// The shipped tables and level lists read through the game's own loaders: nothing the game reads
/// is missing or malformed, every chapter's list is as long as its row says, and every answer is playable.
/// </summary>
public sealed class GameLoaderLintTests
{
    [Fact]
    public void ShippedContentLoadsThroughTheGameWithoutComplaint()
    {
        var complaints = new List<string>();
        // Held in a variable so that the same delegate can be removed at the end. The lock guards
        // the list in case lines are logged from several threads.
        Action<LogLevel, string> listen = (level, line) =>
        {
            if (level != LogLevel.Info) lock (complaints) complaints.Add(line);
        };
        Log.EchoToStandardError = false;
        Log.AddListener(listen);
        // The old values are read before anything is replaced, for the finally block to restore.
        string oldRoot = Resources.Root;
        var oldStore = PlayerPrefs.Store;
        var runtime = new Runtime(new HeadlessBackend());
        try
        {
            Resources.Root = Path.Combine(RepoPaths.Assets, "Resources");
            // An in-memory store keeps the run apart from preferences saved on the machine.
            PlayerPrefs.Store = PreferenceStore.InMemory();
            var data = DataCenter.Instance;
            data.Initialize();

            var faults = new List<string>();
            // With no chapters the loop below would find nothing to fault and the test would pass
            // without checking a level.
            Assert.NotEmpty(data.mainLevelList);
            foreach (var chapter in data.mainLevelList)
            {
                var row = chapter.templateData;
                // Must come before configData is read, since the list is taken from it on the next
                // step.
                chapter.LoadConfig();
                var list = chapter.configData?.data;
                if (list == null || list.Count == 0)
                {
                    faults.Add($"chapter '{row.gid}': no level list");
                    continue;
                }
                if (list.Count != row.levelCount) faults.Add($"chapter '{row.gid}': levelCount {row.levelCount}, list has {list.Count}");
                foreach (var level in list)
                {
                    // The answer is judged as the loaded level gives it, without the upper-casing
                    // that ContentLint does, so a lower-case letter here is a fault.
                    faults.AddRange(AnswerCheck.Problems(level.solution_s).Select(p => $"chapter '{row.gid}': {p}"));
                    foreach (var picture in new[] { level.before_s, level.after_s })
                    {
                        string file = Path.Combine(RepoPaths.Assets, "Addressable", "Levels", "MainLevels", row.gid, picture);
                        if (!File.Exists(file)) faults.Add($"chapter '{row.gid}': picture '{picture}' missing");
                    }
                }
            }
            foreach (string key in StaticValue.ALL_KEYS)
            {
                if (StaticValue.Find(key) == null) faults.Add($"static value '{key}' missing");
            }
            var language = Basalt.Core.TemplateDataManager.Instance.Find<LanguageData>();
            foreach (string key in ScreenLanguageKeys.Required)
            {
                // If the table itself was not found, language is null and each required key is
                // reported.
                if (language?.getData(key) == null) faults.Add($"language key '{key}' missing");
            }
            Assert.True(faults.Count == 0, string.Join("\n", faults));
            Assert.True(complaints.Count == 0, "the game complained while loading:\n" + string.Join("\n", complaints));
        }
        finally
        {
            // Runs on failure as well, so a failed assertion does not leave the changed root and
            // store to later tests.
            runtime.Dispose();
            PlayerPrefs.Store = oldStore;
            Resources.Root = oldRoot;
            Log.RemoveListener(listen);
        }
    }
}
