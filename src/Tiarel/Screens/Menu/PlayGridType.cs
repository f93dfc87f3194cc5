namespace Tiarel.Screens.Menu;

/// <summary>The menu's play choices: a grid size, or (above 105) a grid size from the new-level lists.</summary>
public enum PlayGridType
{
    FourByFour = 4,
    FiveByFive = 5,
    SixBySix = 6,
    SevenBySeven = 7,
    EightByEight = 8,
    NineByNine = 9,
    NewSixBySix = 106,
    NewSevenBySeven = 107,
    NewEightByEight = 108,
    NewNineByNine = 109,
    NewTenByTen = 110,
    NewElevenByEleven = 111,
}
