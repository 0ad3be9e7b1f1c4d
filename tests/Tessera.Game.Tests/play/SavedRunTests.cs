/*
 * Checks the two text forms in which a run is stored, the board and the tray. Each is encoded to a
 * known string and decoded back, and malformed text must make the decoder return false with the
 * reason in its out parameter. Decoders fill arrays that the caller supplies, and the tray decoder
 * also takes the piece catalogue, because a piece id and a gem's cube can only be judged against
 * it.
 */
namespace Tessera.Tests.Play;

public class SavedRunTests
{
    private static readonly PieceCatalog _pieces = Boards.ShippedCatalog();

    [Fact]
    public void TheBoardIsWrittenBottomRowFirstAsThreeDigitsACellAndReadBack()
    {
        var colors = new int[64];
        colors[0] = 5;
        colors[7] = 101;
        colors[63] = 2;
        string text = SavedRun.EncodeBoard(colors);
        // 64 cells at three digits give 192 characters; the prefix below is the eight cells of row
        // 0, with 5 in column 0 and 101 in column 7.
        Assert.Equal(192, text.Length);
        Assert.StartsWith("005000000000000000000101", text, StringComparison.Ordinal);
        Assert.EndsWith("002", text, StringComparison.Ordinal);

        var back = new int[64];
        Assert.True(SavedRun.TryDecodeBoard(text, back, out _));
        Assert.Equal(colors, back);
    }

    /// <summary>
    /// The last two rows have the right length and digits but hold a colour that is refused: 9 in
    /// the first cell, 100 in cell 63, which is column 7 of row 7.
    /// </summary>
    public static TheoryData<string, string> MalformedBoards() => new()
    {
        { new string('0', 191), "191 characters" },
        { new string('0', 193), "193 characters" },
        { "00x" + new string('0', 189), "holds 'x' at 2" },
        { "-01" + new string('0', 189), "holds '-'" },
        { "009" + new string('0', 189), "colour 9 at column 0, row 0" },
        { new string('0', 189) + "100", "colour 100 at column 7, row 7" },
    };

    [Theory]
    [MemberData(nameof(MalformedBoards))]
    public void AMalformedBoardIsRefusedWithItsReason(string text, string reason)
    {
        Assert.False(SavedRun.TryDecodeBoard(text, new int[64], out string problem));
        Assert.Contains(reason, problem, StringComparison.Ordinal);
    }

    [Fact]
    public void TheTrayIsThreeGroupsEachFieldFollowedByAComma()
    {
        // The arrays run by slot, the text by group: slot 2 becomes 15,4,103, its piece, gem cube
        // and gem id, and the empty slot 1 still writes three zeros.
        string text = SavedRun.EncodeTray(new[] { 7, 0, 15 }, new[] { 0, 0, 4 }, new[] { 0, 0, 103 });
        Assert.Equal("7,0,0,0,0,0,15,4,103,", text);

        int[] ids = new int[3], gemIdx = new int[3], gemIds = new int[3];
        Assert.True(SavedRun.TryDecodeTray(text, _pieces, ids, gemIdx, gemIds, out _));
        Assert.Equal(new[] { 7, 0, 15 }, ids);
        Assert.Equal(new[] { 0, 0, 4 }, gemIdx);
        Assert.Equal(new[] { 0, 0, 103 }, gemIds);
    }

    /// <summary>
    /// Two whole groups still count as no tray, while one piece in the last slot is enough to keep
    /// it.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("", true)]
    [InlineData("7,0,0,8,0,0,", true)]
    [InlineData(SavedRun.EMPTY_TRAY, true)]
    [InlineData("0,0,0,0,0,0,7,0,0,", false)]
    public void AnEmptyShortOrAllZeroTrayMeansDealANewOne(string? text, bool noTray) => Assert.Equal(noTray, SavedRun.IsNoTray(text));

    /// <summary>
    /// 101 is an accepted gem colour, so its row fails on the cube index; 55 sits on cube 0 and
    /// fails as a gem.
    /// </summary>
    public static TheoryData<string, string> MalformedTrays() => new()
    {
        { "7,0,0,8,0,0,9,0,", "8 fields" },
        { "7,0,0,8,0,0,9,0,0,1,", "10 fields" },
        { "7,0,0,8,a,0,9,0,0,", "'a' is not a number" },
        { "7,0,0,-8,0,0,9,0,0,", "'-8' is not a number" },
        { "7,0,0,99,0,0,9,0,0,", "piece 99, which does not exist" },
        { "7,3,101,8,0,0,9,0,0,", "gem 101 on cube 3 of piece 7" },
        { "7,0,55,8,0,0,9,0,0,", "gem 55 on cube 0" },
        { "7,0,0,8,0,0,9,0,200,", "gem 200" },
    };

    [Theory]
    [MemberData(nameof(MalformedTrays))]
    public void AMalformedTrayIsRefusedWithItsReason(string text, string reason)
    {
        Assert.False(SavedRun.TryDecodeTray(text, _pieces, new int[3], new int[3], new int[3], out string problem));
        Assert.Contains(reason, problem, StringComparison.Ordinal);
    }
}
