namespace Tessera;

/// <summary>The catalogue every event after the first plays.</summary>
public sealed class Event2LevelsModel : EventLevelsModel<Event2LevelsModel>
{
    public const string KEY_EVENT2_USER_LEVEL = "evt2_user_lv";

    public Event2LevelsModel()
        : base("Config/Event2Levels", "Config/Event2Groups", KEY_EVENT2_USER_LEVEL)
    {
    }
}
