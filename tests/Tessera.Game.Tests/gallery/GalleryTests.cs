/*
 * Drives the gallery through GalleryHost, which returns once the art is ready or its time limit
 * has passed. The tests check that the tiles match the art and sound libraries, that tabs and
 * drags move the right thing, and that sound tiles play. Input is followed by stepped frames or
 * time, because page turns and playback advance only with the host.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Tests.Gallery;

public sealed class GalleryTests
{
    [Fact]
    public void EveryPageFillsAndEveryTileFindsWhatItShows()
    {
        using var g = new GalleryHost();
        Assert.True(g.View.IsReady, "the art was not painted in time");
        Assert.Equal(GalleryPages.titles.Length, g.Pager.pageCount);
        Assert.All(g.View.lists, list => Assert.True(list.content!.GetComponentsInChildren<GalleryTile>().Length > 0, list.transform.parent!.name + " is empty"));

        List<GalleryTile> tiles = g.Tiles();
        // TileCount has to agree with a walk of the hierarchy that includes inactive tiles.
        Assert.Equal(tiles.Count, g.View.TileCount);
        foreach (GalleryTile tile in tiles)
        {
            // Kinds with no resource of their own fall to the last arm and count as found.
            bool found = tile.kind switch
            {
                GalleryTileKind.Sprite or GalleryTileKind.Widget => Resources.Exists<Sprite>(tile.path),
                GalleryTileKind.Material => Resources.Exists<Material>(tile.path),
                GalleryTileKind.Sound => Resources.Exists<AudioClip>(tile.path),
                _ => true,
            };
            Assert.True(found, $"{tile.kind} tile {tile.path} shows nothing");
        }

        // Every painted sprite and material is on some tile, under its own path or as an alias's atlas path.
        var shown = tiles.SelectMany(t => t.GetComponentsInChildren<Label>().SelectMany(l => l.text.Split('\n')).Append(t.path)).ToHashSet();
        Assert.DoesNotContain(ArtLibrary.SpritePaths(), p => !shown.Contains(p));
        Assert.DoesNotContain(ArtLibrary.MaterialPaths(), p => !shown.Contains(p));
        // Compares order as well as content: the sound tiles must follow the order of
        // SoundLibrary.Paths.
        Assert.Equal(SoundLibrary.Paths, tiles.Where(t => t.kind == GalleryTileKind.Sound).Select(t => t.path));
        Assert.DoesNotContain(g.Logs, l => l.Contains("resource not found", StringComparison.Ordinal));
    }

    [Fact]
    public void TabsAndSidewaysSwipesTurnPagesWhileUpAndDownDragsScroll()
    {
        using var g = new GalleryHost();
        Vector2 middle = new(540f, 800f);

        g.Host.Click(g.View.tabs[4].gameObject);
        g.Host.Step(0.5f);
        Assert.Equal(4, g.Pager.currentPage);
        // The chosen page has to be centred at x 540, the same x as middle, not merely be reported
        // as current.
        Assert.Equal(540f, g.Host.LayoutCenterOf(g.View.lists[4].gameObject).X, 1f);

        // A swipe from x 840 to 240 goes one page forward, from 4 to 5.
        g.Host.Drag(middle + new Vector2(300f, 0f), middle - new Vector2(300f, 0f));
        g.Host.Step(0.5f);
        Assert.Equal(5, g.Pager.currentPage);

        // Two swipes the other way with no time stepped between them must both count, so 5 becomes
        // 3.
        g.Host.Drag(middle - new Vector2(300f, 0f), middle + new Vector2(300f, 0f));
        g.Host.Drag(middle - new Vector2(300f, 0f), middle + new Vector2(300f, 0f));
        g.Host.Step(0.5f);
        Assert.Equal(3, g.Pager.currentPage);

        GalleryPageList list = g.View.lists[3];
        // A vertical drag of 600 units, from y 500 to 1100, must leave the page at 3 and move its
        // list by more than half that distance.
        g.Host.Drag(middle - new Vector2(0f, 300f), middle + new Vector2(0f, 300f));
        g.Host.Step(1f);
        Assert.Equal(3, g.Pager.currentPage);
        Assert.True(list.scrollOffset > 300f, $"the page scrolled {list.scrollOffset} units");
    }

    [Fact]
    public void SoundTilesPlayTheirCueAndTheMusicTileStartsAndStopsTheMusic()
    {
        using var g = new GalleryHost();
        g.Host.Click(g.View.tabs[GalleryPages.SOUNDS].gameObject);
        g.Host.Step(0.5f);

        g.Host.Click(g.Tile("Audio/Put").gameObject);
        g.Host.StepFrames(2);
        Assert.Contains(g.Host.Audio.Voices, v => v.Clip.name == "Audio/Put" && v.IsPlaying);

        GalleryPageList list = g.View.lists[GalleryPages.SOUNDS];
        // Scrolls to the end of the list to reach the music tile, and the frame stepped next lets
        // the new offset take effect before the click.
        list.scrollOffset = list.maxScrollOffset;
        g.Host.StepFrames(1);
        AudioSource bgm = AudioManager.Instance.BgmAudioSource;
        g.Host.Click(g.Tile(SoundLibrary.BGM).gameObject);
        g.Host.StepFrames(1);
        Assert.True(bgm.isPlaying);
        Assert.Equal(SoundLibrary.BGM, bgm.clip?.name);

        // The same tile works as a switch. Half a second passes before the check, where the start
        // needed only one frame.
        g.Host.Click(g.Tile(SoundLibrary.BGM).gameObject);
        g.Host.Step(0.5f);
        Assert.False(bgm.isPlaying);
    }
}
