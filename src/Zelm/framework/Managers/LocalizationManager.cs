using Zelm;

namespace Zelm.Manager;

/// <summary>
/// The current language and keyed texts (fifth manager). At app start it reads the text table "language"; the
/// language choice and the key look-up come with the UI framework.
/// </summary>
public sealed class LocalizationManager : GlobalManagerBase<LocalizationManagerSetting>
{
    public const string LanguageFile = "language";

    /// <summary>The text table as loaded, or null when the file is missing.</summary>
    public LocalizationDataSerializable? LocalizationData { get; private set; }

    public override void OnAppStart(ManagerSettingBase managerSetting)
    {
        StartCommon(managerSetting);
        if (DataLoader.LoadLocalizationData(out var data, LanguageFile)) LocalizationData = data;
        else LogError("Fail!! CreateLocalizationData");
    }

    public override void OnAppEnd()
    {
        LocalizationData = null;
        EndCommon();
    }
}

public sealed class LocalizationManagerSetting : ManagerSettingBase;
