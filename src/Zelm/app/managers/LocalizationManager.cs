using Zelm.Framework.Data;
using Zelm.Framework.Types;
using Zelm.Framework.Utils;
using Zelm.UI.Localization;

using Zelm.Framework.Managers;
using Zelm.UI.Services;

namespace Zelm.App.Managers;

/// <summary>
/// The run's language and keyed texts (fifth manager). At app start it picks the language once and reads the text
/// table "language"; texts are then looked up in that language only.
/// </summary>
public sealed class LocalizationManager : ScreenManagerBase<LocalizationManagerSetting>, IScreenTexts
{
    public const string LanguageFile = "language";

    private LocalizationDataTable? _localizationData;
    private int _curLang = SystemLanguageMap.Unknown;

    /// <summary>The text table as loaded, or null when the file is missing.</summary>
    public LocalizationDataSerializable? LocalizationData { get; private set; }

    public LocalizationDataTable? Table => _localizationData;

    /// <summary>The platform's number of the system language read at start.</summary>
    public int SystemLanguage => _curLang;

    public GameLanguage CurLocalization { get; set; }

    public override void OnAppStart(ManagerSettingBase managerSetting)
    {
        StartCommon(managerSetting);
        SetCurrentLanguage();
        CreateLocalizationData();
    }

    public override void OnAppEnd()
    {
        _localizationData?.Clear();
        _localizationData = null;
        LocalizationData = null;
        EndCommon();
    }

    private void SetCurrentLanguage()
    {
        var screen = Host.Engine.Current.Screen;
        _curLang = SystemLanguageMap.FromLocale(screen.SystemLanguage);
        CurLocalization = ChooseLanguage(screen.SystemLanguage, CheckMobilePlatform(), Setting!);
        Log(StringUtil.Format("SystemLanguage : {0}, LocalizationType : {1}", [_curLang, CurLocalization]));
    }

    /// <summary>
    /// Phones map the system language through the platform table. Elsewhere the desktop program's language (its
    /// option or the system locale) goes through the same table; with that switched off the setting's test
    /// language, or English.
    /// </summary>
    public static GameLanguage ChooseLanguage(string? systemLanguage, bool mobile, LocalizationManagerSetting setting)
    {
        if (mobile) return SystemLanguageMap.ToLocalization(SystemLanguageMap.FromLocale(systemLanguage));
        if (setting.UseSystemLanguage && SystemLanguageMap.Parse(systemLanguage) is { } asked) return asked;
        return setting.IsTestMode ? setting.LanguageType : GameLanguage.En;
    }

    private void CreateLocalizationData()
    {
        if (!DataLoader.LoadLocalizationData(Services.Resources, out var data, LanguageFile) || data is null) return;
        LocalizationData = data;
        _localizationData ??= new LocalizationDataTable(CurLocalization);
        if (!_localizationData.Create(data)) LogError("Fail!! CreateLocalizationData");
    }

    /// <summary>The text of a key; without a table the key itself, else the lower-cased key on a miss.</summary>
    public void Get(string key, out string value) => TryGet(key, out value);

    /// <summary>Like <see cref="Get"/>, and whether the table had the key.</summary>
    public bool TryGet(string key, out string value)
    {
        if (_localizationData is null)
        {
            value = key;
            return false;
        }
        return _localizationData.TryGet(key, out value);
    }

    /// <summary>The text of a key (the screens' short form).</summary>
    public string Get(string key)
    {
        TryGet(key, out var value);
        return value;
    }
}

public sealed class LocalizationManagerSetting : ManagerSettingBase
{
    public bool IsTestMode { get; set; } = true;
    public GameLanguage LanguageType { get; set; } = GameLanguage.En;

    /// <summary>Off the phones, take the language the desktop program names (its option or the system locale).</summary>
    public bool UseSystemLanguage = true;
}
