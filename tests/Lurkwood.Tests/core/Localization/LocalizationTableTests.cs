/*
 * Pins down how CSV text becomes a localization table, in three stages: splitting one line,
 * building the grid, and collecting keys and texts. Several expectations are quirks that the later
 * stages rely on or make up for, so a change in CSVReader has to be checked against the table
 * tests as well. Parse returns the reported errors beside the table, because bad rows are reported
 * and do not throw.
 */
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Core.Localization;

[Collection(DefaultGameCollection.Name)]
public class LocalizationTableTests
{
    /// <summary>
    /// A trailing comma adds no empty field, doubled quotes stay doubled, and a carriage return at
    /// the end yields one more empty field.
    /// </summary>
    [Theory]
    [InlineData("a,b,c", new[] { "a", "b", "c" })]
    [InlineData("a,b,", new[] { "a", "b" })]
    [InlineData(",b", new[] { "", "b" })]
    [InlineData("a,,b", new[] { "a", "", "b" })]
    [InlineData("k,\"Hello, \"\"friend\"\"\"", new[] { "k", "Hello, \"\"friend\"\"" })]
    [InlineData("k,\"\"", new[] { "k", "\"\"" })]
    [InlineData("k,v\r", new[] { "k", "v", "" })]
    [InlineData("", new string[0])]
    public void Line_fields(string line, string[] fields) => Assert.Equal(fields, CSVReader.SplitCsvLine(line));

    [Fact]
    public void Grid_is_column_major_with_an_extra_empty_row_and_single_quotes()
    {
        // Indexes are [column, row]. The widest line has three fields, and three lines plus the
        // empty extra row make four. Doubled quotes become single at this stage, and cells a short
        // line does not fill are null.
        var grid = CSVReader.SplitCsvGrid("key,text\nk1,\"say \"\"hi\"\"\",extra\nk2");
        Assert.Equal(3, grid.GetLength(0));
        Assert.Equal(4, grid.GetLength(1));
        Assert.Equal("say \"hi\"", grid[1, 1]);
        Assert.Equal("extra", grid[2, 1]);
        Assert.Equal("k2", grid[0, 2]);
        Assert.Null(grid[1, 2]);
        Assert.Null(grid[0, 3]);
    }

    static (LocalizationTable table, List<string> errors) Parse(string text)
    {
        var errors = new List<string>();
        return (LocalizationTable.Parse(text, errors.Add), errors);
    }

    [Fact]
    public void Header_is_skipped_and_rows_without_key_or_text_add_nothing()
    {
        // A row lacking its key or its text is dropped without an error.
        var (table, errors) = Parse("key,English\nhello,Hello\nnotext,\n,orphan\n");
        Assert.Equal(["hello"], table.Keys);
        Assert.True(table.TryGetValue("hello", out var text));
        Assert.Equal("Hello", text);
        Assert.False(table.TryGetValue("key", out _));
        Assert.Empty(errors);
    }

    [Fact]
    public void Repeated_key_and_surplus_column_keep_the_first_text_and_are_reported()
    {
        // The third column of "b" is handled as another text for the same key, so it raises the
        // same message as a repeated row.
        var (table, errors) = Parse("key,text\na,first\na,second\nb,one,two\n");
        Assert.True(table.TryGetValue("a", out var a));
        Assert.Equal("first", a);
        Assert.True(table.TryGetValue("b", out var b));
        Assert.Equal("one", b);
        Assert.Equal(["Key a already exist", "Key b already exist"], errors);
    }

    [Fact]
    public void Crlf_file_reads_like_lf_file()
    {
        var (lf, _) = Parse("key,text\na,Alpha\nb,\"B, b\"\n");
        // The carriage return leaves an empty surplus field on a line, which must not be reported
        // as a second text.
        var (crlf, errors) = Parse("key,text\r\na,Alpha\r\nb,\"B, b\"\r\n");
        Assert.Empty(errors);
        Assert.Equal(lf.Keys, crlf.Keys);
        foreach (var key in lf.Keys)
        {
            lf.TryGetValue(key, out var expected);
            crlf.TryGetValue(key, out var actual);
            Assert.Equal(expected, actual);
        }
    }
}
