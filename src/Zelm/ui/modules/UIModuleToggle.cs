using Host;
using Zelm.Framework.Types;
using Zelm.Framework.Utils;
using Zelm.UI.Widgets;

namespace Zelm.UI.Modules;

/// <summary>
/// Binds one action to the toggle beside it: a change plays the toggle's sound and passes the new state on. The
/// first binding stays until <see cref="Remove"/>. A state set without notification plays nothing.
/// </summary>
public sealed class UIModuleToggle : Behaviour, IUIModule
{
    /// <summary>The services of the widget this sits in.</summary>
    private ScreenServices Services => ScreenServices.Of(this);

    private bool _isSetListener;

    public Toggle? Toggle { get; set; }
    public UIModuleSfxType SfxToggleClick = UIModuleSfxType.CommonButtonClick;

    public bool IsBound => _isSetListener;

    protected override void Awake() => Toggle ??= GetComponent<Toggle>();

    public void Set(Action<bool>? action)
    {
        Toggle ??= GetComponent<Toggle>();
        if (_isSetListener || Toggle is null) return;
        _isSetListener = true;
        Toggle.OnValueChanged.Add(isOn => OnClickAction(isOn, action));
    }

    public void OnClickAction(bool isOn, Action<bool>? action)
    {
        if (action is null) return;
        Services.Sound?.PlaySFX(TypeAssist.ToName(SfxToggleClick), false);
        action(isOn);
    }

    public void Remove()
    {
        _isSetListener = false;
        Toggle?.OnValueChanged.RemoveRuntime();
    }

    public void SetActive(bool active)
    {
        Toggle ??= GetComponent<Toggle>();
        if (Toggle is not null) Toggle.Owner.SetActive(active);
    }

    public void OnEnterModule() { }
    public void OnExitModule() { }
    public void OnRefreshModule() { }
    public void OnDestroyModule() { }

    protected override void OnCloned(CloneMap map) => _isSetListener = false;
}
