/*
 * Compares the level board files on disk with the text LevelBoards.Make generates, and checks the
 * first number TwisterRandom draws for two seeds.
 */
namespace Tessera.Tests;

public sealed class LevelBoardsTests : GameStateTest
{
    [Fact]
    public void TheShippedBoardsAreTheOnesTheWriterMakesByteForByte()
    {
        GameContent.Install();
        var made = LevelBoards.Make().ToList();
        // The loop below walks the generated boards, so without this count an extra file on disk
        // would go unnoticed.
        Assert.Equal(Directory.GetFiles(Path.Combine(GameContent.AssetsRoot, "Levels"), "*.csv", SearchOption.AllDirectories).Length, made.Count);
        foreach (var (path, text) in made)
        {
            Assert.Equal(File.ReadAllText(Path.Combine(GameContent.AssetsRoot, path + ".csv")), text);
        }
    }

    // The first draws of the twister for two seeds, as published for this generator and seeding.
    [Theory]
    [InlineData(0u, 0.8444218515250481)]
    [InlineData(42u, 0.6394267984578837)]
    public void TheTwisterDrawsTheReferenceSequence(uint seed, double first) =>
        Assert.Equal(first, new TwisterRandom(seed).NextDouble());
}
