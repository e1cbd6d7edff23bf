using Zelm.Framework.Managers;

namespace Zelm.Commerce.Analytics;

/// <summary>
/// The per-run analytics capture records (12th manager) and the facade that reads them. Regaining focus starts a new
/// session in the app-open record and reports the app coming to the foreground.
/// </summary>
public sealed class AppEventDataManager : GlobalManagerBase<AppEventDataManagerSetting>
{
    /// <summary>Set by the composition root right after the start; null in a run without analytics.</summary>
    public AnalyticsFacade? Facade { get; set; }

    public CaptureRecords? Records => Facade?.Records;

    public override void OnAppFocus(bool focused) => Facade?.OnFocus(focused);

    /// <summary>Its app end does nothing: the capture records outlive the teardown.</summary>
    public override void OnAppEnd() { }

    public override string ToString() => "AppEventDataManager";
}

public sealed class AppEventDataManagerSetting : ManagerSettingBase;
