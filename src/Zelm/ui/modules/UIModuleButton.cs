using Host;
using Zelm.Framework.Types;
using Zelm.Framework.Utils;
using Zelm.UI.Widgets;

namespace Zelm.UI.Modules;

/// <summary>
/// Binds one action to the button beside it: a click plays the button's sound and then runs the action. Binding
/// again replaces the binding (every run-time click listener is removed first); a click raised from inside the
/// action itself is dropped.
/// </summary>
public sealed class UIModuleButton : Behaviour, IUIModule
{
    /// <summary>The services of the widget this sits in.</summary>
    private ScreenServices Services => ScreenServices.Of(this);

    private bool _isSetListener;
    private bool _isclickeventprocessing;

    public Button? Button { get; set; }
    public UIModuleSfxType SfxButtonClick = UIModuleSfxType.CommonButtonClick;

    public bool IsBound => _isSetListener;

    protected override void Awake() => Button ??= GetComponent<Button>();

    public void Set(Action? action)
    {
        Button ??= GetComponent<Button>();
        _isclickeventprocessing = false;
        if (_isSetListener && Button is not null) Button.OnClick.RemoveRuntime();
        if (Button is null) return;
        _isSetListener = true;
        Button.OnClick.Add(() => OnclickAction(action));
    }

    public void OnclickAction(Action? action)
    {
        if (_isclickeventprocessing) return;
        _isclickeventprocessing = true;
        try
        {
            if (action is null) return;
            Services.Sound?.PlaySFX(TypeAssist.ToName(SfxButtonClick), false);
            action();
        }
        finally
        {
            _isclickeventprocessing = false;
        }
    }

    public void Remove()
    {
        _isSetListener = false;
        Button?.OnClick.RemoveRuntime();
    }

    /// <summary>Shows or hides the whole control.</summary>
    public void SetActive(bool active)
    {
        Button ??= GetComponent<Button>();
        if (Button is not null) Button.Owner.SetActive(active);
    }

    public void OnEnterModule() { }
    public void OnExitModule() { }
    public void OnRefreshModule() { }
    public void OnDestroyModule() { }

    protected override void OnCloned(CloneMap map)
    {
        // Run-time bindings belong to the original.
        _isSetListener = false;
        _isclickeventprocessing = false;
    }
}
