using Zelm.Framework.Types;
using Zelm.Framework.Utils;


namespace Zelm.UI.Localization;

/// <summary>
/// The platform's system-language numbers (0 Afrikaans to 41 traditional Chinese, 42 unknown), the text languages
/// they map to, and the reading of a locale name ("ko-KR", "pt_BR", "zh-Hant") as such a number.
/// </summary>
public static class SystemLanguageMap
{
    public const int Afrikaans = 0;
    public const int English = 10;
    public const int Unknown = 42;

    // Index = number - 1, for the numbers 1 to 41.
    private static readonly GameLanguage[] ByNumber =
    [
        GameLanguage.Ar, GameLanguage.En, GameLanguage.En, GameLanguage.En, GameLanguage.En,
        GameLanguage.En, GameLanguage.En, GameLanguage.En, GameLanguage.Nl, GameLanguage.En,
        GameLanguage.En, GameLanguage.En, GameLanguage.Fl, GameLanguage.Fr, GameLanguage.De,
        GameLanguage.En, GameLanguage.En, GameLanguage.Hu, GameLanguage.En, GameLanguage.Id,
        GameLanguage.It, GameLanguage.Ja, GameLanguage.Ko, GameLanguage.En, GameLanguage.En,
        GameLanguage.En, GameLanguage.Pl, GameLanguage.Pt, GameLanguage.Ro, GameLanguage.Ru,
        GameLanguage.En, GameLanguage.En, GameLanguage.En, GameLanguage.Es, GameLanguage.En,
        GameLanguage.Th, GameLanguage.Tr, GameLanguage.En, GameLanguage.Vi, GameLanguage.ZhHans,
        GameLanguage.ZhHant,
    ];

    // Language codes by platform number, 0 to 39 (40 and 41 are the two Chinese scripts).
    private static readonly string[][] CodesByNumber =
    [
        ["af"], ["ar"], ["eu"], ["be"], ["bg"], ["ca"], ["zh"], ["cs"], ["da"], ["nl"], ["en"], ["et"], ["fo"], ["fi"],
        ["fr"], ["de"], ["el"], ["he", "iw"], ["hu"], ["is"], ["id", "in"], ["it"], ["ja"], ["ko"], ["lv"], ["lt"],
        ["no", "nb", "nn"], ["pl"], ["pt"], ["ro"], ["ru"], ["sh", "sr", "hr", "bs"], ["sk"], ["sl"], ["es"], ["sv"],
        ["th"], ["tr"], ["uk"], ["vi"],
    ];

    /// <summary>The text language of a platform number; anything outside 1 to 41 gives English.</summary>
    public static GameLanguage ToLocalization(int systemLanguage) =>
        systemLanguage is >= 1 and <= 41 ? ByNumber[systemLanguage - 1] : GameLanguage.En;

    /// <summary>
    /// The platform number of a locale name. Chinese is simplified (40) or traditional (41) when the name says
    /// which (zh-CN, zh-Hans, zh-TW, zh-Hant, zh-HK, zh-MO), else unspecified (6). Unknown names give 42.
    /// </summary>
    public static int FromLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return Unknown;
        var parts = locale.Trim().Replace('_', '-').Split('-', '.', '@');
        var primary = parts[0].ToLowerInvariant();
        if (primary == "zh")
        {
            foreach (var p in parts.Skip(1).Select(x => x.ToLowerInvariant()))
            {
                if (p is "hans" or "cn" or "sg") return 40;
                if (p is "hant" or "tw" or "hk" or "mo") return 41;
            }
            return 6;
        }
        for (var n = 0; n < CodesByNumber.Length; n++)
            if (Array.IndexOf(CodesByNumber[n], primary) >= 0) return n;
        return Unknown;
    }

    /// <summary>
    /// The language asked for by name: a game language name ("KR", "zhtw", "FL"), a text-table field name ("ko",
    /// "ja") or a locale ("ko-KR"); null when the name is none of these.
    /// </summary>
    public static GameLanguage? Parse(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return null;
        var trimmed = name.Trim();
        foreach (var t in Enum.GetValues<GameLanguage>())
        {
            if (string.Equals(TypeAssist.ToCode(t), trimmed, StringComparison.OrdinalIgnoreCase)) return t;
            if (string.Equals(TypeAssist.ToName(t), trimmed, StringComparison.OrdinalIgnoreCase)) return t;
        }
        var number = FromLocale(trimmed);
        return number == Unknown ? null : ToLocalization(number);
    }

    /// <summary>
    /// Whether the language asked for by name shows in that language. False for a language the game has no texts
    /// in (Hindi, Swedish) or a name it does not know: those show English.
    /// </summary>
    public static bool IsShownAsAsked(string? name) =>
        Parse(name) is { } language && (language != GameLanguage.En || FromLocale(name) == English);

    /// <summary>The text-table names of the game's languages ("en", "ko", "zhcn" ...), each a name <see cref="Parse"/> takes.</summary>
    public static IEnumerable<string> Names => Enum.GetValues<GameLanguage>().Select(TypeAssist.ToName);
}
