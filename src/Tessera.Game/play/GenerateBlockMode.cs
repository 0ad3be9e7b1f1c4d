namespace Tessera;

/// <summary>Selects how a generated tray's candidates are tested against the board.</summary>
public enum GenerateBlockMode
{
    None = 0,
    RandomMode1 = 1,
    RandomMode2 = 2,
    FillBlankMode1 = 3,
    FillBlankMode2 = 4,
    AddMode1 = 5,
    AddMode2 = 6,
    SubMode1 = 7,
    DifficultMode1 = 8,
    DifficultMode2 = 9,
    DifficultMode3 = 10,
}
