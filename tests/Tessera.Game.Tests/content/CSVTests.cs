/*
 * Runs CSV.Decode over small tables that pin down its handling of quotes, line ends and blank
 * lines.
 */
namespace Tessera.Tests;

public sealed class CSVTests
{
    /// <summary>
    /// An empty line between two \n is dropped, while \r\r and \r\n\r\n keep it as a row with one
    /// empty field. A quote counts only at a field's start.
    /// </summary>
    public static TheoryData<string, string[][]> Cases => new()
    {
        { "a,b\r\nc", [["a", "b"], ["c"]] },
        { "a,\n", [["a", ""]] },
        { "a\n\nb", [["a"], ["b"]] },
        { "a\r\rb", [["a"], [""], ["b"]] },
        { "a\r\n\r\nb", [["a"], [""], ["b"]] },
        { "\"x,y\",\"s\"\"t\"", [["x,y", "s\"t"]] },
        { "\"two\nlines\",z", [["two\nlines", "z"]] },
        { "ab\"c", [["ab\"c"]] },
        { "\"ab\"c,d", [["abc", "d"]] },
        { "a,\"\"", [["a", ""]] },
        { "\"open", [["open"]] },
        { " a , b\t", [[" a ", " b\t"]] },
        { ",,", [["", "", ""]] },
        { "0,1,0\n1,1,1\n", [["0", "1", "0"], ["1", "1", "1"]] },
        { "", [] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void DecodeKeepsTheTableQuirks(string text, string[][] rows)
    {
        var decoded = CSV.Decode(text)!;
        Assert.Equal(rows.Select(r => r.ToList()).ToList(), decoded);
    }

    /// <summary>
    /// Null text gives null, unlike empty text, which gives no rows.
    /// </summary>
    [Fact]
    public void NoTextDecodesToNothing() => Assert.Null(CSV.Decode(null));
}
