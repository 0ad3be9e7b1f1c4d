namespace Tessera;

/// <summary>An adventure level catalogue with the player's progress through it.</summary>
public interface IEventLevelModel
{
    EventLevelsVO[] Levels { get; }

    OrderedDictionary<int, List<EventLevelsVO>> EventLevelsKV { get; }

    EventGroupsVO[] EventGroups { get; }

    /// <summary>The level to play next, or null once every level is passed.</summary>
    EventLevelsVO? NextLevel { get; }

    /// <summary>Number of levels passed.</summary>
    int UserSuccessLevel { get; set; }

    bool CheckIsGroupLastLevel(int groupId, int levelID);
}
