/*
 * Tells a new level from an old one by fixed numbers.
 */
namespace Tessera;

public enum EnterLevelType
{
    NewLevel = 0,
    OldLevel = 1,
}
