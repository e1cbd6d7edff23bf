using Zelm.Account.Save;
using Zelm.Framework.Types;

namespace Zelm.Framework.Utils;

/// <summary>Fixed texts of a few framework enumerations; a value without its own text gives the member name, a non-member its number.</summary>
public static class TypeAssist
{
    public static string ToName(PageType type) => type switch
    {
        PageType.TitlePage => "TitlePage",
        PageType.LobbyPage => "LobbyPage",
        PageType.IngamePage => "IngamePage",
        PageType.MapToolPage => "MapToolPage",
        _ => Fallback(type),
    };

    public static string ToName(BGMType type) => type switch
    {
        BGMType.Title => "TITLE",
        BGMType.Lobby => "LOBBY",
        BGMType.Ingame => "INGAME",
        BGMType.IngameClear => "INGAME_CLEAR",
        BGMType.None => "NONE",
        _ => Fallback(type),
    };

    public static string ToName(UIModuleSfxType type) => type switch
    {
        UIModuleSfxType.CommonButtonClick => "sfx_ui_common_button_click",
        UIModuleSfxType.CommonPopupClose => "sfx_ui_common_popup_close",
        UIModuleSfxType.CommonPopupOpen => "sfx_ui_common_popup_open",
        UIModuleSfxType.LevelStartPopupOpen => "sfx_level_start_popup_in",
        UIModuleSfxType.LevelClearPopupOpen => "sfx_level_clear_popup_in",
        _ => Fallback(type),
    };

    /// <summary>Not the preferences keys: those are <see cref="UserBase.StoreKey"/>.</summary>
    public static string ToName(DataKeyType type) => type switch
    {
        DataKeyType.Account => "Account",
        DataKeyType.Option => "Opt",
        DataKeyType.StarterPack => "STARTERPACK",
        DataKeyType.Tutorial => "TUTORIAL",
        DataKeyType.Bought => "BUYED",
        _ => Fallback(type),
    };

    public static string ToName(SoundType type) => type switch
    {
        SoundType.Bgm => "BGM",
        SoundType.Sfx => "SFX",
        _ => Fallback(type),
    };

    public static string ToName(GameLanguage type) => type switch
    {
        GameLanguage.EN => "en",
        GameLanguage.FR => "fr",
        GameLanguage.ES => "es",
        GameLanguage.DE => "de",
        GameLanguage.IT => "it",
        GameLanguage.KR => "ko",
        GameLanguage.PT => "pt",
        GameLanguage.JP => "ja",
        GameLanguage.RU => "ru",
        GameLanguage.FL => "fl",
        GameLanguage.HU => "hu",
        GameLanguage.RO => "ro",
        GameLanguage.PL => "pl",
        GameLanguage.NL => "nl",
        GameLanguage.TR => "tr",
        GameLanguage.ZHCN => "zhcn",
        GameLanguage.ZHTW => "zhtw",
        GameLanguage.ID => "id",
        GameLanguage.TH => "th",
        GameLanguage.VI => "vi",
        GameLanguage.AR => "ar",
        _ => Fallback(type),
    };

    private static string Fallback<T>(T value) where T : struct, Enum =>
        Enum.IsDefined(value) ? value.ToString() : Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
