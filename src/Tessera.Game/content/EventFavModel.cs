using System.Text.Json;
using Tessera.Engine;

namespace Tessera;

/// <summary>The pictures collected over all events, kept as JSON under "fav".</summary>
public sealed class EventFavModel : Singleton<EventFavModel>
{
    public const string KEY_FAV = Consts.RD_FAV;

    private bool _inited;

    public EventFavModel()
    {
        Init();
    }

    /// <summary>Pictures in the order earned, or null when none was ever earned.</summary>
    public List<EventFavVO>? MyFav { get; private set; }

    public override void Init()
    {
        if (_inited)
        {
            return;
        }

        _inited = true;
        string? text = JsonPrefs.GetString(KEY_FAV, true, string.Empty);
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        try
        {
            var saved = JsonSerializer.Deserialize(text, GameJson.Default.FavList);
            var list = saved?.list?.OfType<EventFavVO>().ToList();
            MyFav = list is { Count: > 0 } ? list : null;
        }
        catch (JsonException e)
        {
            // Read as no pictures; the text stays in the store until a new picture is earned.
            Log.Warning($"save store: \"{KEY_FAV}\" is not a picture list ({e.Message}); it is read as absent");
        }
    }

    public void AddFav(EventFavVO vo)
    {
        if (HaveFav(vo.eventID, vo.groupId))
        {
            return;
        }

        MyFav ??= new List<EventFavVO>();
        MyFav.Add(vo);
        Save();
    }

    public bool HaveFav(int evtId, int groupId) =>
        MyFav != null && MyFav.Exists(f => f.eventID == evtId && f.groupId == groupId);

    public void Save()
    {
        string text = JsonSerializer.Serialize(new FavList { list = MyFav?.ToArray() ?? [] }, GameJson.Default.FavList);
        JsonPrefs.SetString(KEY_FAV, text, true);
        JsonPrefs.Save(false);
    }

    internal sealed class FavList
    {
        public EventFavVO?[]? list = [];
    }
}
