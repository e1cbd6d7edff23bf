using Host;

namespace Zelm.Screens.Common;

/// <summary>
/// The age the player gave once, kept with the UTC year it was given, and the run's child flag (under 13) and age
/// band derived from it. One per engine, loaded from the preferences on first use.
/// </summary>
public sealed class PrivacyPolicyAdapter
{
    public const string AgeSettingYearKey = "zelm_ageSettingYear";
    public const string FirstSettingAgeKey = "zelm_firstSettingAge";
    public const int CompareAge = 13;

    private int _settingYear;
    private int _settingAge;

    public bool IsChildPrivacy { get; private set; }
    public bool IsPrivacyG { get; private set; }
    public bool IsPrivacyPG { get; private set; }
    public bool IsPrivacyT { get; private set; }
    public bool IsPrivacyMA { get; private set; }
    /// <summary>The age gate was shown in this run.</summary>
    public bool IsShowPopup { get; set; }
    public bool IsDataSetting => _settingYear != 0;

    /// <summary>The engine's adapter, made and loaded on first use.</summary>
    public static PrivacyPolicyAdapter Of(Host.Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var adapter = engine.Services.Get<PrivacyPolicyAdapter>();
        if (adapter is null)
        {
            adapter = new PrivacyPolicyAdapter();
            engine.Services.Set(adapter);
            adapter.Init();
        }
        return adapter;
    }

    /// <summary>Reads the stored age; an age given in an earlier year has grown by the years since.</summary>
    public void Init()
    {
        _settingYear = Preferences.GetInt(AgeSettingYearKey);
        _settingAge = Preferences.GetInt(FirstSettingAgeKey);
        if (_settingYear == 0) return;
        SetBands(_settingAge + Math.Abs(Clock.UtcNow.Year - _settingYear));
    }

    /// <summary>Stores the accepted age with this UTC year, for good, and sets the flags from it.</summary>
    public void SetChildPrivacy(int age)
    {
        _settingYear = Clock.UtcNow.Year;
        _settingAge = age;
        Preferences.SetInt(AgeSettingYearKey, _settingYear);
        Preferences.SetInt(FirstSettingAgeKey, age);
        Preferences.Save();
        SetBands(age);
    }

    private void SetBands(int age)
    {
        if (age >= 18) IsPrivacyMA = true;
        else if (age >= 12) IsPrivacyT = true;
        else if (age < 7) IsPrivacyG = true;
        else IsPrivacyPG = true;
        IsChildPrivacy = age < CompareAge;
    }
}
