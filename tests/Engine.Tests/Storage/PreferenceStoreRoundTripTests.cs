/*
 * Writes preferences through one store, disposes it and checks what a new store, or a plain SQLite
 * connection, finds in the file. Several tests skip Flush before disposing, so they also require
 * Dispose to write out pending changes. The cases cover exact values, reads of the wrong kind,
 * deletes, the order of many quick changes and the table layout.
 */
using Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Engine.Tests.Storage;

public class PreferenceStoreRoundTripTests
{
    private static readonly DateTime Now = new(2026, 12, 23, 10, 15, 0);

    private static readonly (string Key, int Value)[] Ints =
    {
        ("zero", 0), ("minus one", -1), ("min", int.MinValue), ("max", int.MaxValue),
    };

    /// <summary>
    /// Values that a detour through decimal text or a plain equality test could blur: a NaN with
    /// its own payload bits, negative zero and the smallest subnormal.
    /// </summary>
    private static readonly (string Key, float Value)[] Floats =
    {
        ("float max", float.MaxValue), ("float min", float.MinValue), ("epsilon", float.Epsilon),
        ("negative zero", -0f), ("nan", float.NaN), ("nan payload", BitConverter.Int32BitsToSingle(0x7FC0_1234)),
        ("+inf", float.PositiveInfinity), ("-inf", float.NegativeInfinity), ("third", 1f / 3f),
        ("smallest normal", 1.17549435e-38f),
    };

    /// <summary>
    /// Includes an embedded NUL, which would cut the text short if it were handled as a C string,
    /// and quotes that would break SQL built by joining strings.
    /// </summary>
    private static readonly (string Key, string Value)[] Texts =
    {
        ("empty", ""),
        ("unicode", "héllo ✓ 日本語 Ωμέγα 🎉👩‍👩‍👧"),
        ("embedded nul", "a\0b"),
        ("sql", "'; DROP TABLE prefs; --"),
        ("long", new string('x', 100_000)),
        ("ключ 🔑", "value under a unicode key"),
    };

    private static PreferenceStore Open(string path) => PreferenceStore.OpenFile(path, () => Now);

    [Fact]
    public void EveryKindSurvivesFlushAndReopenExactly()
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.db");
        using (var store = Open(path))
        {
            foreach (var (key, value) in Ints) store.SetInt(key, value);
            foreach (var (key, value) in Floats) store.SetFloat(key, value);
            foreach (var (key, value) in Texts) store.SetString(key, value);
            Assert.True(store.Flush());
        }

        using (var store = Open(path))
        {
            Assert.Null(store.DamagedFileMovedTo);
            // The three tables share no key, so the lengths add up; a shared key would make the
            // count too small.
            Assert.Equal(Ints.Length + Floats.Length + Texts.Length, store.Keys.Count);
            foreach (var (key, value) in Ints)
            {
                // The default 12345 is not among the stored values, so a lost key cannot pass as a
                // match.
                Assert.Equal(value, store.GetInt(key, 12345));
                Assert.Equal(PrefKind.Int, store.KindOf(key));
            }
            foreach (var (key, value) in Floats)
            {
                // Bit patterns, so NaN and negative zero count.
                Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(store.GetFloat(key, 5f)));
                Assert.Equal(PrefKind.Float, store.KindOf(key));
            }
            foreach (var (key, value) in Texts)
            {
                Assert.Equal(value, store.GetString(key, "default"));
                Assert.Equal(PrefKind.Text, store.KindOf(key));
            }
        }
    }

    [Fact]
    public void ReadingWithTheWrongKindGivesTheDefault()
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.db");
        using (var store = Open(path))
        {
            store.SetInt("i", 7);
            store.SetFloat("f", 2.5f);
            store.SetString("s", "12");
            // The key changes kind from text to int, and the later set must replace both value and
            // kind.
            store.SetString("replaced", "text first");
            store.SetInt("replaced", 3);
        }

        using var reopened = Open(path);
        // The same checks run on a store read back from disk and on one that lives only in memory,
        // so the two must agree.
        foreach (var store in new[] { reopened, Filled(PreferenceStore.InMemory()) })
        {
            Assert.Equal(-1f, store.GetFloat("i", -1f));
            Assert.Equal("d", store.GetString("i", "d"));
            Assert.Equal(-1, store.GetInt("f", -1));
            // The text "12" is not parsed as a number; a kind mismatch gives the caller's default.
            Assert.Equal(-1, store.GetInt("s", -1));
            Assert.Equal(-1f, store.GetFloat("s", -1f));
            Assert.Equal(3, store.GetInt("replaced"));
            Assert.Equal("d", store.GetString("replaced", "d"));
            Assert.Equal(9, store.GetInt("missing", 9));
            Assert.Null(store.KindOf("missing"));
        }

        static PreferenceStore Filled(PreferenceStore store)
        {
            store.SetInt("i", 7);
            store.SetFloat("f", 2.5f);
            store.SetString("s", "12");
            store.SetInt("replaced", 3);
            return store;
        }
    }

    [Fact]
    public void DeleteKeyAndDeleteAllPersist()
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.db");
        using (var store = Open(path))
        {
            store.SetInt("gone", 1);
            store.SetInt("also gone", 2);
            // Puts the first two keys on disk, so DeleteAll has stored rows to remove and not just
            // pending sets.
            store.Flush();
            store.DeleteAll();
            store.SetInt("kept", 3);
            store.SetString("deleted", "x");
            store.DeleteKey("deleted");
            // Deleting a key that does not exist must neither throw nor disturb the other changes.
            store.DeleteKey("never there");
        }

        using (var store = Open(path))
        {
            Assert.Equal(new[] { "kept" }, store.Keys);
            Assert.Equal(3, store.GetInt("kept"));
            store.DeleteKey("kept");
            Assert.False(store.HasKey("kept"));
        }

        // The delete of "kept" was followed only by Dispose, so an empty store here shows that it
        // was written.
        using (var store = Open(path)) Assert.Empty(store.Keys);
    }

    [Fact]
    public void ManyFastChangesLandInTheOrderTheyWereMade()
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.db");
        // A plain dictionary given the same operations serves as the model; the boxed value's type
        // also records the expected kind.
        var expected = new Dictionary<string, object>();
        var random = new Random(20261223);
        using (var store = Open(path))
        {
            for (int i = 0; i < 30_000; i++)
            {
                // Only 40 keys for 30,000 changes, so each is overwritten many times and a swapped
                // order is likely to show.
                string key = "key" + random.Next(40);
                // Clears both sides part way through, before this round's own change, so sets made
                // earlier must not come back.
                if (i == 12_000)
                {
                    store.DeleteAll();
                    expected.Clear();
                }
                // Of 20 draws, 0 deletes, 1 to 7 set an int, 8 to 13 a float and 14 to 19 a text.
                // The cases are tested in order, so "< 8" does not see 0.
                switch (random.Next(20))
                {
                    case 0:
                        store.DeleteKey(key);
                        expected.Remove(key);
                        break;
                    case < 8:
                        store.SetInt(key, i);
                        expected[key] = i;
                        break;
                    case < 14:
                        // Each i below 30,000 plus a half is exact in a float, so the later
                        // equality check needs no tolerance.
                        store.SetFloat(key, i + 0.5f);
                        expected[key] = i + 0.5f;
                        break;
                    default:
                        store.SetString(key, "v" + i);
                        expected[key] = "v" + i;
                        break;
                }
                // True for i = 0, 7919, 15838 and 23757, so there are four pauses.
                if (i % 7919 == 0) Thread.Sleep(2); // let the writer commit part way through
            }
        }

        using var reopened = Open(path);
        // Comparing whole key sets also catches deleted keys that came back, which the loop below
        // would miss.
        Assert.Equal(expected.Keys.Order(), reopened.Keys.Order());
        foreach (var (key, value) in expected)
        {
            switch (value)
            {
                case int number: Assert.Equal(number, reopened.GetInt(key, -1)); break;
                case float real: Assert.Equal(real, reopened.GetFloat(key, -1f)); break;
                case string text: Assert.Equal(text, reopened.GetString(key, "-")); break;
            }
        }
    }

    [Fact]
    public void FileHasTheDocumentedLayout()
    {
        // Other tools and later versions read this file, so its layout is part of the contract.
        using var folder = new TempFolder();
        string path = folder.File("prefs.db");
        using (var store = Open(path))
        {
            store.SetInt("i", 42);
            store.SetFloat("f", 1f);
            store.SetString("s", "text");
        }

        // A plain connection bypasses the store's own reading code. Without pooling, the file
        // handle is released on dispose, before the folder is cleaned up.
        using var connection = new SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA user_version";
        Assert.Equal(1L, command.ExecuteScalar());
        command.CommandText = "SELECT key, kind, typeof(value), value FROM prefs ORDER BY key";
        using var reader = command.ExecuteReader();
        var rows = new List<string>();
        while (reader.Read())
            rows.Add($"{reader.GetString(0)} {reader.GetInt64(1)} {reader.GetString(2)} {reader.GetValue(3)}");
        // Kind is 0 for int, 1 for float and 2 for text. A float is stored as the integer of its
        // bit pattern: 1f is 0x3F800000, which is 1065353216.
        Assert.Equal(new[] { "f 1 integer 1065353216", "i 0 integer 42", "s 2 text text" }, rows);
    }
}
