using System.Diagnostics;

namespace Tessera.EndToEnd.Tests;

/// <summary>A new player's tutorial in the real window: played with the X pointer, and killed along the way.</summary>
public sealed class TutorialTests : IClassFixture<XServer>
{
    private static readonly string[] _guide1 = { "........", "........", "........", "........", "##..####", "........", "........", "........" };
    private static readonly string[] _guide2 = { "..#.....", "..#.....", "..#.....", "..#.....", "..#.....", "##....##", "..#.....", "..#....." };
    private static readonly string[] _guide3 = { "...#....", "........", "###.####", "###.####", "........", "...#....", "...#....", "...#...." };
    private static readonly string[] _guide4 = { "..#.#.#.", ".#..#.#.", ".#..#.#.", ".#.#..#.", ".#.#..#.", ".#.#..#.", ".#..#.#.", ".#..##.." };

    private readonly XServer _x;

    public TutorialTests(XServer x)
    {
        _x = x;
    }

    [XFact]
    public void TheFourStepsAreDoneWithRealDragsAndTapsWhereTheFingerShowsAndAClassicGameFollows()
    {
        using var dir = new TempDir();
        using var game = new TutorialWindow(_x, dir);
        var steps = new (string[] board, int cols, int rows, int col, int row)[]
        {
            (_guide1, 2, 1, 2, 3),
            (_guide2, 4, 1, 2, 2),
            (_guide3, 1, 4, 3, 3),
        };
        for (int i = 0; i < steps.Length; i++)
        {
            var s = steps[i];
            game.WaitForStep($"step{i + 1}", s.board);
            game.Place(TutorialWindow.Target(s.cols, s.rows, s.col, s.row), i + 1);
        }

        // The last lesson: the rotate button, the piece's badge, then the turned piece into the column's gap.
        game.WaitForStep("step4", _guide4);
        game.Tap(TutorialWindow.RotateButton);
        game.Screenshot("step4-badge");
        game.Tap(TutorialWindow.Badge);
        Thread.Sleep(800);
        game.Screenshot("step4-turned");
        game.Place(TutorialWindow.Target(1, 3, Guide4State.target.Col, Guide4State.target.Row), (int)Guide.End);

        // A normal classic game: the board flies off and a full tray of three is dealt. The lesson's cubes
        // fall past the tray on their way off, so the tray is looked at again once they are gone.
        game.WaitForScreen("classic", shot => game.SlotHasPiece(shot, -1) && game.SlotHasPiece(shot, 0) && game.SlotHasPiece(shot, 1));
        Thread.Sleep(1500);
        Png classic = game.Screenshot("classic-dealt");
        Assert.True(game.SlotHasPiece(classic, -1) && game.SlotHasPiece(classic, 0) && game.SlotHasPiece(classic, 1));
        game.Quit();
        Assert.Equal(0, game.App.ExitCode);
    }

    [XFact]
    public void KilledInThePauseAfterADropTheGameStartsAtTheNextStep()
    {
        using var dir = new TempDir();
        using (var first = new TutorialWindow(_x, dir))
        {
            first.WaitForStep("first", _guide1);
            first.Place(TutorialWindow.Target(2, 1, 2, 3), 1);
            // Place polls the save about every 20 ms and returns as soon as it changes, so the
            // kill follows closely. The limit of 1 s makes a late kill fail instead of testing
            // some other moment.
            var sinceSaved = Stopwatch.StartNew();
            first.Kill();
            Assert.True(sinceSaved.Elapsed < TimeSpan.FromSeconds(1), $"killed {sinceSaved.ElapsedMilliseconds} ms after the drop, too late for the pause");
        }

        using var again = new TutorialWindow(_x, dir);
        again.WaitForStep("again", _guide2);
        again.Quit();
    }

    [XFact]
    public void KilledInTheMiddleOfAStepTheGameStartsThatStepAfreshWithItsBoard()
    {
        using var dir = new TempDir();
        using (var first = new TutorialWindow(_x, dir))
        {
            first.WaitForStep("first", _guide1);
            first.Place(TutorialWindow.Target(2, 1, 2, 3), 1);
            first.WaitForStep("second", _guide2);

            // A wrong drop leaves step 2 where it was; then the game is killed.
            first.DragPiece(TutorialWindow.Target(4, 1, 0, 6));
            // That drop covers columns 0 to 3 of row 6, where _guide2 already fills column 2.
            // DragPiece is used because Place would retry until the step advanced.
            Thread.Sleep(500);
            first.Kill();
        }

        using var again = new TutorialWindow(_x, dir);
        // Still 1, the value saved by the first drop: the wrong one added no progress.
        Assert.Equal(1, again.SavedGuide());
        again.WaitForStep("again", _guide2);
        again.Quit();
    }
}
