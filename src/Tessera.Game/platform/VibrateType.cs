/*
 * Ranks vibration strength in three steps, numbered upward from the lightest.
 */
namespace Tessera;

public enum VibrateType
{
    Light = 0,
    Medium = 1,
    Heavy = 2,
}
