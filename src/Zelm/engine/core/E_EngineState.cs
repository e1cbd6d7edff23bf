namespace Zelm.Engine.Core;

/// <summary>The level-play states; the values matter (the gate tests "below USERTURN", the HUD compares them).</summary>
public enum E_EngineState
{
    STANDBY = 0,
    SHOWINGSTARTSLIDE = 1,
    TUTORIAL = 2,
    SHOWINGGRAVITY = 3,
    SELECTPOWERUP = 4,
    PREDROP = 5,
    USERTURN = 6,
    POSTSWAP = 7,
    SYSTEM = 8,
    ITEM = 9,
    OUTOFMOVE = 10,
    SHOWINGSHUFFLESLIDE = 11,
    SHUFFLE = 12,
    APPLYBOOSTER = 13,
    FAKESWAP = 14,
    WAITFORSTABLETOSTARTFINALE = 15,
    PREFINALE = 16,
    POSTFINALE = 17,
    FINALE = 18,
    END = 19,
    COMBINE = 20,
    OBSTACELTURN = 21,
    PREUSERTURNOBSTACLETURN = 22,
    SHOWINGNOPOSSIBLEMOVESLIDE = 23,
    SHOWINGQUITPOPUP = 24,
    SHOWINGCOMBOTOASTEFFECT = 25,
    APPLYPOWERUP = 26,
    SUSPENEDEDBYSCENE = 27,
}

/// <summary>What the HUD is told after a move.</summary>
public enum E_MovesMessage
{
    None,
    FiveMovesLeft,
    ShowAds,
    HideAds,
}
