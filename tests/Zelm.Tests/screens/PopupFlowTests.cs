using System.Text.Json;
using Host;
using Zelm.Board.Level;
using Zelm.Content.UI;
using Zelm.Framework.BuildInfo;
using Zelm.App.Root;
using Zelm.Screens.Common;
using Zelm.Screens.Effects;
using Zelm.Screens.Popups;
using Zelm.Screens.Start;
using Zelm.UI.Widgets;
using Zelm.Framework.Types;

namespace Zelm.Tests.Screens;

/// <summary>
/// The level popups through the real root and pages: goal rows that keep their spacing, reward effects that draw
/// no panel and restart when shown again, the clear reward granted however early the popup is left, the episode
/// reward without its popup, and the review request's ways out.
/// </summary>
public sealed class PopupFlowTests
{
    private const uint ClearReward = 10;

    /// <summary>A player at <paramref name="playerLevel"/> whose earlier levels hold three stars, in the lobby.</summary>
    private static ScreenApp ReturningPlayerInLobby(uint playerLevel, Action<Host.Engine>? before = null, Action<LevelData>? levels = null)
    {
        var app = new ScreenApp(before);
        Assert.True(app.RunUntil(() => app.PageName == "TitlePage", 10f));
        levels?.Invoke(app.Game.LevelTable!);
        app.Users.User.Level = playerLevel;
        app.TakeTodaysFreeSpin();
        for (var l = 1u; l < playerLevel; l++) app.Users.Account!.Progress.EditLevel((int)l).Star = 3;
        Assert.True(app.RunUntil(() => app.PageName == "LobbyPage" && !app.Pages.IsTransitioning && app.Shown("LobbyWidget"), 15f));
        return app;
    }

    private static GameStartPopupWidget ShowStartPopup(ScreenApp app, uint level)
    {
        app.Game.Init(level);
        var popup = app.Find<GameStartPopupWidget>(WidgetPaths.GameStartPopup)!;
        popup.Show(0f, false);
        app.Host.RunFor(0.5f);
        return popup;
    }

    /// <summary>Level <paramref name="number"/> from the level-start popup, up to the player's first turn.</summary>
    private static LevelDriver PlayLevel(ScreenApp app, uint number)
    {
        var level = new LevelDriver(app);
        app.Click(ShowStartPopup(app, number).PlayButton);
        Assert.True(app.RunUntil(() => level.InLevel, 20f));
        Assert.True(level.ReachUserTurn());
        return level;
    }

    [Fact]
    public void Goal_slots_stay_centred_at_the_template_spacing_whatever_the_level_before()
    {
        using var app = ReturningPlayerInLobby(5);
        // Level 1 has one goal, level 2 two: after a one-goal level the spacing must not be read from moved slots.
        foreach (var level in new uint[] { 1, 2, 1, 2 })
        {
            var popup = ShowStartPopup(app, level);
            var shown = popup.GoalIconList.Where(s => s.Owner.ActiveSelf).Select(s => s.Owner.RectTransform!.AnchoredPosition.X).ToArray();
            var expected = level == 1 ? new[] { 0f } : new[] { -62f, 62f };
            Assert.Equal(expected, shown);
            popup.Hide(0f);
        }
    }

    // The jewel shop is not made yet: where it would open, nothing does, and the popup goes on working.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_booster_with_none_left_is_bought_at_once_or_with_too_few_jewels_leaves_the_popup_working(bool enoughJewels)
    {
        using var app = ReturningPlayerInLobby(5);
        Assert.True(TableLookup.JewelGoodsFor(app.Data, 101, out var row));
        var price = (uint)row.JewelPrice;
        app.Users.GetUserItemData(101)!.Cnt = 0;
        app.Users.User.Jewel = enoughJewels ? price : price - 1;
        var popup = ShowStartPopup(app, 5);
        var booster = popup.Boosters[0];

        app.Click(booster.Button);
        app.Host.RunFor(0.3f);

        Assert.Equal(enoughJewels, booster.IsEquip);
        Assert.Equal(enoughJewels, app.Game.LevelState.Booster1);
        Assert.Equal(enoughJewels ? 0u : price - 1, app.Users.User.Jewel);
        Assert.Equal(enoughJewels ? (uint)row.RefCount : 0u, booster.Count);
        Assert.False(booster.AmountMarking!.ActiveSelf);
        Assert.Equal(!enoughJewels, booster.AddMarking!.ActiveSelf);
        if (!enoughJewels)
        {
            // Too few jewels opens the jewel shop over the popup; closing it leaves the popup as it was.
            var shop = Assert.IsType<Zelm.Screens.Shop.CoinShopPopupWidget>(app.Widgets.GetAllActivePopupWidget()[^1]);
            Assert.NotEmpty(shop.Rows);
            shop.Hide(0f);
            app.Host.RunFor(0.3f);
        }
        Assert.Equal([popup], app.Widgets.GetAllActivePopupWidget());
        app.Click(popup.PlayButton);
        Assert.True(app.RunUntil(() => new LevelDriver(app).InLevel, 20f));
    }

    // Shop step 1 marks the shop button with the chance offer; otherwise a free video not yet watched today does.
    [Theory]
    [InlineData(1, "20000101", true, false)]
    [InlineData(0, "20000101", false, true)]
    [InlineData(0, "29990101", false, false)]
    public void The_continue_marks_its_shop_button_and_with_too_few_jewels_stays_open_until_closed_to_a_fail(
        int shopStep, string shopVideoDay, bool chance, bool freeCoin)
    {
        using var app = ReturningPlayerInLobby(5);
        app.Users.SetShopStep(shopStep);
        app.Users.SetWatchAdsInfoShop(shopVideoDay);
        var level = PlayLevel(app, 1);
        app.Game.LevelState.CurrentMove = 1;
        Assert.True(level.PlayUntil(() => app.Shown(WidgetPaths.ContinuePopup)));
        var popup = app.Find<ContinuePopupWidget>(WidgetPaths.ContinuePopup)!;
        Assert.Equal(chance, popup.GoShopChance!.ActiveInHierarchy);
        Assert.Equal(freeCoin, popup.GoShopFreeCoin!.ActiveInHierarchy);
        app.Users.User.Jewel = 0;

        app.Click(popup.BuyButton);
        app.Host.RunFor(1f);
        Assert.True(popup.IsActive);
        Assert.Equal(0, app.Game.LevelState.CurrentMove);

        app.Click(popup.PopupCloseButton);
        Assert.True(app.RunUntil(() => app.Shown(WidgetPaths.GameStartPopup), 15f));
        Assert.Equal("IngamePage", app.PageName);
    }

    public enum Effect { Jewels, Moves }

    [Theory]
    [InlineData(Effect.Jewels)]
    [InlineData(Effect.Moves)]
    public void A_reward_effect_draws_no_panel_and_a_second_gain_restarts_it(Effect effect)
    {
        using var app = ReturningPlayerInLobby(5);
        WidgetBase popup = effect == Effect.Jewels
            ? app.Find<global::Zelm.Screens.Effects.EffGetCoinWidget>(global::Zelm.Screens.Common.WidgetKeys.EffGetCoin)!
            : app.Find<global::Zelm.Screens.Effects.EffGetMoveWidget>(global::Zelm.Screens.Common.WidgetKeys.EffGetMove)!;
        void Gain(int n)
        {
            if (effect == Effect.Jewels) app.Users.IncJewel((uint)n, true);
            else app.Users.ShowEffGetMove(n, null);
        }

        Gain(5);
        app.Host.RunFor(0.6f);
        Assert.True(popup.IsActive);
        // Mid-animation the effect floats over the screen: no panel picture is lit behind it.
        Assert.DoesNotContain(popup.Owner.GetComponentsInChildren<Image>(includeInactive: false),
            i => i.Enabled && i.Sprite == UiArt.Panel && i.Color.A > 0f);

        Gain(3);
        app.Host.Step();
        Assert.True(popup.IsActive);
        if (popup is EffGetMoveWidget moves) Assert.Equal("+3", moves.Text);
        // It plays in full again from the second gain, then closes by itself.
        app.Host.RunFor(1.0f);
        Assert.True(popup.IsActive);
        Assert.True(app.RunUntil(() => !popup.IsActive, 3f));
    }

    public enum Early { DoubleByVideo, PageChange }

    // A replay of level 1 without new stars: the reward waits for the short star animation, the buttons do not.
    [Theory]
    [InlineData(Early.DoubleByVideo, 2 * ClearReward)]
    [InlineData(Early.PageChange, ClearReward)]
    public void The_clear_reward_is_granted_when_the_popup_is_used_before_its_star_animation_ends(Early early, uint gained)
    {
        using var app = ReturningPlayerInLobby(3);
        var level = PlayLevel(app, 1);
        var jewels = app.Users.User.Jewel;
        level.AlmostDone();
        Assert.True(level.PlayUntil(() => app.Shown(WidgetPaths.GameClearPopup)));
        var clear = app.Find<GameClearPopupWidget>(WidgetPaths.GameClearPopup)!;
        Assert.False(clear.RewardGranted);

        if (early == Early.DoubleByVideo)
        {
            app.Click(clear.DoubleButton);
            Assert.True(app.RunUntil(() => !clear.DoubleButton!.Owner.ActiveSelf, 3f));
            Assert.Equal(gained, clear.JewelCount);
        }
        else
        {
            Global.Screens.GoLobby();
            Assert.True(app.RunUntil(() => app.PageName == "LobbyPage" && !app.Pages.IsTransitioning, 10f));
        }
        app.Host.RunFor(2f);
        Assert.Equal(jewels + gained, app.Users.User.Jewel);
    }

    [Fact]
    public void Reaching_60_episode_stars_marks_the_episode_and_opens_its_reward_in_place_of_the_jewel_effect()
    {
        using var app = ReturningPlayerInLobby(21);
        PlayLevel(app, 1);
        // Level 1 goes from 2 stars to 3: the episode's 20 levels now hold all 60.
        var state = app.Game.LevelState;
        state.Outcome = new Zelm.Engine.State.LevelOutcome(PrevStar: 2, KeptStar: 3, PrevEpisodeStar: 57);
        var jewels = app.Users.User.Jewel;
        var clear = app.Find<GameClearPopupWidget>(WidgetPaths.GameClearPopup)!;
        clear.Show(0f, false);
        Assert.True(app.RunUntil(() => clear.RewardGranted && clear.IsAbleNext, 10f));

        Assert.Equal(60, clear.GaugeTotal);
        Assert.False(clear.GoGoldFill!.ActiveSelf);
        Assert.Equal(jewels + ClearReward, app.Users.User.Jewel);
        var episode = app.Users.Account!.Progress.EditEpisode(1);
        var reward = app.Find<Zelm.Screens.Popups.EffEpisodeClearWidget>(WidgetKeys.EffEpisodeClear)!;
        Assert.Equal(1u, episode.IsClear);
        Assert.True(reward.IsActive);
        Assert.Equal(ItemsType.Jewel, reward.Offer[0].Item);
        // The reward popup opens in its place: no jewel effect over it.
        Assert.False(app.Shown(WidgetKeys.EffGetCoin));
    }

    // The first clear of level 30 (a tenth level: its bonus gift comes first and leads on to the clear popup) brings
    // the player to level 31 and asks for a review before anything else, with no interstitial that time.
    [Theory]
    [InlineData(29u, false)]
    [InlineData(30u, true)]
    public void The_first_clear_to_level_31_asks_for_a_review_before_the_next_start_popup(uint number, bool review)
    {
        // The built-in table ends at level 20: level 3's board stands in for the level played and the next one.
        using var app = ReturningPlayerInLobby(number, levels: table =>
        {
            foreach (var gid in new[] { number, number + 1 })
            {
                var copy = JsonSerializer.Deserialize<PacketGameInfo>(JsonSerializer.Serialize(table.Find(3)))!;
                copy.Gid = (int)gid;
                table.Levels.Add(copy);
            }
        });
        var level = PlayLevel(app, number);
        level.AlmostDone();
        Assert.True(level.PlayUntil(() => app.Shown(WidgetPaths.GameClearPopup) || app.Shown(WidgetPaths.BonusGiftPopup)), $"state {level.Engine.EnumEngineState}");
        if (app.Find<BonusGiftPopupWidget>(WidgetPaths.BonusGiftPopup) is { IsActive: true } gift)
        {
            // The first close opens a box for free, the second leads on.
            gift.OnBackKey();
            gift.OnBackKey();
        }
        var clear = app.Find<GameClearPopupWidget>(WidgetPaths.GameClearPopup)!;
        Assert.True(app.RunUntil(() => clear.IsAbleNext && clear.RewardGranted, 15f));
        app.Host.RunFor(2f);

        app.Click(clear.NextButton);
        app.Host.Step();
        Assert.Equal(review, app.Shown(WidgetKeys.ReviewUsPopup));
        Assert.Equal(!review, app.Shown(WidgetPaths.GameStartPopup));
        Assert.Equal(review ? 0 : 1, app.Ads.InterstitialRequests);
        if (review)
        {
            app.Host.RunFor(0.5f);
            app.Click(app.Find<ReviewUsPopupWidget>(WidgetKeys.ReviewUsPopup)!.LaterButton);
            Assert.True(app.RunUntil(() => app.Shown(WidgetPaths.GameStartPopup), 3f));
            Assert.Equal(0, app.Ads.InterstitialRequests);
        }
        Assert.False(clear.IsActive);
        Assert.Equal(number + 1, app.Game.CurrentLevel);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_give_up_retry_closed_at_once_still_sets_the_level_up_again(bool backKey)
    {
        using var app = ReturningPlayerInLobby(5);
        app.Host.Engine.Screen.Platform = HostPlatform.Android;
        var level = PlayLevel(app, 2);
        Assert.True(level.SwapFromHint());
        Assert.True(level.ReachUserTurn());
        var budget = app.Game.LevelState.LevelData!.Move;
        Assert.True(app.Game.LevelState.CurrentMove < budget);
        app.Click(level.Hud.SettingButton);
        app.Click(level.Hud.QuitButton);
        var giveup = app.Find<GiveupPopupWidget>(WidgetKeys.GiveUpPopup)!;
        Assert.True(app.RunUntil(() => giveup.IsActive, 2f));
        app.Host.RunFor(0.5f);

        app.Click(giveup.RetryButton);
        if (backKey) app.Host.PressBack();
        else app.Click(giveup.PopupCloseButton);

        Assert.True(level.ReachUserTurn());
        Assert.False(giveup.IsActive);
        Assert.Equal(budget, app.Game.LevelState.CurrentMove);
        Assert.Equal(2, app.Game.LevelState.CurrentLevel);
    }

    public enum WayOut { Rate, Later, Close, BackKey }

    [Theory]
    [InlineData(WayOut.Rate, HostPlatform.Android, true)]
    [InlineData(WayOut.Rate, HostPlatform.IPhone, false)]
    [InlineData(WayOut.Later, HostPlatform.Android, false)]
    [InlineData(WayOut.Close, HostPlatform.Android, false)]
    [InlineData(WayOut.BackKey, HostPlatform.Android, false)]
    public void Every_way_out_of_the_review_request_runs_the_next_step_once(WayOut way, HostPlatform platform, bool storeOpened)
    {
        var links = new RecordingLinkOpener();
        using var app = ReturningPlayerInLobby(5, engine => engine.Services.Set<ILinkOpener>(links));
        app.Host.Engine.Screen.Platform = platform;
        BuildInfoSettings.PackageName = "com.example.zelm";
        var review = app.Find<ReviewUsPopupWidget>(WidgetKeys.ReviewUsPopup)!;
        var next = 0;
        review.SetInfo(() => next++);
        review.Show(0f, false);
        app.Host.RunFor(0.5f);

        switch (way)
        {
            case WayOut.Rate: app.Click(review.BeSureButton); break;
            case WayOut.Later: app.Click(review.LaterButton); break;
            case WayOut.Close: app.Click(review.PopupCloseButton); break;
            case WayOut.BackKey: app.Host.PressBack(); break;
        }
        app.Host.RunFor(0.5f);

        Assert.False(review.IsActive);
        Assert.Equal(1, next);
        Assert.Equal(storeOpened ? ["https://zelm.example/store/apps/details?id=com.example.zelm"] : Array.Empty<string>(),
            links.Opened.Select(u => u.AbsoluteUri).ToArray());
    }
}
