namespace Zelm.Engine.Core;

/// <summary>The level-play states; the values matter (the gate tests "below USERTURN", the HUD compares them).</summary>
public enum EngineState
{
    Standby = 0,
    ShowingStartSlide = 1,
    Tutorial = 2,
    ShowingGravity = 3,
    SelectPowerUp = 4,
    PreDrop = 5,
    UserTurn = 6,
    PostSwap = 7,
    System = 8,
    Item = 9,
    OutOfMove = 10,
    ShowingShuffleSlide = 11,
    Shuffle = 12,
    ApplyBooster = 13,
    FakeSwap = 14,
    WaitForStableToStartFinale = 15,
    PreFinale = 16,
    PostFinale = 17,
    Finale = 18,
    End = 19,
    Combine = 20,
    ObstacleTurn = 21,
    PreUserTurnObstacleTurn = 22,
    ShowingNoPossibleMoveSlide = 23,
    ShowingQuitPopup = 24,
    ShowingComboToastEffect = 25,
    ApplyPowerUp = 26,
    SuspendedByScene = 27,
}

/// <summary>What the HUD is told after a move.</summary>
public enum MovesMessage
{
    None,
    FiveMovesLeft,
    ShowAds,
    HideAds,
}
