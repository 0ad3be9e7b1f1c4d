/*
 * Binds the base class's catalogue logic to one level table, one group table and a progress key.
 */
namespace Tessera;

/// <summary>The catalogue of the first event.</summary>
public sealed class Event1LevelsModel : EventLevelsModel<Event1LevelsModel>
{
    public const string KEY_EVENT1_USER_LEVEL = "evt1_user_lv";

    public Event1LevelsModel()
        : base("Config/Event1Levels", "Config/Event1Groups", KEY_EVENT1_USER_LEVEL)
    {
    }
}
