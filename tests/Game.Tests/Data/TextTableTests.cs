/*
 * Fixes the rules for reading tab-separated text, first on TextTable alone and then through the
 * shared TableMgr. The first line gives the column names, data rows count from 0, and row 0
 * supplies the cells that later rows leave empty. The TableMgr tests write a file, load it under a
 * name and read typed values by row index or by first cell; the two ways differ in how they treat
 * bad numbers.
 */
namespace Game.Tests.Data;

public class TextTableTests
{
    private static TextTable Parse(string text) => new("t", text);

    /// <summary>
    /// The three texts differ in line ends, a missing final line end and blank lines. GetRow with a
    /// string looks up the first cell, so "2" finds the second data row, index 1.
    /// </summary>
    [Theory]
    [InlineData("id\tv\n1\ta\n2\tb")]
    [InlineData("id\tv\r\n1\ta\r\n2\tb\r\n")]
    [InlineData("id\tv\n\n1\ta\n\n2\tb\n")]
    public void LineEndsAndEmptyLinesDoNotChangeTheRows(string text)
    {
        var t = Parse(text);
        Assert.Equal(2, t.nTotleNum);
        Assert.Equal("a", t.GetTextByRowIndexCellName(0, "v"));
        Assert.Equal("b", t.GetTextByRowIndexCellName(1, "v"));
        Assert.Equal(1, t.GetRow("2").RowIndex);
    }

    /// <summary>
    /// Row 0 ends after b, so its c reads "undefined", while its present but empty a reads as an
    /// empty string. Row 1 takes b from row 0 and keeps its own c; row 2 has only an id and takes b
    /// as well. An unknown column or a row index out of range gives an empty string and no
    /// exception.
    /// </summary>
    [Fact]
    public void EmptyCellsAndShortRowsFallBackToTheDefaultRowButRowZeroNeverDoes()
    {
        var t = Parse("id\ta\tb\tc\n1\t\tx\n2\t\t\ty\n3");
        Assert.Equal(string.Empty, t.GetTextByRowIndexCellName(0, "a"));
        Assert.Equal("undefined", t.GetTextByRowIndexCellName(0, "c"));
        Assert.Equal("x", t.GetTextByRowIndexCellName(1, "b"));
        Assert.Equal("y", t.GetTextByRowIndexCellName(1, "c"));
        Assert.Equal("x", t.GetTextByRowIndexCellName(2, "b"));
        Assert.Equal(string.Empty, t.GetTextByRowIndexCellName(2, "missing"));
        Assert.Equal(string.Empty, t.GetTextByRowIndexCellName(7, "a"));
        Assert.Equal(string.Empty, t.GetTextByRowIndexCellName(-1, "a"));
    }

    [Fact]
    public void TitleRulesHoldForDuplicatesBlanksAndAnEmptyFirstLine()
    {
        var dup = Parse("id\tid\tv\n1\t2\t3");
        // With a repeated column name the first one answers, so the second "id" cell, 2, cannot be
        // reached by name.
        Assert.Equal(0, dup.Title.GetIndexByName("id"));
        Assert.Equal("1", dup.GetTextByRowIndexCellName(0, "id"));

        // An empty first line leaves the table without columns; the next line is data, not a title.
        var untitled = Parse("\nid\tv\n1\t2");
        Assert.Equal(2, untitled.nTotleNum);
        Assert.Equal(-1, untitled.Title.GetIndexByName("id"));
        Assert.Equal(string.Empty, untitled.GetTextByRowIndexCellName(0, "id"));

        // A line of tabs is a row of empty cells, not an empty line.
        Assert.Equal(2, Parse("id\tv\n1\tx\n\t").nTotleNum);
        // A row index past the end gives a row object without cells, not null.
        Assert.Empty(Parse("id").GetRow(3).TableInner);
    }
}

public class TableMgrTests
{
    /// <summary>
    /// French number format writes the decimal point as a comma, so parsing that followed the
    /// current culture would misread these cells.
    /// </summary>
    [Fact]
    public void NumbersParseByTheirRulesWhateverTheDesktopCulture()
    {
        var old = System.Globalization.CultureInfo.CurrentCulture;
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("fr-FR");
        try
        {
            using var scope = new TableTestScope(ownAssets: true);
            scope.Table("n", "id|i|f|d", "1|3.75|0.5|1.5e20", "2|  7|1,000.25|1,000.25", "3|-0.5|-2E3|12");
            TableMgr.LoadResouceTable("Data/n", "n", null, false);

            // Reading by row index cuts the fraction toward zero: 3.75 gives 3 and -0.5 gives 0.
            // Leading spaces and thousands commas are accepted.
            Assert.Equal(3, TableMgr.GetIntFromTable("n", 0, "i"));
            Assert.Equal(7, TableMgr.GetIntFromTable("n", 1, "i"));
            Assert.Equal(0, TableMgr.GetIntFromTable("n", 2, "i"));
            Assert.Equal(3L, TableMgr.GetLongFromTable("n", 0, "i"));
            Assert.Equal(0.5f, TableMgr.GetSingleFromTable("n", 0, "f"));
            Assert.Equal(1000.25, TableMgr.GetNumberFromTable("n", 1, "f"));
            Assert.Equal(-2000f, TableMgr.GetSingleFromTable("n", 2, "f"));
            Assert.Equal(150000000000000000000m, TableMgr.GetDecimalFromTable("n", 0, "d"));
            Assert.Equal(1000.25m, TableMgr.GetDecimalFromTable("n", 1, "d"));

            // The by-first-cell getters are lenient: "3.75" is no integer there.
            Assert.Equal(0, TableMgr.GetIntFromTable("n", "1", "i"));
            Assert.Equal(0.5, TableMgr.GetNumberFromTable("n", "1", "f"), 6);
            // A first cell that no row has gives 0 and does not throw.
            Assert.Equal(0, TableMgr.GetIntFromTable("n", "9", "i"));
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = old;
        }
    }

    /// <summary>
    /// The cases are a cell that is no number, a column that does not exist and a row past the end.
    /// All three must throw with the table, row and column that were asked for, so that a broken
    /// cell can be found from the message.
    /// </summary>
    [Theory]
    [InlineData("i", 0)]
    [InlineData("missing", 0)]
    [InlineData("i", 5)]
    public void ABadNumberNamesTableRowColumnAndText(string column, int row)
    {
        using var scope = new TableTestScope(ownAssets: true);
        scope.Table("n", "id|i|d", "1|undefined|9e99", "2|.5|x");
        TableMgr.LoadResouceTable("Data/n", "n", null, false);
        var e = Assert.Throws<TableFormatException>(() => TableMgr.GetIntFromTable("n", row, column));
        Assert.Equal("n", e.Table);
        Assert.Equal(row, e.Row);
        Assert.Equal(column, e.Column);
        Assert.Contains("table n row " + row, e.Message, StringComparison.Ordinal);
        Assert.Throws<TableFormatException>(() => TableMgr.GetIntFromTable("n", 1, "i"));
        // 9e99 is a well-formed number but too large for a decimal, and it is reported as a format
        // error, not as an overflow.
        Assert.Throws<TableFormatException>(() => TableMgr.GetDecimalFromTable("n", 0, "d"));
        Assert.Throws<TableFormatException>(() => TableMgr.GetIntFromTable("absent", 0, "i"));
    }

    /// <summary>
    /// A name that is already registered keeps its first content, so "1" stays although the file
    /// now says 2, yet the callback runs again. Callers that wait for the callback are thus not
    /// left hanging.
    /// </summary>
    [Fact]
    public void ASecondLoadKeepsTheFirstTableAndAMissingOneRegistersNothing()
    {
        using var scope = new TableTestScope(ownAssets: true);
        scope.Table("conf", "key|value", "a|1");
        var calls = 0;
        TableMgr.LoadResouceTable("Data/conf", "conf", () => calls++, false);
        scope.Table("conf", "key|value", "a|2");
        TableMgr.LoadResouceTable("Data/conf", "conf", () => calls++, false);
        Assert.Equal(2, calls);
        Assert.Equal("1", TableMgr.GetStringFromTable("conf", "a", "value"));
        Assert.Contains(scope.Lines, l => l.Message.Contains("table is exist.TableName=conf", StringComparison.Ordinal));

        TableMgr.LoadResouceTable("Data/nothing", "nothing", () => calls++, false);
        TableMgr.LoadResouceTable("/no/such/file.txt", "nothing", () => calls++, true);
        // The count is still 2: a file that cannot be found does not run the callback.
        Assert.Equal(2, calls);
        Assert.Equal(0, TableMgr.GetTableTotleRowNum("nothing"));
        Assert.Equal(0, TableMgr.GetRowIndexByFirstCell("nothing", "a"));
        // Not found is reported as 0, which is also the index of the default row, so a caller
        // cannot tell the two apart by the result.
        Assert.Equal(0, TableMgr.GetRowIndexByFirstCell("conf", "zzz"));
        Assert.Equal(string.Empty, TableMgr.GetTableTitle("nothing"));

        TableMgr.ClearResource("conf");
        Assert.Equal(0, TableMgr.GetTableTotleRowNum("conf"));
    }
}
