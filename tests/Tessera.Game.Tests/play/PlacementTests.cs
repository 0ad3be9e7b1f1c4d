/*
 * Plays the opening of a classic game through the headless host, with pointer input instead of
 * direct calls, and checks the tray, the board, the score and the saved values.
 */
namespace Tessera.Tests.Play;

public class PlacementTests
{
    [Fact]
    public void TheFirstClassicGameStartsWithItsFixedTrays()
    {
        using var play = new PlayHost();
        play.Step(PlayHost.TRAY_READY);
        Assert.Equal(new[] { 7, 3, 9 }, play.TrayIds());
        Assert.Equal(6, GameData.GenerateBlocksByLevel);
    }

    [Fact]
    public void DraggingAPieceOntoTheBoardPlacesItScoresAndSaves()
    {
        using var play = new PlayHost();
        play.Step(PlayHost.TRAY_READY);
        // Piece 9 is a standing bar of four. Its lower left corner goes to column 5, row 1, so it
        // fills rows 1 to 4, which the top-first picture shows at indexes 6 up to 3.
        play.Place(2, 5, 1);
        Assert.Equal(new[] { 7, 3, 0 }, play.TrayIds());
        Assert.Equal(new[]
        {
            "........",
            "........",
            "........",
            ".....1..",
            ".....1..",
            ".....1..",
            ".....1..",
            "........",
        }, play.BoardPicture());
        Assert.Equal(4, GameData.Score);
        Assert.Equal(4, JsonPrefs.GetInt(SavedRun.KEY_SCORE, false));
        // The saved tray has three fields for each slot with the piece id first, so the emptied
        // third slot is saved as 0,0,0.
        Assert.Equal("7,0,0,3,0,0,0,0,0,", JsonPrefs.GetString(SavedRun.KEY_BOTTOM_BLOCKS, false));
    }
}
