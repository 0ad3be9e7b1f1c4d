/*
 * Opens the album popup on the popup scene and checks its sections, its pictures and the full-size
 * view. Tests that need pictures add them to EventFavModel with Earn, then call OpenAlbum and walk
 * the built transforms by child index, so they depend on the album's hierarchy.
 */
using Tessera.Engine;
using Tessera.Tests.UI;

namespace Tessera.Tests.Modes;

public sealed class AlbumTests : PopupSceneTest
{
    /// <summary>
    /// The step gives the popup 0.75 s to open before a test reads or clicks it.
    /// </summary>
    private FavPop OpenAlbum()
    {
        Popups.ShowPop(new FavPopCtr());
        Host.Step(0.75f);
        return Popups.GetPop<FavPop>()!;
    }

    private static void Earn(int eventID, int groupId, int time) =>
        EventFavModel.Instance.AddFav(new EventFavVO { eventID = eventID, groupId = groupId, time = time });

    [Fact]
    public void PicturesAreGroupedByEventInTableOrderAndKeepTheOrderTheyWereEarnedIn()
    {
        // Event 2 is earned before event 1, so a list in order of earning would put Event2 first.
        // Event 99 must get no section.
        Earn(2, 1, 1_700_000_000);
        Earn(1, 3, 1_700_100_000);
        Earn(99, 1, 1_700_150_000);
        Earn(2, 2, 1_700_200_000);
        FavPop album = OpenAlbum();

        Assert.False(album.nullContainer!.activeSelf);
        Assert.Equal(new[] { "Event1", "Event2" }, album.Sections.Select(s => s.gameObject.name));
        // Child 0 of a section is its heading and child 1 holds the pictures, which are named
        // eventID_groupId.
        string[] Items(int section) => Enumerable.Range(0, album.Sections[section].GetChild(1).childCount).Select(i => album.Sections[section].GetChild(1).GetChild(i).gameObject.name).ToArray();
        Assert.Equal(new[] { "1_3" }, Items(0));
        Assert.Equal(new[] { "2_1", "2_2" }, Items(1));
        Assert.Equal("Ocean Voyage", album.Sections[1].GetChild(0).GetChild(1).GetComponent<Label>()!.text);

        // The game clock counts local wall-clock seconds, so the date is read off it as it stands.
        Label date = album.Sections[1].GetChild(1).GetChild(0).GetChild(1).GetComponent<Label>()!;
        Assert.Equal("2023.11.14", date.text);
        // 1,700,000,000 falls at 22:13:20 on the 14th, so two hours more pass midnight.
        Assert.Equal("2023.11.15", FavPop.FormatDate(1_700_000_000 + (2 * 3600)));
    }

    [Fact]
    public void APictureOfAGroupWithNoPictureIsLeftOutWithALogLine()
    {
        // The picture that can't be shown is earned first, so the good one after it proves that
        // building the section goes on.
        Earn(1, 99, 0);
        Earn(1, 2, 1_700_000_000);
        FavPop album = OpenAlbum();

        RectTransform pictures = Assert.Single(album.Sections).GetChild(1);
        Assert.Equal(1, pictures.childCount);
        Assert.Equal("1_2", pictures.GetChild(0).gameObject.name);
        Assert.Contains(Logs, l => l.Contains("group 99", StringComparison.Ordinal));
    }

    [Fact]
    public void AClickOpensAPictureFullSizeWithItsNameAndDateAndAClickAnywhereClosesIt()
    {
        Earn(1, 1, 1_700_000_000);
        FavPop album = OpenAlbum();
        RectTransform frame = album.Sections[0].GetChild(1).GetChild(0).GetChild(0);

        Host.Click(frame.gameObject);
        Host.Step(0.6f);
        FavPicturePop picture = Popups.GetPop<FavPicturePop>()!;
        Assert.Equal("Spring Garden · Dawn", picture.txtName!.text);
        Assert.Equal(FavPop.FormatDate(1_700_000_000), picture.txtDate!.text);
        Assert.Same(FavPop.Picture(1, 1), picture.icon!.sprite);
        // The width must come to at least three thumbnail frames, less 100 units.
        Assert.True(UIGeometry.LayoutBounds(picture.icon.transform).width >= 3 * UIGeometry.LayoutBounds(frame).width - 100, "shown at most of the screen's width");

        // On the picture or beside it, a click only closes the picture; the album stays.
        Host.Click(picture.btnPicture!.gameObject);
        Host.Step(0.6f);
        Assert.False(picture.IsAlive);
        Assert.True(album.IsAlive);
        // Reopening from the same frame also shows that the album still takes clicks once the
        // picture has closed.
        Host.Click(frame.gameObject);
        Host.Step(0.6f);
        picture = Popups.GetPop<FavPicturePop>()!;
        Host.Click(new System.Numerics.Vector2(540, 40));
        Host.Step(0.6f);
        Assert.False(picture.IsAlive);
        Assert.True(album.IsAlive);
    }

    [Fact]
    public void AnEmptyAlbumShowsOnlyItsMessageAndClosesAFifthOfASecondAfterTheTap()
    {
        FavPop album = OpenAlbum();
        Assert.True(album.nullContainer!.activeSelf);
        Assert.Empty(album.Sections);
        Assert.Equal(0, album.scrollRect!.content!.childCount);

        Host.Click(album.btnClose!.gameObject);
        Assert.True(album.block!.gameObject.activeSelf);
        // The two steps bracket the delay: the album is still there after 0.1 s and gone by 0.3 s.
        Host.Step(0.1f);
        Assert.True(album.IsAlive);
        Host.Step(0.2f);
        Assert.False(album.IsAlive);
    }
}
