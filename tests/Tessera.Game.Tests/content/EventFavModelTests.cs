/*
 * Covers the collection of earned pictures: how AddFav treats duplicates, the JSON stored under
 * "fav", and what is read back when that text is absent, empty or broken. Relaunch stands between
 * writing and reading where the data must come from the store and not from the live model.
 */
using System.Text.Json;
using Tessera.Engine;

namespace Tessera.Tests;

public sealed class EventFavModelTests : GameStateTest
{
    [Fact]
    public void AddFavKeepsOnePictureForEachEventAndGroup()
    {
        var fav = EventFavModel.Instance;
        fav.AddFav(new EventFavVO { eventID = 1, groupId = 2, time = 77 });
        JsonPrefs.Save(true);
        // The same event and group again: the first entry wins, so the time stays 77 and not 99.
        // Event 2 with the same group counts as another picture.
        fav.AddFav(new EventFavVO { eventID = 1, groupId = 2, time = 99 });
        fav.AddFav(new EventFavVO { eventID = 2, groupId = 2, time = 100 });

        Assert.Equal(new[] { (1, 2, 77), (2, 2, 100) }, fav.MyFav!.Select(f => (f.eventID, f.groupId, f.time)));
        Assert.True(fav.HaveFav(2, 2));
        Assert.False(fav.HaveFav(2, 1));
    }

    [Fact]
    public void PicturesAreSavedAsAListOfObjectsAndReadBack()
    {
        EventFavModel.Instance.AddFav(new EventFavVO { eventID = 1, groupId = 2, time = 1234 });
        Assert.True(JsonPrefs.DataInvalid);

        using var doc = JsonDocument.Parse(Prefs.GetString("fav"));
        var item = Assert.Single(doc.RootElement.GetProperty("list").EnumerateArray());
        Assert.Equal(1, item.GetProperty("eventID").GetInt32());
        Assert.Equal(2, item.GetProperty("groupId").GetInt32());
        Assert.Equal(1234, item.GetProperty("time").GetInt32());

        Relaunch();
        Assert.True(EventFavModel.Instance.HaveFav(1, 2));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("{\"list\":[]}")]
    public void NoSavedPicturesLeaveTheCollectionEmpty(string? text)
    {
        if (text != null)
        {
            Prefs.SetString("fav", text);
        }

        // With nothing to show MyFav is null, even for a saved empty list, so callers must check
        // it before enumerating.
        Assert.Null(EventFavModel.Instance.MyFav);
        Assert.False(EventFavModel.Instance.HaveFav(1, 1));
    }

    [Fact]
    public void ABrokenSavedCollectionIsReportedAndReplacedOnlyByTheNextPicture()
    {
        Prefs.SetString("fav", "{\"list\":[{\"eventID\":\"x\"");
        var fav = EventFavModel.Instance;

        Assert.Null(fav.MyFav);
        Assert.Equal(1, Count(LogLevel.Warning, "\"fav\""));
        // Reading leaves the broken text in the store; only the next AddFav writes over it.
        Assert.StartsWith("{\"list\":[{\"eventID\":\"x\"", Prefs.GetString("fav"));

        fav.AddFav(new EventFavVO { eventID = 3, groupId = 1, time = 5 });
        Relaunch();
        Assert.True(EventFavModel.Instance.HaveFav(3, 1));
    }
}
