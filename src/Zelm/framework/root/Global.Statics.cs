using System.Globalization;
using Host;
using Zelm.Framework.Broadcast;
using Zelm.Framework.Data;
using Zelm.Framework.Managers;
using Zelm.Framework.Resources;
using Zelm.Framework.Types;

namespace Zelm.Framework.Root;

public sealed partial class Global
{
    /// <summary>The registered root, or null; never creates one.</summary>
    private static Global? Root => Registered;

    public static BroadcastManager? BroadCastMgr => Root?._broadcastManager;
    public static ResourceManager? ResourceMgr => Root?._resourceManager;
    public static NetManager? NetMgr => Root?._netManager;
    public static GameDataManager? GameDataMgr => Root?._gameDataManager;
    public static LocalizationManager? LocalizationMgr => Root?._localizationManager;
    public static SoundManager? SoundMgr => Root?._soundManager;
    public static UserManager? UserMgr => Root?._userManager;
    public static WidgetManager? WidgetMgr => Root?._widgetManager;
    public static PageManager? PageMgr => Root?._pageManager;
    public static GameManager? GameMgr => Root?._gameManager;
    public static AdsManager? AdsMgr => Root?._adsManager;
    public static AppEventDataManager? AppEventDataMgr => Root?._appEventDataManager;
    public static FaceBookManager? FaceBookMgr => Root?._faceBookManager;
    public static BrazeManager? BrazeMgr => Root?._brazeManager;
    public static FirebaseManager? FirebaseMgr => Root?._firebaseManager;
    public static IAPManager? IAPManager => Root?._iapManager;
    public static AppsflyerManager? AppsflyerMgr => Root?._appsflyerManager;
    public static CrossPromotionManager? CrossPromotionMgr => Root?._crossPromotionManager;
    public static LocalDataManager? LocalDataMgr => Root?._localDataManager;
    public static TutorialManager? TutorialMgr => Root?._tutorialManager;
    public static GameTestManager? GameTestMgr => Root?._gameTestManager;

    /// <summary>The root's scene object, or null when no root exists.</summary>
    public static SceneObject? GameObject => Root?.Owner;

    // The bus statics read the registered root like the accessors: without an initialised root they do nothing
    // (and never build a root, for example while widgets are disabled during shutdown).

    public static void BroadCast(BroadcastHandlerType handlerTypes, object[] args)
    {
        if (Root is { _isInitialized: true } root) root._broadcastManager?.Broadcast(handlerTypes, args);
    }

    /// <summary>Broadcasts one message (the form every sender of the game uses).</summary>
    public static void BroadCast(BroadcastHandlerType handlerTypes, IBroadcast message) => BroadCast(handlerTypes, [message]);

    public static void SubscribeHandler(IBroadcastHandler handler)
    {
        if (Root is { _isInitialized: true } root) root._broadcastManager?.SubscribeHandler(handler);
    }

    public static void UnSubscribeHandler(IBroadcastHandler handler)
    {
        if (Root is { _isInitialized: true } root) root._broadcastManager?.UnSubscribeHandler(handler);
    }

    public static void WaitForFrameOfNextBroadCast(BroadcastHandlerType handlerTypes, object[] args)
    {
        if (Root is { _isInitialized: true } root) root._broadcastManager?.WaitForFrameOfNextBroadCast(handlerTypes, args);
    }

    public static void WaitForSecondsBroadCast(BroadcastHandlerType handlerTypes, float seconds, object[] args)
    {
        if (Root is { _isInitialized: true } root) root._broadcastManager?.WaitForSecondsBroadCast(handlerTypes, seconds, args);
    }

    /// <summary>Boosters 101-103 and every other code are used before a level; 201-205 inside it.</summary>
    public static ItemAttribute FindItemAttribute(ItemsType type) => type switch
    {
        >= ItemsType.Shuffle and <= ItemsType.SingleHammer => ItemAttribute.Ingame,
        _ => ItemAttribute.Booster,
    };

    /// <summary>"a.b.c_abcc" for the application version: 1.2.3 gives 1.2.3_1203, 1.4.12 gives 1.4.12_1412.</summary>
    /// <exception cref="FormatException">The version is not three dot-separated integers.</exception>
    public static string GetFullVersion() => FormatFullVersion(AppVersion.Current);

    public static string FormatFullVersion(string version)
    {
        var parts = version.Split('.');
        if (parts.Length != 3) throw new FormatException($"The application version \"{version}\" is not three dot-separated numbers.");
        var n = new int[3];
        for (var i = 0; i < 3; i++)
            if (!int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out n[i]))
                throw new FormatException($"The application version \"{version}\" is not three dot-separated numbers.");
        return string.Format(CultureInfo.InvariantCulture, "{0}_{1}{2}{3:D2}", version, n[0], n[1], n[2]);
    }

    /// <summary>Whole Unix seconds of the current UTC time.</summary>
    public static uint GetUTCTimeStamp() => (uint)(Clock.UtcNow - DateTime.UnixEpoch).TotalSeconds;
}
