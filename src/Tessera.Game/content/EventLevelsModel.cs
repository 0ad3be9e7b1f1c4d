using System.Globalization;
using Tessera.Engine;

namespace Tessera;

/// <summary>
/// A level table and a group table played in order; progress is one shared counter of passed levels,
/// so there is no replaying of a passed level.
/// </summary>
public abstract class EventLevelsModel<T> : Singleton<T>, IEventLevelModel
    where T : EventLevelsModel<T>, new()
{
    private readonly string _levelsPath;
    private readonly string _groupsPath;
    private readonly string _progressKey;
    private bool _inited;
    private bool _pastLastLogged;

    protected EventLevelsModel(string levelsPath, string groupsPath, string progressKey)
    {
        _levelsPath = levelsPath;
        _groupsPath = groupsPath;
        _progressKey = progressKey;
        Init();
    }

    public EventLevelsVO[] Levels { get; private set; } = [];

    public OrderedDictionary<int, List<EventLevelsVO>> EventLevelsKV { get; private set; } = new();

    public EventGroupsVO[] EventGroups { get; private set; } = [];

    public EventLevelsVO? NextLevel
    {
        get
        {
            int n = UserSuccessLevel;
            return n + 1 > Levels.Length ? null : Levels[n];
        }
    }

    /// <summary>
    /// Levels passed. A negative count can only come from a damaged save; it reads as no progress
    /// everywhere (the map, the next level, the count a win adds to), not only in <see cref="NextLevel"/>.
    /// One past the last level reads as every level passed, and the log says so once.
    /// </summary>
    public int UserSuccessLevel
    {
        get
        {
            int n = JsonPrefs.GetInt(_progressKey, true, 0);
            if (n < 0)
            {
                JsonPrefs.ReportReadAs(_progressKey, n.ToString(CultureInfo.InvariantCulture), "a count of levels", "no level passed");
                return 0;
            }

            if (Levels.Length == 0 || n <= Levels.Length)
            {
                return n;
            }

            if (!_pastLastLogged)
            {
                _pastLastLogged = true;
                Log.Warning($"save store: \"{_progressKey}\" counts {n} levels passed of {Levels.Length}; it is read as every level passed");
            }

            return Levels.Length;
        }

        set
        {
            JsonPrefs.SetInt(_progressKey, value, true);
            JsonPrefs.Save(false);
        }
    }

    public override void Init()
    {
        if (_inited)
        {
            return;
        }

        EventGroups = (Util.LoadJson<ConfigGroup>(_groupsPath).list ?? []).OfType<EventGroupsVO>().ToArray();
        Levels = (Util.LoadJson<Config>(_levelsPath).list ?? []).OfType<EventLevelsVO>().ToArray();
        EventLevelsKV = new OrderedDictionary<int, List<EventLevelsVO>>();
        foreach (var level in Levels)
        {
            if (!EventLevelsKV.TryGetValue(level.group, out var list))
            {
                list = new List<EventLevelsVO>();
                EventLevelsKV.Add(level.group, list);
            }

            list.Add(level);
        }

        _inited = true;
    }

    public bool CheckIsGroupLastLevel(int groupId, int levelID) =>
        EventLevelsKV.TryGetValue(groupId, out var list) && list.Count > 0 && list[^1].level == levelID;

    public sealed class Config
    {
        public EventLevelsVO?[]? list = [];
    }

    public sealed class ConfigGroup
    {
        public EventGroupsVO?[]? list = [];
    }
}
