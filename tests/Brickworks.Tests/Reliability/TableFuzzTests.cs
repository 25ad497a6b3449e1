/*
 * Corrupts copies of six data tables and checks that loading them, and playing on them, still
 * works. Each test takes clean text from ShippedTables, which leaves the resource registry empty,
 * then registers its altered text under the same "refdata/" names before the tables are loaded.
 * One test runs the loader alone over many damaged sets, one appends a single known bad row, and
 * one boots the game and lets the autopilot play. Damage draws from a seeded Random, so a failing
 * set can be made again.
 */
using System.Text;
using Brickworks.Content;
using Brickworks.Desktop.Autopilot;
using Brickworks.Engine.Input;
using Brickworks.Engine.Logging;
using Brickworks.Engine.Platform;
using Brickworks.Engine.Resources;
using Brickworks.Engine.Storage;
using Brickworks.Game.Economy;
using Brickworks.Game.RefData;
using Brickworks.Tests.Support;

namespace Brickworks.Tests.Reliability;

/// <summary>The shipped tables with random damage: the loader logs bad rows and keeps going, and the game starts on what is left.</summary>
[Collection("World")]
public sealed class TableFuzzTests
{
    /// <summary>
    /// The order is part of the reproducibility: the tables are damaged in this sequence from one
    /// Random, so reordering or adding a name changes the damage for a given seed.
    /// </summary>
    private static readonly string[] Tables = ["units", "language", "building", "zone", "upgradedata", "cloth"];

    /// <summary>
    /// Cells that strain parsing: the limits of int and numbers beyond long or double, a non-finite
    /// value, a decimal comma, full-width digits, blanks, a NUL, and quotes. None holds a tab or
    /// newline, so a cell never splits into more cells or lines.
    /// </summary>
    private static readonly string[] OddCells =
    [
        "99999999999999999999", "2147483647", "-2147483648", "-1", "NaN", "1e40", "-0", "", " ", "abc",
        "TRUE", "0x10", "1,5", "１２", "\0", "\"", "'; DROP TABLE prefs;--", new string('9', 400),
    ];

    [Fact]
    public void NoDamageToATableEscapesTheLoaderAndEveryLoadEnds()
    {
        var shipped = ShippedTables();
        // One generator serves all 300 variants, so variant 17 can be repeated only by running the
        // draws of variants 0 to 16 first.
        var random = new Random(20261222);
        for (var variant = 0; variant < 300; variant++)
        {
            // A new game for each variant, so that records and log lines of the previous one
            // cannot satisfy the checks below.
            using var game = new Game.Core.FreshGame();
            var damaged = new Dictionary<string, string>();
            foreach (var name in Tables)
            {
                damaged[name] = Damage(shipped[name], random);
                ResourceRegistry.Register("refdata/" + name, new TextAsset(name, damaged[name]));
            }

            // The exception is caught so that the failure message can carry the variant number and
            // the damaged tables.
            var thrown = Record.Exception(() => RefDataMgr.Instance.InitBasic());

            Assert.True(thrown is null, $"variant {variant} threw {thrown}\n{Describe(damaged)}");
            // No table may be left pending, and each must have logged its end line, so a load that
            // stops half-way without throwing is caught too.
            Assert.Equal(0, RefDataMgr.pendings);
            foreach (var name in Tables)
            {
                Assert.Contains(game.LogSink.Messages, m => m.StartsWith("LoadTable:<" + name + "> end !!! cnt:", StringComparison.Ordinal));
            }

            // An upper bound only: damage may drop rows, but the loader must not make more records
            // than there are non-empty lines.
            Assert.True(RefUpgradeData.cacheMap.Count <= Lines(damaged["upgradedata"]), $"variant {variant}: more upgrades than lines");
        }
    }

    /// <summary>
    /// The cases are an index that is not a number, a word where a truth value belongs, a repeated
    /// skin id, and a row cut off after its first cell.
    /// </summary>
    [Theory]
    [InlineData("upgradedata", "x7\t6\tWorker\tBroken\t1\t1\t1")]
    [InlineData("cloth", "9\t9\tmaybe\tskin_9\t1\t1\t1")]
    [InlineData("cloth", "9\t1\tfalse\tskin_9\t1\t1\t1")]
    [InlineData("upgradedata", "7")]
    public void ABadRowIsLoggedWithItsLineAndTheGoodRowsStay(string table, string row)
    {
        var shipped = ShippedTables();
        using var game = new Game.Core.FreshGame();
        foreach (var name in Tables)
        {
            var text = name == table ? shipped[name].TrimEnd('\n') + "\n" + row + "\n" : shipped[name];
            ResourceRegistry.Register("refdata/" + name, new TextAsset(name, text));
        }

        RefDataMgr.Instance.InitBasic();

        // The error names the row: by its line, or (a repeated skin id) by its Index.
        var line = (Lines(shipped[table]) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Contains(game.LogSink.Errors, e => e.Contains(line, StringComparison.Ordinal) || e.Contains("Index 9", StringComparison.Ordinal));
        // The first two lines are headers, not records: 12 lines hold 10 good rows. The check is
        // "at least", so a bad row that still yields a record does not fail it.
        var good = Lines(shipped[table]) - 2;
        var count = table == "cloth" ? RefCloth.cacheMap.Count : RefUpgradeData.cacheMap.Count;
        Assert.True(count >= good, $"{count} records, {good} good rows");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void TheGameStartsAndPlaysOnDamagedTables(int seed)
    {
        var shipped = ShippedTables();
        var random = new Random(seed);
        // ToDictionary runs at once and in table order, so the damage is settled by the seed
        // before the game boots.
        var damaged = Tables.ToDictionary(n => n, n => Damage(shipped[n], random));
        // The callback runs after the boot and before the first frame, so the damaged text is in
        // the registry when start-up goes on in the stepped frames.
        using var fixture = new GameFixture(seed: seed, beforeStart: _ =>
        {
            foreach (var (name, text) in damaged)
            {
                ResourceRegistry.Register("refdata/" + name, new TextAsset(name, text));
            }
        });
        fixture.StepUntilStarted();
        var pilot = new Pilot();
        // 1200 frames are 20 game seconds of autopilot play.
        for (var i = 0; i < 1200; i++)
        {
            InputState.BeginFrame();
            pilot.Feed(fixture.World, GameFixture.FrameSeconds);
            fixture.World.Step(GameFixture.FrameSeconds);
            var data = DataMgr.Instance;
            Assert.True(data.Coin >= 0 && data.Brick >= 0, $"coins {data.Coin}, bricks {data.Brick}\n{Describe(damaged)}");
        }

        foreach (var upgrade in DataMgr.Instance.upgradeDataList)
        {
            Assert.True(upgrade.GetCost() >= 0, $"{upgrade.RefData.UpgradeItem} costs {upgrade.GetCost()}");
        }
    }

    /// <summary>
    /// Clears the registry first so damaged text from an earlier test is not taken for shipped
    /// text, and again afterwards. The texts are copied out eagerly before that second clear.
    /// Callers have to register their tables after this call.
    /// </summary>
    private static Dictionary<string, string> ShippedTables()
    {
        ResourceRegistry.Clear();
        Brickworks.Content.Tables.RefDataTables.Register();
        var tables = Tables.ToDictionary(n => n, n => ResourceRegistry.Load<TextAsset>("refdata/" + n)!.Text);
        ResourceRegistry.Clear();
        return tables;
    }

    /// <summary>
    /// Empty lines do not count: "a\n\nb\n" has 2 lines.
    /// </summary>
    private static int Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length;

    /// <summary>
    /// Tabs are printed as \t so that shifted or extra cells can be seen in a failure message.
    /// </summary>
    private static string Describe(Dictionary<string, string> tables) =>
        string.Join("\n", tables.Select(t => "== " + t.Key + "\n" + t.Value.Replace("\t", "\\t", StringComparison.Ordinal)));

    /// <summary>One to four random blows: truncation, lost or doubled lines, extra tabs, odd cells, stray bytes, CRLF, nothing at all.</summary>
    private static string Damage(string text, Random random)
    {
        // The upper bound is exclusive: 1 to 4 blows, each working on the result of the one
        // before.
        var blows = random.Next(1, 5);
        for (var b = 0; b < blows; b++)
        {
            var lines = text.Split('\n').ToList();
            var at = lines.Count == 0 ? 0 : random.Next(lines.Count);
            // Cases that edit the whole text end with continue, because the join after the switch
            // would overwrite their result with the unedited lines. Cases that edit lines end with
            // break and reach that join. Number 9, and any case whose guard fails, falls to
            // default.
            switch (random.Next(10))
            {
                case 0:
                    // The cut may fall anywhere, including 0 (empty text) and the full length (no
                    // change).
                    text = text[..random.Next(text.Length + 1)];
                    continue;
                case 1 when lines.Count > 0:
                    lines.RemoveAt(at);
                    break;
                case 2 when lines.Count > 0:
                    lines.Insert(at, lines[at]);
                    break;
                case 3 when lines.Count > 0:
                    // One to three tabs at a random spot split a cell or push the later cells to
                    // the right.
                    lines[at] = lines[at].Insert(random.Next(lines[at].Length + 1), new string('\t', random.Next(1, 4)));
                    break;
                case 4 when lines.Count > 0:
                    var cells = lines[at].Split('\t');
                    cells[random.Next(cells.Length)] = OddCells[random.Next(OddCells.Length)];
                    lines[at] = string.Join('\t', cells);
                    break;
                case 5:
                    // 1 to 23 bytes. Latin-1 maps every byte to one character, so control
                    // characters, tabs and newlines can all turn up.
                    var bytes = new byte[random.Next(1, 24)];
                    random.NextBytes(bytes);
                    var pos = random.Next(text.Length + 1);
                    text = text[..pos] + Encoding.Latin1.GetString(bytes) + text[pos..];
                    continue;
                case 6:
                    text = text.Replace("\n", "\r\n", StringComparison.Ordinal);
                    continue;
                case 7:
                    // One time in three nothing is left; otherwise just the two header lines, a
                    // table without rows.
                    text = random.Next(3) == 0 ? string.Empty : string.Join('\n', lines.Take(2));
                    continue;
                case 8 when lines.Count > 1:
                    // Reverses the second header line while the rows keep their order, so columns
                    // and cells no longer match.
                    var header = lines[1].Split('\t');
                    Array.Reverse(header);
                    lines[1] = string.Join('\t', header);
                    break;
                default:
                    // Appends a row of 1 to 8 odd cells, whatever number of columns the table has.
                    lines.Add(string.Join('\t', Enumerable.Range(0, random.Next(1, 9)).Select(_ => OddCells[random.Next(OddCells.Length)])));
                    break;
            }

            text = string.Join('\n', lines);
        }

        return text;
    }
}
