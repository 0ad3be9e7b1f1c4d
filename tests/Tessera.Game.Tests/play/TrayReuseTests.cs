using System.Numerics;

namespace Tessera.Tests.Play;

/// <summary>A piece that leaves the tray may be dealt again; it must come back as a new piece would.</summary>
public class TrayReuseTests
{
    [Fact]
    public void APlacedPieceDealtAgainIsUnlitFullSizeInItsOwnColourAndPlaysNormally()
    {
        using var play = new PlayHost();
        play.Step(PlayHost.TRAY_READY);
        play.SetBoard(
            "........",
            "........",
            "........",
            "........",
            ".2222222",
            ".2222222",
            ".2222222",
            ".2222222");
        play.Place(0, 0, 5);
        play.Place(1, 5, 7);

        // The bar completes four rows, so its cubes are lit while it is held; the refill deals a bar again.
        play.Place(2, 0, 0);
        play.Step(1f);
        Assert.Equal(new[] { 9, 12, 11 }, play.TrayIds());
        var bar = play.Tray.BlockAt(0)!;
        Assert.True(bar.gameObject.activeInHierarchy);
        Assert.Null(bar.CopyBlock);
        Assert.Equal(Block.NoDragPos, bar.PrevDragPos);
        Assert.All(bar.cubes, cube =>
        {
            Assert.False(cube.IsLit);
            Assert.False(cube.Gray);
            Assert.Equal(-1, cube.CacheColor);
            Assert.Equal(1, cube.CubeColor);
            Assert.Null(cube.CopyRefCube);
            Assert.Equal(Vector3.One, cube.skin!.localScale);
        });

        play.Place(0, 7, 0);
        Assert.Equal(new[]
        {
            ".....2..",
            "6.......",
            "66......",
            "........",
            ".......1",
            ".......1",
            ".......1",
            ".......1",
        }, play.BoardPicture());
        Assert.Equal(new[] { 0, 12, 11 }, play.TrayIds());
    }
}
