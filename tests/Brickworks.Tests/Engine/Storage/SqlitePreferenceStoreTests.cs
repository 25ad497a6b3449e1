using Brickworks.Engine.Logging;
using Brickworks.Engine.Storage;

namespace Brickworks.Tests.Engine.Storage;

[Collection("World")]
public sealed class SqlitePreferenceStoreTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("bw-store").FullName;

    private string DbPath => Path.Combine(folder, "progress.db");

    [Fact]
    public void ValuesSurviveAReopenWithTheirTypes()
    {
        using (var store = SqlitePreferenceStore.Open(DbPath))
        {
            store.SetInt("coins", 42);
            store.SetFloat("zoom", 0.75f);
            store.SetString("name", "Brick 'O'; DROP TABLE prefs;--");
            store.Save();
        }

        using var reopened = SqlitePreferenceStore.Open(DbPath);
        Assert.Equal(42, reopened.GetInt("coins"));
        Assert.Equal(0.75f, reopened.GetFloat("zoom"));
        Assert.Equal("Brick 'O'; DROP TABLE prefs;--", reopened.GetString("name"));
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
            Assert.Single(sink.Errors, e => e.Contains(DbPath, StringComparison.Ordinal));
            Assert.Single(Directory.GetFiles(folder, "progress.db.damaged-*"));
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    public void Dispose()
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(folder, true);
    }
}
