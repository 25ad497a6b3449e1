using System.Globalization;
using Brickworks.Engine.Logging;
using Brickworks.Engine.Platform;
using Microsoft.Data.Sqlite;

namespace Brickworks.Engine.Storage;

/// <summary>
/// The preference store in a SQLite file: one row per key with its type. Everything is read at open;
/// changes wait in memory until <see cref="Save"/>, which writes them in one transaction, so a crash
/// leaves either the last save or the one before, never a mix.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore, IDisposable
{
    private const int KindInt = 0;
    private const int KindFloat = 1;
    private const int KindString = 2;
    private const int SqliteReadOnly = 8;
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object?> pending = new(StringComparer.Ordinal);
    private readonly SqliteConnection connection;
    private bool deleteAllPending;
    private int failedSaves;
    private Statements? statements;

    private SqlitePreferenceStore(string path, SqliteConnection connection)
    {
        Path = path;
        this.connection = connection;
    }

    public string Path { get; }

    /// <summary>True when the last <see cref="Save"/> could not write; its changes are still pending.</summary>
    public bool LastSaveFailed { get; private set; }

    /// <summary>Time the last <see cref="Save"/> took, in milliseconds.</summary>
    public double LastSaveMilliseconds { get; private set; }

    /// <summary>
    /// Opens the store at a path. A file that is not a readable database is moved aside under a new name
    /// (logged as an error naming both files) and a fresh store is created in its place. A file that cannot be
    /// opened for writing is not damage: it is left alone and <see cref="PreferenceStoreUnavailableException"/>
    /// says why.
    /// </summary>
    public static SqlitePreferenceStore Open(string path)
    {
        foreach (var suffix in new[] { string.Empty, "-wal", "-shm" })
        {
            if (PrivateFiles.IsLink(path + suffix))
            {
                // SQLite would write through the link, outside the data folder.
                throw new PreferenceStoreUnavailableException(
                    $"The save database '{path}' cannot be opened for writing ('{path + suffix}' is a symbolic link); it was left as it is.");
            }
        }

        try
        {
            return OpenOrThrow(path);
        }
        catch (SqliteException ex) when (IsDamage(ex))
        {
            var aside = path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            SqliteConnection.ClearAllPools();
            try
            {
                MoveAside(path, aside);
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                throw Unavailable(path, "it is damaged and cannot be moved aside: " + moveError.Message, moveError);
            }

            Log.Error($"Save database {path} cannot be read ({ex.Message}); kept as {aside}, starting a fresh store.");
            return OpenFresh(path);
        }
        catch (SqliteException ex)
        {
            throw Unavailable(path, ex.Message, ex);
        }
    }

    public int GetInt(string key, int defaultValue = 0) => Get(key, defaultValue, "an int");

    public float GetFloat(string key, float defaultValue = 0f) => Get(key, defaultValue, "a float");

    public string GetString(string key, string defaultValue = "") => Get(key, defaultValue, "a string");

    public void SetInt(string key, int value)
    {
        if (!IsCommitted(key, value))
        {
            pending[key] = value;
        }
    }

    public void SetFloat(string key, float value)
    {
        if (float.IsNaN(value))
        {
            // SQLite has no NaN; refusing it here keeps one bad number from failing the whole flush.
            Log.Warning($"Save database {Path}: key {key} was set to NaN; the previous value is kept");
            return;
        }

        if (!IsCommitted(key, value))
        {
            pending[key] = value;
        }
    }

    public void SetString(string key, string value)
    {
        value ??= string.Empty;
        if (!IsCommitted(key, value))
        {
            pending[key] = value;
        }
    }

    public bool HasKey(string key) => TryGet(key, out _);

    public void DeleteKey(string key) => pending[key] = null;

    public void DeleteAll()
    {
        pending.Clear();
        values.Clear();
        deleteAllPending = true;
    }

    public void Save()
    {
        if (pending.Count == 0 && !deleteAllPending)
        {
            return;
        }

        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        try
        {
            Write();
        }
        catch (SqliteException ex)
        {
            // Nothing is lost: the changes stay pending and the next flush tries again. One line per
            // outage: a full disk retried every few seconds must not fill the log (or the console).
            if (!LastSaveFailed)
            {
                failedSaves = 0;
                Log.Error($"Save database {Path}: the save failed ({ex.Message}); the changes are kept and tried again at the next save.");
            }

            failedSaves++;
            LastSaveFailed = true;
            return;
        }

        if (LastSaveFailed)
        {
            Log.Message($"Save database {Path}: saved again after {failedSaves} failed attempts.");
        }

        LastSaveFailed = false;
        foreach (var (key, value) in pending)
        {
            if (value is null)
            {
                values.Remove(key);
            }
            else
            {
                values[key] = value;
            }
        }

        pending.Clear();
        deleteAllPending = false;
        LastSaveMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    /// <summary>Every pending change in one transaction: all of it reaches the file, or none.</summary>
    private void Write()
    {
        var commands = statements ??= new Statements(connection);
        using (var tx = connection.BeginTransaction())
        {
            if (deleteAllPending)
            {
                using var wipe = connection.CreateCommand();
                wipe.Transaction = tx;
                wipe.CommandText = "DELETE FROM prefs";
                wipe.ExecuteNonQuery();
            }

            var upsert = commands.Upsert;
            var delete = commands.Delete;
            upsert.Transaction = tx;
            delete.Transaction = tx;
            var pk = commands.UpsertKey;
            var pt = commands.UpsertKind;
            var pv = commands.UpsertValue;
            var dk = commands.DeleteKey;

            foreach (var (key, value) in pending)
            {
                if (value is null)
                {
                    dk.Value = key;
                    delete.ExecuteNonQuery();
                    continue;
                }

                pk.Value = key;
                switch (value)
                {
                    case int i:
                        pt.Value = KindInt;
                        pv.Value = i;
                        break;
                    case float f:
                        pt.Value = KindFloat;
                        pv.Value = (double)f;
                        break;
                    default:
                        pt.Value = KindString;
                        pv.Value = (string)value;
                        break;
                }

                upsert.ExecuteNonQuery();
            }

            tx.Commit();
        }
    }

    public IReadOnlyDictionary<string, object> Snapshot()
    {
        var copy = new Dictionary<string, object>(values, StringComparer.Ordinal);
        foreach (var (key, value) in pending)
        {
            if (value is null)
            {
                copy.Remove(key);
            }
            else
            {
                copy[key] = value;
            }
        }

        return copy;
    }

    /// <summary>Runs SQLite's integrity check; "ok" for a sound file.</summary>
    public string IntegrityCheck()
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "PRAGMA integrity_check";
        return Convert.ToString(cmd.ExecuteScalar(), CultureInfo.InvariantCulture) ?? string.Empty;
    }

    public void Dispose()
    {
        statements?.Dispose();
        connection.Dispose();
    }

    /// <summary>The value under a key when it holds that type; a key of another type is a warning and reads as the default.</summary>
    private T Get<T>(string key, T defaultValue, string what)
    {
        if (!TryGet(key, out var v))
        {
            return defaultValue;
        }

        if (v is T typed)
        {
            return typed;
        }

        Log.Warning($"Save database {Path}: key {key} holds {Describe(v)}, not {what}; using the default");
        return defaultValue;
    }

    private static string Describe(object? value) => value switch
    {
        int => "an int",
        float => "a float",
        _ => "a string",
    };

    /// <summary>True when the store already holds exactly this value, so a flush has nothing to write for it.</summary>
    private bool IsCommitted<T>(string key, T value)
        where T : IEquatable<T>
    {
        if (deleteAllPending || !values.TryGetValue(key, out var committed) || committed is not T same || !same.Equals(value))
        {
            return false;
        }

        // A change back to the committed value cancels whatever was pending for the key.
        pending.Remove(key);
        return true;
    }

    private bool TryGet(string key, out object? value)
    {
        if (pending.TryGetValue(key, out value))
        {
            return value is not null;
        }

        return values.TryGetValue(key, out value);
    }

    /// <summary>Corruption, or a file that is not a database at all; anything else is a problem of access.</summary>
    private static bool IsDamage(SqliteException ex) => ex.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase;

    private static PreferenceStoreUnavailableException Unavailable(string path, string reason, Exception inner) =>
        new($"The save database '{path}' cannot be opened for writing ({reason}); it was left as it is.", inner);

    private static SqlitePreferenceStore OpenFresh(string path)
    {
        try
        {
            return OpenOrThrow(path);
        }
        catch (SqliteException ex)
        {
            throw Unavailable(path, ex.Message, ex);
        }
    }

    private static SqlitePreferenceStore OpenOrThrow(string path)
    {
        try
        {
            // Made here, owner-only, because SQLite would take the umask; its journal files copy this mode.
            PrivateFiles.CreateIfMissing(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Not a file we can make (a folder in its place, no rights): opening says why.
        }

        // A short wait for a lock: another copy of the game on the same folder should not freeze a frame for long.
        var builder = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false, DefaultTimeout = 2 };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            using (var pragma = connection.CreateCommand())
            {
                // WAL keeps each commit atomic across a killed process and makes small commits cheap.
                pragma.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL;";
                pragma.ExecuteNonQuery();
            }

            using (var check = connection.CreateCommand())
            {
                check.CommandText = "PRAGMA quick_check";
                var result = Convert.ToString(check.ExecuteScalar(), CultureInfo.InvariantCulture);
                if (!string.Equals(result, "ok", StringComparison.Ordinal))
                {
                    throw new SqliteException("integrity check failed: " + result, SqliteCorrupt);
                }
            }

            using (var create = connection.CreateCommand())
            {
                create.CommandText = "CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value)";
                create.ExecuteNonQuery();
            }

            // SQLite quietly opens a write-protected file read-only; say so now rather than fail every flush.
            if (SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
            {
                throw new SqliteException("the file is read-only", SqliteReadOnly);
            }

            var store = new SqlitePreferenceStore(path, connection);
            store.LoadAll();
            return store;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private void LoadAll()
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT key, kind, value FROM prefs";
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            var kind = reader.GetInt32(1);
            if (reader.IsDBNull(2))
            {
                continue;
            }

            // A row edited or damaged outside the game: a value that does not fit its kind is dropped, so the
            // game falls back to its default instead of reading a wrapped or converted number.
            var stored = reader.GetValue(2);
            object? value = (kind, stored) switch
            {
                (KindInt, long l) when l is >= int.MinValue and <= int.MaxValue => (int)l,
                (KindFloat, double d) when Math.Abs(d) <= float.MaxValue => (float)d,
                (KindFloat, long l) => (float)l,
                (KindString, string text) => text,
                _ => null,
            };
            if (value is null)
            {
                Log.Warning($"Save database {Path}: key {key} holds {LogText.Value(Convert.ToString(stored, CultureInfo.InvariantCulture))} of kind {kind}, which does not fit; ignored.");
                continue;
            }

            values[key] = value;
        }
    }

    private static void MoveAside(string path, string aside)
    {
        foreach (var suffix in new[] { string.Empty, "-wal", "-shm" })
        {
            var file = path + suffix;
            if (File.Exists(file))
            {
                File.Move(file, aside + suffix, overwrite: true);
            }
        }
    }

    /// <summary>The flush's statements, prepared once and reused by every save.</summary>
    private sealed class Statements : IDisposable
    {
        public Statements(SqliteConnection connection)
        {
            Upsert = connection.CreateCommand();
            Upsert.CommandText = "INSERT INTO prefs(key, kind, value) VALUES ($k, $t, $v) ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
            UpsertKey = Upsert.Parameters.Add("$k", SqliteType.Text);
            UpsertKind = Upsert.Parameters.Add("$t", SqliteType.Integer);
            UpsertValue = Upsert.CreateParameter();
            UpsertValue.ParameterName = "$v";
            Upsert.Parameters.Add(UpsertValue);
            Delete = connection.CreateCommand();
            Delete.CommandText = "DELETE FROM prefs WHERE key = $k";
            DeleteKey = Delete.Parameters.Add("$k", SqliteType.Text);
        }

        public SqliteCommand Upsert { get; }

        public SqliteParameter UpsertKey { get; }

        public SqliteParameter UpsertKind { get; }

        public SqliteParameter UpsertValue { get; }

        public SqliteCommand Delete { get; }

        public SqliteParameter DeleteKey { get; }

        public void Dispose()
        {
            Upsert.Dispose();
            Delete.Dispose();
        }
    }
}
