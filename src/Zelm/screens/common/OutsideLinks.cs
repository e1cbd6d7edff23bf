using Host;
using Zelm.Framework.BuildInfo;

namespace Zelm.Screens.Common;

/// <summary>
/// The outside pages the screens open, a setting of the build loaded once by the name "OutsideLinks"; a build
/// without the record uses the defaults below (the studio's own addresses, to be set for a real release).
/// </summary>
public sealed class OutsideLinks
{
    public const string AssetName = "OutsideLinks";

    private static OutsideLinks? _instance;

    /// <summary>The studio's page on a social network, opened by the lobby's like button.</summary>
    public string SocialPageLink = "https://zelm.example/community";

    /// <summary>The store's details page of this application, opened by the rate button; "{0}" is the package name.</summary>
    public string StorePageLink = "https://zelm.example/store/apps/details?id={0}";

    /// <summary>The studio's content server, home of the privacy policy and the terms of service.</summary>
    public string ContentHost = "https://zelm.example";

    public string PrivacyPolicyPage => (ContentHost ?? "").TrimEnd('/') + "/policy/privacy_2018.html";
    public string TermsOfServicePage => (ContentHost ?? "").TrimEnd('/') + "/policy/terms_of_service_2018.htm";

    public static OutsideLinks Instance => _instance ??= Load();

    /// <summary>Replaces the kept record (tests and tools).</summary>
    public static void Use(OutsideLinks settings) => _instance = settings ?? throw new ArgumentNullException(nameof(settings));

    /// <summary>Forgets the kept record; the next access loads it again.</summary>
    public static void Unload() => _instance = null;

    /// <summary>The store page of the application's package.</summary>
    public string StorePage => (StorePageLink ?? "").Replace("{0}", Uri.EscapeDataString(BuildInfoSettings.PackageName ?? ""), StringComparison.Ordinal);

    private static OutsideLinks Load()
    {
        if (!Host.Engine.HasCurrent) return new OutsideLinks();
        return Assets.Store.Load(AssetName, AssetKind.Settings, typeof(OutsideLinks)) as OutsideLinks ?? new OutsideLinks();
    }
}
