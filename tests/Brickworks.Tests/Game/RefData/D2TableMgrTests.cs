/*
 * Runs table text through the two loading steps, LoadTableByText for raw rows and LoadByTable for
 * typed records, and checks both the records and the errors logged on the way. The arguments 2 and
 * 3 are the text lines of the column names and of the first record. FreshGame gives every test its
 * own log sink, so the error lists are exact. RefProbe is a small record type with one int key,
 * one int and one bool.
 */
using Brickworks.Game.RefData;
using Brickworks.Tests.Game.Core;

namespace Brickworks.Tests.Game.RefData;

[Collection("World")]
public class D2TableMgrTests
{
    private const string Head = "free text\nId\tCost\tFlag\n";

    /// <summary>
    /// Records are written as Id:Cost:Flag joined by semicolons, and errors are parted by a bar. A
    /// row holding only "2" has too few cells and is dropped, while "2" with a tab after it loads
    /// with Cost 0. Within one text the first of two equal keys stays, so 50 is kept and 60 is
    /// reported.
    /// </summary>
    [Theory]
    [InlineData(Head + "1\t 50 \n", "1:50:False", "")]
    [InlineData(Head + "1\t50\ttrue\n2\t7\tTRUE\n3\t8\t False \n", "1:50:True;2:7:True;3:8:False", "")]
    [InlineData(Head + "1\t50\n2\n", "1:50:False", "这是一个空行,表:probe , 行:4")]
    [InlineData(Head + "1\t50\n2\t\n", "1:50:False;2:0:False", "")]
    [InlineData(Head + "1\t50\n1\t60\n", "1:50:False", "An item with the same key has already been added. Key: 1, table: probe, key: 1, line: 4")]
    [InlineData("free text\r\nId\tCost\tFlag\r\n1\t50\ttrue\r\n", "1:50:True", "")]
    [InlineData("free\n\nId\tCost\tFlag\n\n1\t50\n   \n2\t7\n", "1:50:False;2:7:False", "")]
    [InlineData("free\n \nId\tCost\tFlag\n1\t50\n", "", "ParseTable fieldCnt null(fieldLine: 2), name: probe")]
    [InlineData(Head + "1\tabc\n2\t1.5\n3\t-4\n", "1:0:False;2:0:False;3:-4:False", "")]
    [InlineData(Head + "1\t5\t1\n", "1:5:False", "表\"RefProbe\"：第3行第Flag列数据填写错误: 1")]
    [InlineData("free\nId\tCost\n1\t5\n2\t6\n", "1:5:False;2:6:False", "表\"RefProbe\"：第3行第Flag列数据填写错误: |表\"RefProbe\"：第4行第Flag列数据填写错误: ")]
    [InlineData(Head + "x\t5\n2\t6\n", "2:6:False", "FormatException|probe表第3行解析错误 字段填写错误或是枚举不存在或是存在空行")]
    [InlineData(Head + "\t5\n", "", "FormatException|probe表第3行解析错误")]
    [InlineData(Head + "1\t5\tfalse\t9\t9\n", "1:5:False", "")]
    [InlineData("free text\nId\tCost\tFlag", "", "")]
    [InlineData("", "", "")]
    [InlineData("Id\tCost\tFlag\n1\t5\n", "", "")]
    public void TableTextBecomesRecordsWithTheLoadersOwnErrorLines(string text, string records, string errors)
    {
        using var game = new FreshGame();
        var table = new Dictionary<int, RefProbe>();

        var raw = D2TableMgr.LoadTableByText("probe", text, 2, 3);
        // The load returns true in every row, even where records were dropped, so success has to
        // be judged from the log.
        Assert.True(D2TableMgr.LoadByTable(table, raw));

        Assert.Equal(records, string.Join(";", table.Values.Select(r => $"{r.Id}:{r.Cost}:{r.Flag}")));
        var expected = errors.Length == 0 ? [] : errors.Split('|');
        var actual = game.LogSink.Errors.ToList();
        // Comparing the counts first catches surplus errors and keeps the loop below inside the
        // list. Only the start of each line is compared, so some rows can leave out the tail of a
        // message.
        Assert.Equal(expected.Length, actual.Count);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.StartsWith(expected[i], actual[i], StringComparison.Ordinal);
        }

        Assert.Contains($"LoadTable:<probe> end !!! cnt:{table.Count}", game.LogSink.Messages);
    }

    [Fact]
    public void ASingleColumnTableWithCrlfKeepsTheCrInTheRawKeyButNotInTheRecord()
    {
        using var game = new FreshGame();
        var raw = D2TableMgr.LoadTableByText("units", "free\r\nUnitsID\r\n4\r\n", 2, 3);
        // Lines are cut at the line feed only, so the carriage return stays on the last cell. In a
        // table with one column that cell is the key, giving "4\r", and parsing it as an int still
        // yields 4.
        Assert.True(raw.ContainsKey("4\r"));

        var table = new Dictionary<int, RefUnits>();
        D2TableMgr.LoadByTable(table, raw);
        Assert.Equal(4, table[4].UnitsID);
    }

    [Fact]
    public void TheLaterOfTwoColumnsWithOneNameWinsAndTheRecordCounterCountsRecords()
    {
        using var game = new FreshGame();
        var raw = D2TableMgr.LoadTableByText("probe", "free\nId\tCost\tCost\n1\t5\t6\n  \n2\t7\t8\n", 2, 3);
        var table = new Dictionary<int, RefProbe>();
        D2TableMgr.LoadByTable(table, raw);
        Assert.Equal(6, table[1].Cost);
        Assert.Equal(8, table[2].Cost);
        Assert.Equal(4, table[2].line); // the second record, though it sits on text line 5
    }

    [Fact]
    public void ARecordWithAKeyAlreadyLoadedReplacesIt()
    {
        using var game = new FreshGame();
        var table = new Dictionary<int, RefProbe>();
        // Both loads go into the same dictionary, so the second overwrites Cost 5 with 9. This is
        // the reverse of a repeated key inside one text, where the first stays.
        D2TableMgr.LoadByTable(table, D2TableMgr.LoadTableByText("probe", Head + "1\t5\n", 2, 3));
        D2TableMgr.LoadByTable(table, D2TableMgr.LoadTableByText("probe", Head + "1\t9\n", 2, 3));
        Assert.Equal(9, Assert.Single(table).Value.Cost);
    }

    private sealed class RefProbe : RefBase
    {
        public int Id;
        public int Cost;
        public bool Flag;

        public override string GetFirstKeyName() => "Id";

        /// <summary>
        /// GetInt and GetBool take only a column name, so the row must reach the base class through
        /// base.LoadByLine before any field is read.
        /// </summary>
        public override void LoadByLine(Dictionary<string, string> _value, int _line)
        {
            base.LoadByLine(_value, _line);
            Id = GetInt("Id");
            Cost = GetInt("Cost");
            Flag = GetBool("Flag");
        }
    }
}
