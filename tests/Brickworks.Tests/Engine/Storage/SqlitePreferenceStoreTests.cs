/*
 * Runs the preference store against real SQLite files. Most tests write through one store, close
 * it and read through a second one, because the first also answers from changes that are not yet
 * saved. Other tests put a damaged file, a misfit row, a directory or a competing writer in the
 * way and check what the store keeps, reports or refuses. Messages are caught by a MemoryLogSink
 * on the static Log, which each test removes in a finally block.
 */
using Brickworks.Engine.Logging;
using Brickworks.Engine.Storage;

namespace Brickworks.Tests.Engine.Storage;

[Collection("World")]
public sealed class SqlitePreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test starts with an empty
    /// folder of its own, and Dispose deletes it.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("bw-store").FullName;

    private string DbPath => Path.Combine(folder, "progress.db");

    [Fact]
    public void ValuesSurviveAReopenWithTheirTypes()
    {
        using (var store = SqlitePreferenceStore.Open(DbPath))
        {
            store.SetInt("coins", 42);
            store.SetFloat("zoom", 0.75f);
            // The quote, semicolon and dashes mean something in SQL, so the text comes back
            // unchanged only if it is handled as a value and not as part of a statement.
            store.SetString("name", "Brick 'O'; DROP TABLE prefs;--");
            store.Save();
        }

        using var reopened = SqlitePreferenceStore.Open(DbPath);
        Assert.Equal(42, reopened.GetInt("coins"));
        Assert.Equal(0.75f, reopened.GetFloat("zoom"));
        Assert.Equal("Brick 'O'; DROP TABLE prefs;--", reopened.GetString("name"));
        // The key holds a float, so reading it as an int gives the default, 0.
        Assert.Equal(0, reopened.GetInt("zoom"));
        Assert.Equal("ok", reopened.IntegrityCheck());
    }

    [Fact]
    public void UnsavedChangesAreNotOnDisk()
    {
        using (var store = SqlitePreferenceStore.Open(DbPath))
        {
            store.SetInt("kept", 1);
            store.Save();
            // This change and the deletion after it come after the last Save. Closing the store
            // does not write them, though HasKey already sees the deletion.
            store.SetInt("lost", 2);
            store.DeleteKey("kept");
            Assert.False(store.HasKey("kept"));
        }

        using var reopened = SqlitePreferenceStore.Open(DbPath);
        Assert.Equal(1, reopened.GetInt("kept"));
        Assert.False(reopened.HasKey("lost"));
    }

    [Fact]
    public void ADamagedFileIsKeptAsideAndAFreshStoreStarts()
    {
        File.WriteAllText(DbPath, "this is not a database, just some bytes that look nothing like SQLite at all");
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            using var store = SqlitePreferenceStore.Open(DbPath);
            Assert.False(store.HasKey("anything"));
            store.SetInt("fresh", 1);
            store.Save();
            // Exactly one error naming the database path, and exactly one file set aside next to
            // the fresh store.
            Assert.Single(sink.Errors, e => e.Contains(DbPath, StringComparison.Ordinal));
            Assert.Single(Directory.GetFiles(folder, "progress.db.damaged-*"));
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    [Fact]
    public void SettingAKeyBackToItsSavedValueCancelsWhatWasPendingForIt()
    {
        using (var store = SqlitePreferenceStore.Open(DbPath))
        {
            store.SetInt("coins", 1);
            store.SetInt("kept", 2);
            store.Save();
            // The 5 is waiting to be written when 1 is set again. If matching the saved value only
            // skipped the new write, the 5 would still reach the disk.
            store.SetInt("coins", 5);
            store.SetInt("coins", 1);
            // The same with a deletion: setting the saved value again has to withdraw it, or Save
            // would remove the row.
            store.DeleteKey("kept");
            store.SetInt("kept", 2);
            store.Save();
            Assert.Equal(1, store.GetInt("coins"));
        }

        using var reopened = SqlitePreferenceStore.Open(DbPath);
        Assert.Equal(1, reopened.GetInt("coins"));
        Assert.Equal(2, reopened.GetInt("kept"));
    }

    [Fact]
    public void AReadOfTheWrongTypeIsAWarningAndTheDefault()
    {
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            using var store = SqlitePreferenceStore.Open(DbPath);
            store.SetString("coins", "lots");
            store.Save();
            // A default of 7 cannot be mistaken for the usual 0, so the result must come from the
            // caller's argument.
            Assert.Equal(7, store.GetInt("coins", 7));
            Assert.Contains(sink.Warnings, w => w.Contains("coins", StringComparison.Ordinal) && w.Contains("not an int", StringComparison.Ordinal));
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    [Fact]
    public void ANaNIsRefusedWithAWarningAndTheFlushStillWritesEverythingElse()
    {
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            using (var store = SqlitePreferenceStore.Open(DbPath))
            {
                store.SetFloat("zoom", 0.5f);
                store.Save();
                // The refused value must leave the saved 0.5 alone and must not stop the Save
                // below from writing the coins.
                store.SetFloat("zoom", float.NaN);
                store.SetInt("coins", 3);
                store.Save();
            }

            using var reopened = SqlitePreferenceStore.Open(DbPath);
            Assert.Equal(0.5f, reopened.GetFloat("zoom"));
            Assert.Equal(3, reopened.GetInt("coins"));
            Assert.Contains(sink.Warnings, w => w.Contains("zoom", StringComparison.Ordinal));
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    /// <summary>
    /// Each row pairs a kind with a value the store will not load for it. For instance,
    /// 1099511627776 is 2 to the power of 40, too big for a 32-bit int, and 1e300 is beyond the
    /// range of a float.
    /// </summary>
    [Theory]
    [InlineData(0, "1099511627776")]
    [InlineData(0, "'abc'")]
    [InlineData(0, "2.5")]
    [InlineData(1, "'x'")]
    [InlineData(1, "1e300")]
    [InlineData(2, "42")]
    [InlineData(9, "1")]
    public void ARowThatDoesNotFitItsKindIsDroppedWithAWarningAndTheRestLoads(int kind, string sqlValue)
    {
        using (var store = SqlitePreferenceStore.Open(DbPath))
        {
            store.SetInt("good", 1);
            store.Save();
        }

        // The row goes in through a plain connection, past the store's typed setters. Without
        // pooling, disposing the connection really closes the file before the store opens it
        // again.
        using (var raw = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + DbPath + ";Pooling=False"))
        {
            raw.Open();
            using var cmd = raw.CreateCommand();
            // The value is inserted as an SQL literal, so the quotes in the test data decide
            // whether SQLite gets text or a number.
            cmd.CommandText = "INSERT INTO prefs(key, kind, value) VALUES ('bad', " + kind.ToString(System.Globalization.CultureInfo.InvariantCulture) + ", " + sqlValue + ")";
            cmd.ExecuteNonQuery();
        }

        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            using var reopened = SqlitePreferenceStore.Open(DbPath);
            Assert.False(reopened.HasKey("bad"));
            Assert.Equal(1, reopened.GetInt("good"));
            Assert.Single(sink.Warnings, w => w.Contains("key bad", StringComparison.Ordinal));
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    [Fact]
    public void ASaveFileThatCannotBeOpenedIsNotDamageAndIsLeftAsItIs()
    {
        // A directory at the database path makes opening fail although there is no file content
        // that could be damaged.
        Directory.CreateDirectory(DbPath);

        var ex = Assert.Throws<PreferenceStoreUnavailableException>(() => SqlitePreferenceStore.Open(DbPath));

        Assert.Contains(DbPath, ex.Message, StringComparison.Ordinal);
        Assert.True(Directory.Exists(DbPath));
        // Setting something aside is meant for damage only, so no such entry may appear here.
        Assert.Empty(Directory.GetFileSystemEntries(folder, "*.damaged-*"));
    }

    [Fact]
    public void ASaveThatCannotWriteKeepsItsChangesAndTheNextSaveWritesThem()
    {
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            using var store = SqlitePreferenceStore.Open(DbPath);
            store.SetInt("coins", 1);
            store.Save();
            using (var other = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + DbPath + ";Pooling=False"))
            {
                // Another writer holds the database: this save has to give up.
                other.Open();
                using var hold = other.CreateCommand();
                // BEGIN IMMEDIATE takes SQLite's write lock at once, without any write. It is held
                // until the connection is disposed at the end of this block, which frees it for
                // the second Save.
                hold.CommandText = "BEGIN IMMEDIATE";
                hold.ExecuteNonQuery();
                store.SetInt("coins", 2);
                store.Save();
                Assert.True(store.LastSaveFailed);
                Assert.Contains(sink.Errors, e => e.Contains(DbPath, StringComparison.Ordinal) && e.Contains("tried again", StringComparison.Ordinal));
                // The failed save does not roll the value back in memory; only the disk still has
                // the old one.
                Assert.Equal(2, store.GetInt("coins"));
            }

            // Nothing has been set since the failure, so a 2 on disk can only come from the change
            // that was kept.
            store.Save();
            Assert.False(store.LastSaveFailed);
            // Read through a separate connection, because the store would give 2 from memory even
            // if nothing had been written.
            Assert.Equal(2, ReadCoins(DbPath));
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    private static long ReadCoins(string path)
    {
        using var raw = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + path + ";Mode=ReadOnly;Pooling=False");
        raw.Open();
        using var cmd = raw.CreateCommand();
        cmd.CommandText = "SELECT value FROM prefs WHERE key = 'coins'";
        // SQLite integers arrive as long. If the row is missing, ExecuteScalar returns null and
        // the cast throws, which fails the test.
        return (long)cmd.ExecuteScalar()!;
    }

    public void Dispose()
    {
        // Pooled connections can hold the file open after they are disposed, and Windows will not
        // delete an open file, so the pools are emptied first.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(folder, true);
    }
}
