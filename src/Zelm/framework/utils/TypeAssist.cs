/*
 * Maps enum values to fixed texts with one switch per enum, and passes whatever no arm matches to
 * a shared generic fallback. Languages have two separate tables, an upper-case code and a
 * lower-case name, which differ in more than case, so one can't be derived from the other. The
 * texts mostly differ from the member names, so dropping an arm changes the result without an
 * error. Nothing is stored between calls.
 */
using Zelm.Framework.Types;

namespace Zelm.Framework.Utils;

/// <summary>Fixed texts of a few framework enumerations; a value without its own text gives the member name, a non-member its number.</summary>
public static class TypeAssist
{
    /// <summary>
    /// Each declared page has an arm, so only a cast number reaches the fallback: (PageType)9 gives
    /// "9".
    /// </summary>
    public static string ToName(PageType type) => type switch
    {
        PageType.TitlePage => "TitlePage",
        PageType.LobbyPage => "LobbyPage",
        PageType.IngamePage => "IngamePage",
        PageType.MapToolPage => "MapToolPage",
        _ => Fallback(type),
    };

    /// <summary>
    /// The arm for None matters: without it the fallback would return the member name "None"
    /// instead of "NONE", and IngameClear would likewise lose its underscore and capitals.
    /// </summary>
    public static string ToName(BGMType type) => type switch
    {
        BGMType.Title => "TITLE",
        BGMType.Lobby => "LOBBY",
        BGMType.Ingame => "INGAME",
        BGMType.IngameClear => "INGAME_CLEAR",
        BGMType.None => "NONE",
        _ => Fallback(type),
    };

    /// <summary>
    /// The text is not a mechanical conversion of the member name: LevelStartPopupOpen becomes
    /// "sfx_level_start_popup_in", with "in" for Open and no "ui" part.
    /// </summary>
    public static string ToName(UIModuleSfxType type) => type switch
    {
        UIModuleSfxType.CommonButtonClick => "sfx_ui_common_button_click",
        UIModuleSfxType.CommonPopupClose => "sfx_ui_common_popup_close",
        UIModuleSfxType.CommonPopupOpen => "sfx_ui_common_popup_open",
        UIModuleSfxType.LevelStartPopupOpen => "sfx_level_start_popup_in",
        UIModuleSfxType.LevelClearPopupOpen => "sfx_level_clear_popup_in",
        _ => Fallback(type),
    };

    /// <summary>
    /// The upper-case texts need their arms, as the fallback would give "Bgm" and "Sfx".
    /// </summary>
    public static string ToName(SoundType type) => type switch
    {
        SoundType.Bgm => "BGM",
        SoundType.Sfx => "SFX",
        _ => Fallback(type),
    };

    /// <summary>The language's own code ("EN", "KR", "ZHTW"), as a player or a setting names it; fixed text, whatever the member is called.</summary>
    public static string ToCode(GameLanguage type) => type switch
    {
        GameLanguage.En => "EN",
        GameLanguage.Fr => "FR",
        GameLanguage.Es => "ES",
        GameLanguage.De => "DE",
        GameLanguage.It => "IT",
        GameLanguage.Ko => "KR",
        GameLanguage.Pt => "PT",
        GameLanguage.Ja => "JP",
        GameLanguage.Ru => "RU",
        GameLanguage.Fl => "FL",
        GameLanguage.Hu => "HU",
        GameLanguage.Ro => "RO",
        GameLanguage.Pl => "PL",
        GameLanguage.Nl => "NL",
        GameLanguage.Tr => "TR",
        GameLanguage.ZhHans => "ZHCN",
        GameLanguage.ZhHant => "ZHTW",
        GameLanguage.Id => "ID",
        GameLanguage.Th => "TH",
        GameLanguage.Vi => "VI",
        GameLanguage.Ar => "AR",
        _ => Fallback(type),
    };

    /// <summary>
    /// Korean and Japanese show the difference from ToCode: Ko is "ko" here but "KR" there, Ja is
    /// "ja" but "JP". The enum has no member 17, so a cast 17 gives "17" from both methods.
    /// </summary>
    public static string ToName(GameLanguage type) => type switch
    {
        GameLanguage.En => "en",
        GameLanguage.Fr => "fr",
        GameLanguage.Es => "es",
        GameLanguage.De => "de",
        GameLanguage.It => "it",
        GameLanguage.Ko => "ko",
        GameLanguage.Pt => "pt",
        GameLanguage.Ja => "ja",
        GameLanguage.Ru => "ru",
        GameLanguage.Fl => "fl",
        GameLanguage.Hu => "hu",
        GameLanguage.Ro => "ro",
        GameLanguage.Pl => "pl",
        GameLanguage.Nl => "nl",
        GameLanguage.Tr => "tr",
        GameLanguage.ZhHans => "zhcn",
        GameLanguage.ZhHant => "zhtw",
        GameLanguage.Id => "id",
        GameLanguage.Th => "th",
        GameLanguage.Vi => "vi",
        GameLanguage.Ar => "ar",
        _ => Fallback(type),
    };

    /// <summary>
    /// A declared member comes back by name and other values as invariant digits, so an unknown
    /// value never throws for these int-based enums. A new member without an arm would therefore
    /// show up as its C# name, such as "ZhHans" in place of "zhcn".
    /// </summary>
    private static string Fallback<T>(T value) where T : struct, Enum =>
        Enum.IsDefined(value) ? value.ToString() : Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
