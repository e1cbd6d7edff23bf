/*
 * Serves the game screens' templates from code and wires them into the engine at start-up.
 * ScreenContent.Install finds or creates the shared asset store and animation table, adds a
 * ScreenTemplateProvider, then registers the picture, privacy, account and in-game scene parts.
 * The provider's constructor only fills a map from path to builder; Load runs a builder when its
 * path is asked for and keeps the result. Tutorial panels are driven by the static Tutorials
 * table, which merges the fixed levels with those the board kinds declare, so it must be complete
 * before the constructor loops over it.
 */
using Host;
using Zelm.Content.Board.Kinds;
using Zelm.Content.UI;
using Zelm.UI.Widgets;
using Zelm.App.Root;
using Zelm.Screens.Bridge;
using Zelm.Screens.InGame;
using Zelm.Screens.Common;

namespace Zelm.Content.Screens;

/// <summary>
/// Serves the game screens' templates under "Prefabs/Widget/..." (panels and popups) and "Prefabs/..." (the map's
/// board, ball and banner), each built once on first request.
/// </summary>
public sealed class ScreenTemplateProvider : IAssetProvider
{
    /// <summary>The levels that open with a tutorial panel: its text key and picture (the obstacles' from their content).</summary>
    public static readonly IReadOnlyDictionary<uint, (string Key, string Icon)> Tutorials = InLevelOrder(new Dictionary<uint, (string, string)>
    {
        [1] = ("string_tutorial_match", "ICON_NORMAL_1"),
        [2] = ("string_tutorial_line", "ICON_VERTICAL"),
        [4] = ("string_tutorial_bomb", "ICON_BOMB"),
        [6] = ("string_tutorial_rainbow", "ICON_WILD"),
        [8] = ("string_tutorial_items", "Icon_Item5"),
        // The obstacles' panels come from their content; the level tool's designs name the same panels.
        [43] = ("string_tutorial_gold", "ICON_HIDDEN_OBJECT"),
        [47] = ("string_tutorial_belt", "Icon_Belt"),
        [54] = ("string_tutorial_apple", "ICON_BRINGDOWN"),
        [55] = ("string_tutorial_generator", "Icon_Generator"),
        [62] = ("string_tutorial_gravity_up", "Icon_GravityUp"),
    });

    /// <summary>
    /// Adds the kinds' tutorials to the fixed ones and returns a new dictionary filled in ascending
    /// level order. A kind with a tutorial at level 20, for example, would land between 8 and 43.
    /// </summary>
    private static Dictionary<uint, (string, string)> InLevelOrder(Dictionary<uint, (string, string)> shared)
    {
        // Add throws on a level that is already taken, so two tutorials can't share one. A kind
        // declaring level 43 would fail here, while the static Tutorials field is being
        // initialised, and the provider type would then be unusable.
        foreach (var (kind, tutorial) in KindContents.All.Where(k => k.Tutorial is not null).Select(k => (k, k.Tutorial!)))
            shared.Add(tutorial.Level, (tutorial.TextKey, ScreenArt.ScreenArt.IconPrefix + kind.Record.IconNameBase));
        return shared.OrderBy(t => t.Key).ToDictionary(t => t.Key, t => t.Value);
    }

    /// <summary>
    /// Path to builder, matched by exact case. Filled in the constructor and only read afterwards.
    /// </summary>
    private readonly Dictionary<string, Func<SceneObject>> _builders = new(StringComparer.Ordinal);
    /// <summary>
    /// Templates built so far, by the same paths. An entry counts only while its object is alive;
    /// see Load.
    /// </summary>
    private readonly Dictionary<string, SceneObject> _built = new(StringComparer.Ordinal);

    /// <summary>
    /// Registers builders without running them, so creating the provider builds no scene objects.
    /// </summary>
    public ScreenTemplateProvider()
    {
        Widget(WidgetKeys.TitleWidget, TitleLobbyTemplates.Title);
        Widget(WidgetKeys.LobbyWidget, TitleLobbyTemplates.Lobby);
        Widget(WidgetKeys.IngameWidget, IngameTemplates.Hud);
        Widget(WidgetKeys.GameStartPopup, PopupTemplates.GameStart);
        Widget(WidgetKeys.GameGoalPopup, PopupTemplates.GameGoal);
        Widget(WidgetKeys.GameClearPopup, PopupTemplates.GameClear);
        Widget(WidgetKeys.ContinuePopup, PopupTemplates.Continue);
        Widget(WidgetKeys.GiveUpPopup, PopupTemplates.Giveup);
        Widget(WidgetKeys.ComingSoonPopup, PopupTemplates.ComingSoon);
        Widget(WidgetKeys.ReviewUsPopup, PopupTemplates.ReviewUs);
        Widget(WidgetKeys.SettingsPopup, PopupTemplates.Settings);
        Widget(WidgetKeys.DailyBonusPopup, RewardTemplates.DailyBonus);
        Widget(WidgetKeys.BonusGiftPopup, RewardTemplates.BonusGift);
        Widget(WidgetKeys.EffEpisodeClear, RewardTemplates.EpisodeClear);
        Widget(WidgetKeys.CrossPromotionPopup, RewardTemplates.CrossPromotion);
        Widget(WidgetKeys.PrivacyPolicyPopup, RewardTemplates.AgeGate);
        Widget(WidgetKeys.EffGetCoin, PopupTemplates.EffGetCoin);
        Widget(WidgetKeys.EffGetMove, PopupTemplates.EffGetMove);
        Widget(WidgetKeys.EffGetCoinClaim, PopupTemplates.EffGetCoinClaim);
        Widget(WidgetKeys.CoinShopPopup, ShopTemplates.CoinShop);
        Widget(WidgetKeys.EffShopClaim, ShopTemplates.EffShopClaim);
        Widget(WidgetKeys.StoreSheet, ShopTemplates.StoreSheet);
        Widget(WidgetKeys.BoosterBuyPopup, PackTemplates.BoosterBuy);
        // Builders that take arguments are wrapped in a lambda, which puts the call off until Load
        // asks for the path.
        Widget(WidgetKeys.SaleEventPopup, () => PackTemplates.SaleEvent(WidgetKeys.SaleEventPopup, "string_sale_title", new Color(0.85f, 0.35f, 0.1f)));
        Widget(WidgetKeys.SaleSaintPatrickPopup,
            () => PackTemplates.SaleEvent(WidgetKeys.SaleSaintPatrickPopup, "string_sale_saintpatrick_title", new Color(0.15f, 0.55f, 0.2f)));
        // The seasonal sales no screen opens: the same popup, their own colours, and the two winter ones animate their packs.
        foreach (var (key, accent, animated) in new[]
                 {
                     (WidgetKeys.SaleNewYearPopup, new Color(0.8f, 0.15f, 0.2f), false),
                     (WidgetKeys.SaleValentinePopup, new Color(0.9f, 0.3f, 0.55f), false),
                     (WidgetKeys.SaleBlackFridayPopup, new Color(0.15f, 0.15f, 0.2f), true),
                     (WidgetKeys.SaleChristmasPopup, new Color(0.1f, 0.5f, 0.25f), true),
                 })
            Widget(key, () => PackTemplates.SaleEvent(key, "string_sale_title", accent, requestsUserStatus: false,
                packAnimation: animated ? Zelm.Screens.Packs.SaleEventPopupWidget.BlackFridayPackState : null));
        Widget(WidgetKeys.SpecialPackPopup, PackTemplates.SpecialPack);
        Widget(WidgetKeys.StarterPackPopup, () => PackTemplates.StarterPack(WidgetKeys.StarterPackPopup, 11, "string_product_starterpack1", 4));
        Widget(WidgetKeys.StarterPack2Popup, () => PackTemplates.StarterPack(WidgetKeys.StarterPack2Popup, 23, "string_product_starterpack2", 4));
        // Each pass has its own level, key and icon, so every lambda keeps the values of its own
        // level even though it runs long after the loop.
        foreach (var (level, (key, icon)) in Tutorials)
            Widget(WidgetKeys.TutorialPanel.For(level), () => PopupTemplates.Tutorial(level, key, icon));
        // The map's templates and the ad panels have no widget key here, so they are stored under
        // their literal paths instead of going through Widget.
        _builders["Prefabs/EpisodeBoard"] = TitleLobbyTemplates.Board;
        _builders["Prefabs/Levelball"] = TitleLobbyTemplates.Ball;
        _builders["Prefabs/EpisodeBoard_CrossPromo"] = TitleLobbyTemplates.Banner;
        _builders[Zelm.Screens.Ads.AdPanels.TemplatePath] = AdTemplates.Panels;
        // Must stay after the last registration: it is handed the builder lookup together with the
        // list of screen keys, and a key registered later would not be found by it.
        UiTemplateProvider.EnsureServed(WidgetKeys.Screens, _builders.ContainsKey, "screen");
    }

    public IEnumerable<string> Paths => _builders.Keys;

    /// <summary>
    /// Turns the key into its template path. Registering the same path again replaces the earlier
    /// builder without an error.
    /// </summary>
    private void Widget(WidgetKey key, Func<SceneObject> build) => _builders[UiTemplateProvider.TemplatePath(key)] = build;

    /// <summary>
    /// Returns the one shared template for a path, not a copy, or null when this provider doesn't
    /// serve the path or the kind. The record type plays no part in the answer.
    /// </summary>
    public object? Load(string path, AssetKind kind, Type? recordType)
    {
        if (kind is not (AssetKind.Any or AssetKind.Template)) return null;
        // A destroyed template fails the alive check and falls through to its builder, which
        // replaces the stale entry below.
        if (_built.TryGetValue(path, out var t) && t.IsAlive()) return t;
        if (!_builders.TryGetValue(path, out var build)) return null;
        // Stored only once the builder returns; if it throws, nothing is cached and the next
        // request tries again.
        return _built[path] = build();
    }
}

/// <summary>Installs the game screens: templates, animation states, icon pictures and the account's screens.</summary>
public static class ScreenContent
{
    /// <summary>
    /// Returns the provider it added. Each call adds another provider to the store, so it is meant
    /// to run once per engine.
    /// </summary>
    public static ScreenTemplateProvider Install(Host.Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var store = engine.Services.Get<AssetStore>();
        // An existing store is reused so that providers added to it earlier stay in place; a new
        // one is created only when the engine has none.
        if (store is null)
        {
            store = new AssetStore();
            engine.Services.Set(store);
        }
        var provider = new ScreenTemplateProvider();
        store.AddProvider(provider);
        var table = engine.Services.Get<AnimationTable>();
        // Same rule as for the store: states already defined by others stay in the shared table,
        // and the screens' states are added to it.
        if (table is null)
        {
            table = new AnimationTable();
            engine.Services.Set(table);
        }
        ScreenAnimations.Install(table);
        // Goal pieces without a template of their own fly as their icon picture.
        engine.Services.Set<Zelm.Skills.Scene.IIconPictures>(new ContentIconPictures());
        engine.Services.Set<IScreenPictures>(new ContentScreenPictures());
        engine.Services.Set<Zelm.Framework.BuildInfo.IChildPrivacy>(new AgeGateChildPrivacy(engine));
        ScreenAccountBridge.Install(engine, Global.Screens);
        // Hooks the in-game scene's content onto its scene name, using the same Global.Screens
        // that the account bridge above receives.
        ZelmScenes.AddContent(ZelmScenes.Ingame, IngameScene.Populate(Global.Screens));
        return provider;
    }
}
