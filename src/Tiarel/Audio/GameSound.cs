namespace Tiarel.Audio;

/// <summary>Every sound effect of the game.</summary>
public enum GameSound
{
    XAdded,
    XRemoved,

    /// <summary>A queen placed; its variant is the number of queens on the board, so the note climbs as the board fills.</summary>
    QueenPlaced,

    /// <summary>A queen that breaks a rule with one already placed: the cells flash, nothing is lost.</summary>
    QueenRefused,
    LifeLost,
    HintShown,
    QueenButton,
    Clear,

    /// <summary>One second of the last ten; the last three have the higher <see cref="ClockTickFinal"/>.</summary>
    ClockTick,
    ClockTickFinal,
    TimeUp,
    Solved,
    ResultRow,
    ResultTotal,
    CoinFly,
    CoinLand,
    PopupOpen,
    PopupClose,
    Click,
    Purchase,
    Equip,
    TutorialStep,
    StreakKept,
    DailySolved,
}
