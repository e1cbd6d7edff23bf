/*
 * Turns enum values into fixed texts through overloads of one method, the compiler picking the
 * overload from the argument's enum type. Each overload is a switch whose arms hold the texts, and
 * a value that no arm matches goes on to the shared generic fallback. No state is kept, so calls
 * may come in any order and equal values give equal texts. The texts are literals, so renaming an
 * enum member leaves them alone, except where a value reaches the fallback.
 */
using Zelm.Account.Save;
using Zelm.Framework.Types;

namespace Zelm.Framework.Utils;

/// <summary>Fixed texts of a few framework enumerations; a value without its own text gives the member name, a non-member its number.</summary>
public static class TypeAsist
{
    /// <summary>
    /// The first three page texts are the exact, case-sensitive strings that
    /// Utils.GetBGMTypeFromPage matches, so a change here must be made there too; "MapToolPage"
    /// gets BGMType.None there.
    /// </summary>
    public static string ToName(ePageType type) => type switch
    {
        ePageType.TITLE_PAGE => "TitlePage",
        ePageType.LOBBY_PAGE => "LobbyPage",
        ePageType.INGAME_PAGE => "IngamePage",
        ePageType.MAPTOOL_PAGE => "MapToolPage",
        _ => Fallback(type),
    };

    /// <summary>
    /// These arms repeat the member names, so they guard the texts against a rename of the members.
    /// </summary>
    public static string ToName(eBGMType type) => type switch
    {
        eBGMType.TITLE => "TITLE",
        eBGMType.LOBBY => "LOBBY",
        eBGMType.INGAME => "INGAME",
        eBGMType.INGAME_CLEAR => "INGAME_CLEAR",
        _ => Fallback(type),
    };

    /// <summary>
    /// The level popup texts end in "_in" and lack the "ui_" part, so they can't be built from the
    /// member names.
    /// </summary>
    public static string ToName(eUIModuleSfxType type) => type switch
    {
        eUIModuleSfxType.COMMON_BUTTON_CLICK => "sfx_ui_common_button_click",
        eUIModuleSfxType.COMMON_POPUP_CLOSE => "sfx_ui_common_popup_close",
        eUIModuleSfxType.COMMON_POPUP_OPEN => "sfx_ui_common_popup_open",
        eUIModuleSfxType.LEVEL_START_POPUP_OPEN => "sfx_level_start_popup_in",
        eUIModuleSfxType.LEVEL_CLEAR_POPUP_OPEN => "sfx_level_clear_popup_in",
        _ => Fallback(type),
    };

    /// <summary>Not the preferences keys: those are the member names themselves.</summary>
    public static string ToName(eDataKeyType type) => type switch
    {
        eDataKeyType.ACCOUNT => "Account",
        eDataKeyType.OPTION => "Opt",
        _ => Fallback(type),
    };

    /// <summary>
    /// A cast number outside the enum doesn't throw: it comes back as its digits.
    /// </summary>
    public static string ToName(eSoundType type) => type switch
    {
        eSoundType.BGM => "BGM",
        eSoundType.SFX => "SFX",
        _ => Fallback(type),
    };

    /// <summary>
    /// Lower-casing the member name would not do: KR gives "ko" and JP gives "ja".
    /// </summary>
    public static string ToName(eLocalizationType type) => type switch
    {
        eLocalizationType.EN => "en",
        eLocalizationType.FR => "fr",
        eLocalizationType.ES => "es",
        eLocalizationType.DE => "de",
        eLocalizationType.IT => "it",
        eLocalizationType.KR => "ko",
        eLocalizationType.PT => "pt",
        eLocalizationType.JP => "ja",
        eLocalizationType.RU => "ru",
        eLocalizationType.FL => "fl",
        eLocalizationType.HU => "hu",
        eLocalizationType.RO => "ro",
        eLocalizationType.PL => "pl",
        eLocalizationType.NL => "nl",
        eLocalizationType.TR => "tr",
        eLocalizationType.ZHCN => "zhcn",
        eLocalizationType.ZHTW => "zhtw",
        eLocalizationType.ID => "id",
        eLocalizationType.TH => "th",
        eLocalizationType.VI => "vi",
        eLocalizationType.AR => "ar",
        _ => Fallback(type),
    };

    /// <summary>
    /// The IsDefined test separates a named member from a bare number, which is written as
    /// invariant digits, so a negative value keeps a plain minus sign on every device.
    /// </summary>
    private static string Fallback<T>(T value) where T : struct, Enum =>
        Enum.IsDefined(value) ? value.ToString() : Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
