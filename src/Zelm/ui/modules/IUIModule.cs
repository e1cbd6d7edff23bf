namespace Zelm.UI.Modules;

/// <summary>The lifecycle of a UI module.</summary>
public interface IUIModule
{
    void OnEnterModule();
    void OnExitModule();
    void OnRefreshModule();
    void OnDestroyModule();
}
