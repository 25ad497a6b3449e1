/*
 * Reads the prefs table of a save database over its own read-only connection and condenses the
 * rows into progress figures. TryRead opens the file, collects the rows and passes them to From,
 * which counts finished floors, buildings and decorations by key pattern. Two snapshots taken at
 * different times can then be compared with AssertNotBehind, called on the later one.
 * IntegrityCheck shares only the connection settings.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Brickworks.Game.Building;
using Brickworks.Game.Economy;
using Brickworks.Game.Time;
using Brickworks.Game.Vehicle;
using Microsoft.Data.Sqlite;

namespace Brickworks.Tests.Reliability;

/// <summary>The progress a save database holds, read straight from the file as another program would.</summary>
internal sealed record SavedState(
    IReadOnlyDictionary<string, object> Values,
    int Coins,
    int Bricks,
    int FloorsUnlocked,
    int BuildingsDone,
    int DecorationsDone,
    int TutorialStep,
    double PlaySeconds)
{
    /// <summary>Reads every row; null while the file or its table does not exist yet.</summary>
    public static SavedState? TryRead(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        // A missing prefs table surfaces as a SqliteException and becomes null, as does any other
        // SQLite error, such as a lock that outlasts the timeout. Null therefore means "nothing
        // readable now", not "no progress".
        try
        {
            using var connection = Open(path);
            using var cmd = connection.CreateCommand();
            cmd.CommandText = "SELECT key, value FROM prefs";
            var values = new Dictionary<string, object>(StringComparer.Ordinal);
            using (var reader = cmd.ExecuteReader())
            {
                while (reader.Read())
                {
                    values[reader.GetString(0)] = reader.GetValue(1);
                }
            }

            return From(values);
        }
        catch (SqliteException)
        {
            return null;
        }
    }

    /// <summary>SQLite's own full check of the file: "ok" for a sound database.</summary>
    public static string IntegrityCheck(string path)
    {
        using var connection = Open(path);
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "PRAGMA integrity_check";
        // ExecuteScalar takes only the first row, so of several problems just the first is
        // returned. Unlike TryRead, SQLite errors reach the caller.
        return Convert.ToString(cmd.ExecuteScalar(), CultureInfo.InvariantCulture) ?? string.Empty;
    }

    /// <summary>Nothing of <paramref name="earlier"/> is lost here: every key is still there and no progress went back.</summary>
    public void AssertNotBehind(SavedState earlier, string when)
    {
        // Only the presence of a key is checked, as a value may change between flushes. Coins and
        // Bricks are not compared below either; the figures that are compared may stay equal or
        // rise.
        foreach (var key in earlier.Values.Keys)
        {
            Assert.True(Values.ContainsKey(key), $"{when}: the key {key} of an earlier flush is gone");
        }

        Assert.True(FloorsUnlocked >= earlier.FloorsUnlocked, $"{when}: floors unlocked went back from {earlier.FloorsUnlocked} to {FloorsUnlocked}");
        Assert.True(BuildingsDone >= earlier.BuildingsDone, $"{when}: buildings done went back");
        Assert.True(DecorationsDone >= earlier.DecorationsDone, $"{when}: decorations done went back");
        Assert.True(TutorialStep >= earlier.TutorialStep, $"{when}: the tutorial went back");
        Assert.True(PlaySeconds >= earlier.PlaySeconds, $"{when}: play time went back from {earlier.PlaySeconds} to {PlaySeconds}");
    }

    private static SqliteConnection Open(string path)
    {
        // ReadOnly keeps a check from creating or changing the save. With pooling off, disposing
        // the connection closes the file, so no idle handle lingers on it. A command waits up to 5
        // seconds on a locked database.
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
            DefaultTimeout = 5,
        }.ToString());
        connection.Open();
        return connection;
    }

    private static SavedState From(Dictionary<string, object> values)
    {
        // SQLite integers arrive as long, so a value stored as text or real counts as missing and
        // gives the fallback.
        int Int(string key, int fallback) => values.TryGetValue(key, out var v) && v is long l ? (int)l : fallback;
        int Count(Regex pattern, int state)
        {
            var n = 0;
            foreach (var (key, value) in values)
            {
                // Counts keys whose stored number equals the wanted state exactly; a key in an
                // earlier or later state adds nothing.
                if (pattern.IsMatch(key) && value is long l && l == state)
                {
                    n++;
                }
            }

            return n;
        }

        // Play time is stored as text and parsed with the invariant culture; a missing, non-text
        // or unparsable value counts as 0 seconds.
        var play = values.TryGetValue(TimeMgr.GameTimeKey, out var t) && t is string s
            && double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) ? seconds : 0.0;
        // The patterns come from the game's own key formats. Regex.Escape turns "BuildState_{0}"
        // into "BuildState_\{0}", leaving the closing brace alone, and the placeholder then
        // becomes \d+. The anchors keep longer keys that merely contain the format out of the
        // count. A missing tutorial step is -1, which ranks below step 0.
        return new SavedState(
            values,
            Int(DataMgr.CoinKey, 0),
            Int(DataMgr.FoodKey, 0),
            Count(KeyPattern(Floor.UnlockStateKey), (int)EnumFloorState.Unlock),
            Count(KeyPattern(BaseBuilding.BuildStateKey), (int)EnumBuildState.BuildOver),
            Count(KeyPattern(BaseDressObj.BuildStateKey), (int)EnumBuildState.BuildOver),
            Int(GameMgr.LastUnlockIndexKey, -1),
            play);
    }

    /// <summary>The keys an indexed key format makes: "BuildState_{0}" matches BuildState_3.</summary>
    private static Regex KeyPattern(string format) =>
        new("^" + Regex.Escape(format).Replace(@"\{0}", @"\d+", StringComparison.Ordinal) + "$", RegexOptions.CultureInvariant);
}
