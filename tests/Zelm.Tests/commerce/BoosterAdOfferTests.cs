/*
 * Plays a level through a LevelDriver to check that the HUD's booster ad button is visible on the
 * first turn and hidden by the first board tap.
 */
using Zelm.Tests.Screens;

namespace Zelm.Tests.Commerce;

/// <summary>The HUD's watch-an-ad-for-a-booster offer lasts from the level's start to its first touch on the board.</summary>
public sealed class BoosterAdOfferTests
{
    [Fact]
    public void The_first_touch_on_the_board_takes_the_booster_ad_offer_away_for_the_rest_of_the_level()
    {
        using var app = new ScreenApp();
        var level = new LevelDriver(app);
        Assert.True(app.RunUntil(() => level.InLevel, 20f));
        Assert.True(level.ReachUserTurn());
        var offer = level.Hud.AdsButton!.Owner;
        Assert.True(offer.ActiveSelf);

        var (x, y) = LevelDriver.Design(level.Engine.Board!.GetBoardCellByPos(4, 4)!);
        // A plain tap is enough: no swap is needed to clear FirstTouch and hide the offer.
        app.Host.Tap(x, y);
        app.Host.Step(2);
        Assert.False(offer.ActiveSelf);
        Assert.False(level.Engine.Setup.FirstTouch);

        // A full move and a new player turn follow, to prove that the offer does not return with
        // the next turn.
        Assert.True(level.SwapFromHint());
        Assert.True(level.ReachUserTurn());
        Assert.False(offer.ActiveSelf);
    }
}
