/*
 * Saves atlases, images and clips through AssetCache, loads them again, and spoils the files in
 * between to see which are deleted, passed over or reported. Each test has two folders of its own,
 * one for the game's cache and one for content that comes with the build, and points the static
 * Folder and ShippedFolder at them as needed. Dispose clears these settings and deletes the
 * folders. Record gathers the log, from which tests tell a warning from a silent refusal. The
 * static state is why the class sits in a named collection, whose classes xUnit does not run side
 * by side.
 */
using System.IO.Hashing;
using Tessera.Engine;
using Tessera.Engine.Tests;

namespace Tessera.Tests.Content;

/// <summary>Art and sound kept on disk between runs: read back as written, and never trusted once damaged.</summary>
[Collection(ProcessCollection.NAME)]
public sealed partial class AssetCacheTests : InGame
{
    /// <summary>
    /// Only names are made here; a folder appears on disk with the first save into it. The GUID
    /// keeps runs at the same time apart.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tessera-cache-" + Guid.NewGuid().ToString("N"));
    private readonly string _shipped = Path.Combine(Path.GetTempPath(), "tessera-content-" + Guid.NewGuid().ToString("N"));
    private readonly List<(LogLevel Level, string Text)> _log = new();

    public AssetCacheTests()
    {
        AssetCache.Folder = _folder;
        Log.Written += Record;
    }

    protected override void Dispose(bool disposing)
    {
        // Unhooked first, or the event would keep this instance alive and go on filling its list
        // during later tests.
        Log.Written -= Record;
        AssetCache.Folder = null;
        AssetCache.ShippedFolder = null;
        foreach (string folder in new[] { _folder, _shipped })
        {
            // Some tests create only one of the folders, and Directory.Delete throws on a missing
            // one.
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }

        base.Dispose(disposing);
    }

    /// <summary>
    /// The number picks the case in the test's switch; the text only labels the test and its
    /// failure message.
    /// </summary>
    public static TheoryData<string, int> Damage => new()
    {
        { "one flipped bit in the pixels", 0 },
        { "cut short", 1 },
        { "empty", 2 },
        { "longer", 3 },
    };

    [Fact]
    public void EachKindReadsBackAsWritten()
    {
        SpriteAtlas atlas = TwoPageAtlas();
        AssetCache.SaveAtlas(atlas);
        var image = new PaintedImage("EventImg/1a", 3, 2, Bytes(3 * 2 * 4, 7), new Border(1, 0, 1, 0.5f));
        AssetCache.SaveImage(image);
        // Includes the smallest positive float, which any conversion to 16-bit samples on the way
        // would lose.
        float[] samples = { 0f, 0.5f, -1f, float.Epsilon, 0.25f };
        AssetCache.SaveClip(new AudioClip("Audio/Comm/button", samples, 44100));
        short[] music = { 0, short.MaxValue, short.MinValue, -3 };
        AssetCache.SaveClip(new AudioClip("Audio/Bgm1", music, 22050));

        SpriteAtlas back = AssetCache.LoadAtlas("Atlas/Test")!;
        Assert.Equal(atlas.textures.Select(t => (t.width, t.height)), back.textures.Select(t => (t.width, t.height)));
        Assert.Equal(atlas.textures.SelectMany(t => t.pixels), back.textures.SelectMany(t => t.pixels));
        foreach (string name in atlas.Names)
        {
            Sprite a = atlas.GetSprite(name)!, b = back.GetSprite(name)!;
            // Loaded pages are new texture objects, so a sprite's page is compared by its index in
            // the atlas.
            Assert.Equal((a.rect, a.border, IndexOf(atlas, a)), (b.rect, b.border, IndexOf(back, b)));
        }

        // The loop above goes through the saved names only; the count catches extra sprites in the
        // loaded atlas.
        Assert.Equal(atlas.Count, back.Count);
        PaintedImage picture = AssetCache.LoadImage("EventImg/1a")!;
        Assert.Equal((image.Width, image.Height, image.Border), (picture.Width, picture.Height, picture.Border));
        Assert.Equal(image.Rgba, picture.Rgba);
        AudioClip cue = AssetCache.LoadClip("Audio/Comm/button")!;
        // A clip made from floats must come back without 16-bit data, so pcm16 has to stay null.
        Assert.Equal((44100, true), (cue.sampleRate, cue.pcm16 == null));
        Assert.Equal(samples, cue.samples);
        AudioClip bgm = AssetCache.LoadClip("Audio/Bgm1")!;
        Assert.Equal(22050, bgm.sampleRate);
        Assert.Equal(music, bgm.pcm16);

        // Kinds and names never share a file: nothing else is found under these names.
        Assert.Null(AssetCache.LoadClip("Atlas/Test"));
        // A file name made by merely turning the slash into an underscore would find the entry of
        // Atlas/Test here.
        Assert.Null(AssetCache.LoadAtlas("Atlas_Test"));
        Assert.DoesNotContain(_log, l => l.Level >= LogLevel.Warning);
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedEntryIsDeletedAndMadeAgain(string what, int how)
    {
        AssetCache.SaveAtlas(TwoPageAtlas());
        // Single also proves that a finished save leaves one file and no temporary one beside it.
        string file = Assert.Single(Directory.GetFiles(_folder));
        byte[] data = File.ReadAllBytes(file);
        data = how switch
        {
            0 => Flip(data, 60),
            1 => data[..(data.Length / 2)],
            2 => Array.Empty<byte>(),
            _ => data.Append((byte)0).ToArray(),
        };
        File.WriteAllBytes(file, data);

        Assert.Null(AssetCache.LoadAtlas("Atlas/Test"));
        Assert.False(File.Exists(file), what);
        Assert.Contains(_log, l => l.Level == LogLevel.Warning && l.Text.Contains("damaged", StringComparison.Ordinal));

        // The name must stay usable after the deletion, so a fresh save is read back normally.
        AssetCache.SaveAtlas(TwoPageAtlas());
        Assert.NotNull(AssetCache.LoadAtlas("Atlas/Test"));
    }

    // The build's identity follows the magic, the format and the kind; the checksum is made good again.
    // Entries of the format before this one ended in a SHA-256 of 32 bytes.
    [Theory]
    [InlineData("of another build")]
    [InlineData("of the older format")]
    public void AnEntryOfAnotherBuildOrFormatIsMadeAgainWithoutAWarning(string what)
    {
        AssetCache.SaveClip(Put());
        string file = Assert.Single(Directory.GetFiles(_folder));
        // The last 8 bytes are the XxHash64 of all that comes before them.
        byte[] body = File.ReadAllBytes(file)[..^8];
        if (what == "of another build")
        {
            // Index 9 is the first byte of the build's identity: 4 bytes of magic, 4 of format and
            // 1 of kind precede it. With the hash renewed, only the identity can cause the
            // refusal.
            File.WriteAllBytes(file, Rehash(Flip(body, 4 + 4 + 1)));
        }
        else
        {
            // Byte 4 is the first byte of the format number, right after the magic.
            body[4] = 3;
            File.WriteAllBytes(file, body.Concat(System.Security.Cryptography.SHA256.HashData(body)).ToArray());
        }

        Assert.Null(AssetCache.LoadClip("Audio/Put"));
        Assert.False(File.Exists(file), what);
        Assert.DoesNotContain(_log, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void TheBuildsEntriesAreReadFirstAndNothingIsKeptForThem()
    {
        AssetCache.SaveAtlas(TwoPageAtlas(), _shipped);
        AssetCache.SaveClip(new AudioClip("Audio/Put", new float[] { 0.5f }, 44100), _shipped);
        // The same name holds 0.5 in the build's folder and 1 in the cache, so the sample read
        // below shows which file was used.
        AssetCache.SaveClip(Put());
        AssetCache.ShippedFolder = _shipped;

        Assert.NotNull(AssetCache.LoadAtlas("Atlas/Test"));
        Assert.Equal(new[] { 0.5f }, AssetCache.LoadClip("Audio/Put")!.samples);
        // This one file is the clip saved above: loading the build's atlas did not copy it into
        // the cache folder.
        Assert.Single(Directory.GetFiles(_folder));
        Assert.DoesNotContain(_log, l => l.Level >= LogLevel.Warning);
    }

    public static TheoryData<string, int> ShippedDamage => new()
    {
        { "one flipped bit", 0 },
        { "cut short", 1 },
        { "of another build", 2 },
    };

    [Theory]
    [MemberData(nameof(ShippedDamage))]
    public void ABuildEntryThatCannotBeTrustedIsPassedOverAndLeftInPlace(string what, int how)
    {
        AssetCache.SaveClip(new AudioClip("Audio/Put", new float[] { 0.5f }, 44100), _shipped);
        string file = Assert.Single(Directory.GetFiles(_shipped));
        byte[] data = File.ReadAllBytes(file);
        // The first case changes the second-last byte before the 8-byte checksum, so the content
        // no longer matches it. The last case renews the checksum and differs only in the build's
        // identity.
        data = how switch
        {
            0 => Flip(data, data.Length - 8 - 2),
            1 => data[..(data.Length / 2)],
            _ => Rehash(Flip(data[..^8], 4 + 4 + 1)),
        };
        File.WriteAllBytes(file, data);
        AssetCache.ShippedFolder = _shipped;

        // The cache folder is still empty, so null means that the build's entry was refused. After
        // the save the cache answers with 1 instead of 0.5.
        Assert.Null(AssetCache.LoadClip("Audio/Put"));
        AssetCache.SaveClip(Put());
        Assert.Equal(new[] { 1f }, AssetCache.LoadClip("Audio/Put")!.samples);

        // Unlike a damaged entry in the cache folder, one in the build's folder is never deleted.
        Assert.True(File.Exists(file), what);
        Assert.Contains(_log, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void MissingBuildContentSaysSoOnceAndEachEntryIsMadeAtRunTime()
    {
        // Nothing has been saved to this folder yet, so it does not exist. Both loads below look
        // for it, but only one warning may name it.
        AssetCache.ShippedFolder = _shipped;
        AssetCache.SaveClip(Put());

        Assert.Null(AssetCache.LoadAtlas("Atlas/Test"));
        Assert.NotNull(AssetCache.LoadClip("Audio/Put"));
        Assert.Single(_log, l => l.Level == LogLevel.Warning && l.Text.Contains(_shipped, StringComparison.Ordinal));

        // A folder that lacks a single entry names it.
        AssetCache.SaveAtlas(TwoPageAtlas(), _shipped);
        Assert.Null(AssetCache.LoadImage("EventImg/1a"));
        Assert.Contains(_log, l => l.Level == LogLevel.Warning && l.Text.Contains("EventImg/1a", StringComparison.Ordinal));
    }

    [Fact]
    public void OnlyOldLeftoversOfCutShortWritesAreSweptAway()
    {
        AssetCache.SaveClip(Put());
        string entry = Assert.Single(Directory.GetFiles(_folder));
        string old = entry + ".tmp-0a", fresh = entry + ".tmp-0b";
        File.WriteAllText(old, "cut short");
        File.SetLastWriteTimeUtc(old, DateTime.UtcNow.AddHours(-2));
        File.WriteAllText(fresh, "being written by another game");
        // The entry is made as old as the leftover, which shows that age alone does not remove a
        // file: it also needs the temporary suffix.
        File.SetLastWriteTimeUtc(entry, DateTime.UtcNow.AddHours(-2));

        AssetCache.SweepLeftovers(TimeSpan.FromMinutes(10));

        // Directory.GetFiles promises no order, so both sides are sorted.
        Assert.Equal(new[] { entry, fresh }.Order(), Directory.GetFiles(_folder).Order());
    }

    [Fact]
    public void WithoutAFolderNothingIsWrittenOrRead()
    {
        AssetCache.Folder = null;
        AssetCache.SaveClip(Put());
        Assert.Null(AssetCache.LoadClip("Audio/Put"));
        Assert.False(Directory.Exists(_folder));
    }

    [Fact]
    public void AFolderThatCannotBeWrittenCostsOneWarningAndNoCrash()
    {
        Directory.CreateDirectory(_folder);
        string blocker = Path.Combine(_folder, "a-file");
        File.WriteAllText(blocker, "not a folder");
        // The parent of this path is a file, so the folder cannot be created and both saves below
        // fail.
        AssetCache.Folder = Path.Combine(blocker, "cache");

        AssetCache.SaveClip(Put());
        AssetCache.SaveImage(new PaintedImage("UI/Block", 1, 1, new byte[4]));

        Assert.Single(_log, l => l.Level == LogLevel.Warning);
        Assert.Null(AssetCache.LoadClip("Audio/Put"));
        Assert.Equal(new[] { blocker }, Directory.GetFiles(_folder));
    }

    [Fact]
    public void AnAtlasThatCannotBeWrittenOutIsNotKeptAndSaysSoOnce()
    {
        // This texture is not among the atlas's pages, so the sprite has no page index that could
        // be written.
        var stray = new Texture2D(2, 2);
        var sprites = new Dictionary<string, Sprite> { ["Lost"] = new(stray, "Lost") };
        var broken = new SpriteAtlas("Atlas/Broken", new[] { new Texture2D(2, 2) }, sprites);

        AssetCache.SaveAtlas(broken);
        AssetCache.SaveAtlas(broken);

        Assert.Single(_log, l => l.Level == LogLevel.Error);
        // GetFiles would throw if the folder were missing, so this also shows that the failed save
        // left no partial file in it.
        Assert.Empty(Directory.GetFiles(_folder));
    }

    private static AudioClip Put() => new("Audio/Put", new float[] { 1f }, 44100);

    private static SpriteAtlas TwoPageAtlas()
    {
        // Both pages take 64 bytes (4 x 4 x 4 and 2 x 8 x 4) but differ in shape and content, so
        // mixed-up pages or sizes show.
        var pages = new[] { new Texture2D(4, 4, Bytes(64, 1), "Atlas/Test#0"), new Texture2D(2, 8, Bytes(64, 2), "Atlas/Test#1") };
        var sprites = new Dictionary<string, Sprite>
        {
            ["b1"] = new(pages[0], "b1", new RectI(0, 0, 2, 2)),
            ["Panel"] = new(pages[0], "Panel", new RectI(1, 1, 3, 3), new Border(1, 1, 1, 1)),
            ["Tall"] = new(pages[1], "Tall", new RectI(0, 2, 2, 6)),
        };
        return new SpriteAtlas("Atlas/Test", pages, sprites);
    }

    private static int IndexOf(SpriteAtlas atlas, Sprite sprite) => atlas.textures.ToList().IndexOf(sprite.texture);

    /// <summary>
    /// The cast keeps the low 8 bits: with seed 1, index 9 gives 280, stored as 24.
    /// </summary>
    private static byte[] Bytes(int count, int seed) => Enumerable.Range(0, count).Select(i => (byte)((i * 31) + seed)).ToArray();

    private static byte[] Rehash(byte[] body) => body.Concat(BitConverter.GetBytes(XxHash64.HashToUInt64(body))).ToArray();

    /// <summary>
    /// Changes one bit in the given array itself and returns that same array.
    /// </summary>
    private static byte[] Flip(byte[] data, int at)
    {
        data[at] ^= 0x10;
        return data;
    }

    private void Record(LogLevel level, string text)
    {
        // Keeps additions apart if lines are logged from several threads at once.
        lock (_log)
        {
            _log.Add((level, text));
        }
    }
}
