using System.Globalization;
using Brickworks.Engine.Logging;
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

    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object?> pending = new(StringComparer.Ordinal);
    private readonly SqliteConnection connection;
    private bool deleteAllPending;

    private SqlitePreferenceStore(string path, SqliteConnection connection)
    {
        Path = path;
        this.connection = connection;
    }

    public string Path { get; }

    /// <summary>Time the last <see cref="Save"/> took, in milliseconds.</summary>
    public double LastSaveMilliseconds { get; private set; }

    /// <summary>
    /// Opens the store at a path. A file that is not a readable database is moved aside under a new name
    /// (logged as an error naming both files) and a fresh store is created in its place.
    /// </summary>
    public static SqlitePreferenceStore Open(string path)
    {
        try
        {
            return OpenOrThrow(path);
        }
        catch (SqliteException ex)
        {
            var aside = path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            Log.Error($"Save database {path} cannot be read ({ex.Message}); kept as {aside}, starting a fresh store.");
            SqliteConnection.ClearAllPools();
            MoveAside(path, aside);
            return OpenOrThrow(path);
        }
    }

    public int GetInt(string key, int defaultValue = 0) => TryGet(key, out var v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => TryGet(key, out var v) && v is float f ? f : defaultValue;

    public string GetString(string key, string defaultValue = "") => TryGet(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => pending[key] = value;

    public void SetFloat(string key, float value) => pending[key] = value;

    public void SetString(string key, string value) => pending[key] = value ?? string.Empty;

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
        using (var tx = connection.BeginTransaction())
        {
            if (deleteAllPending)
            {
                using var wipe = connection.CreateCommand();
                wipe.Transaction = tx;
                wipe.CommandText = "DELETE FROM prefs";
                wipe.ExecuteNonQuery();
            }

            using var upsert = connection.CreateCommand();
            upsert.Transaction = tx;
            upsert.CommandText = "INSERT INTO prefs(key, kind, value) VALUES ($k, $t, $v) ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
            var pk = upsert.Parameters.Add("$k", SqliteType.Text);
            var pt = upsert.Parameters.Add("$t", SqliteType.Integer);
            var pv = upsert.CreateParameter();
            pv.ParameterName = "$v";
            upsert.Parameters.Add(pv);

            using var delete = connection.CreateCommand();
            delete.Transaction = tx;
            delete.CommandText = "DELETE FROM prefs WHERE key = $k";
            var dk = delete.Parameters.Add("$k", SqliteType.Text);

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
        connection.Dispose();
    }

    private bool TryGet(string key, out object? value)
    {
        if (pending.TryGetValue(key, out value))
        {
            return value is not null;
        }

        return values.TryGetValue(key, out value);
    }

    private static SqlitePreferenceStore OpenOrThrow(string path)
    {
        var builder = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false };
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
                    throw new SqliteException("integrity check failed: " + result, 11);
                }
            }

            using (var create = connection.CreateCommand())
            {
                create.CommandText = "CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value)";
                create.ExecuteNonQuery();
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

            object? value = kind switch
            {
                KindInt => (int)reader.GetInt64(2),
                KindFloat => (float)reader.GetDouble(2),
                KindString => reader.GetString(2),
                _ => null,
            };
            if (value is null)
            {
                Log.Warning($"Save database {Path}: key {key} has unknown kind {kind}; ignored.");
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
}
