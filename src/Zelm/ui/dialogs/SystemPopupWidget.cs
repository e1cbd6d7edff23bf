/*
 * Runs one reusable dialog through enter, fill, show and answer. OnEnter looks up the buttons and
 * labels by path and binds the clicks; SetDialog then fills them and stores the type and callback;
 * ShowWidget adds sound and motion. A click ends in Answer, which reads the stored type to decide
 * whether the callback runs. Parts not found stay null and are skipped silently, so SetDialog
 * before OnEnter changes no text or button.
 */
using Host;
using Zelm.Framework.Utils;
using Zelm.UI.Localization;
using Zelm.UI.Modules;
using Zelm.UI.Widgets;

namespace Zelm.UI.Dialogs;

/// <summary>
/// The system dialog: a title, a message and one or two buttons. Red answers true (in OK-and-cancel dialogs), green
/// answers false; either way the callback is forgotten and the dialog hides at once. Title and message are table
/// keys, or plain texts shown as given when the table has no entry for them.
/// </summary>
public sealed class SystemPopupWidget : SystemWidgetBase
{
    public const string BodyPath = "Canvas/Popup";

    private UIModuleButton? _btnQuit, _btnCancel;
    private LocalizationText? _textQuit, _textCancel, _title, _msg;
    private SystemPopupType _systemPopupType;
    /// <summary>
    /// Pending answer for the dialog now filled in; each SetDialog overwrites it, and Answer clears
    /// it.
    /// </summary>
    private Action<bool>? _completed;

    public UIModuleButton? RedButton => _btnQuit;
    public UIModuleButton? GreenButton => _btnCancel;
    public LocalizationText? RedLabel => _textQuit;
    public LocalizationText? GreenLabel => _textCancel;
    public LocalizationText? Title => _title;
    public LocalizationText? Message => _msg;
    public SystemPopupType PopupType => _systemPopupType;
    public bool HasCallback => _completed is not null;

    public override void OnEnter() => InitUIModule();

    private void InitUIModule()
    {
        var body = Transform.Find(BodyPath);
        if (body is null) return;
        _btnQuit = body.FindUIModuleButton("Btn_group/btn_red");
        if (_btnQuit is not null)
        {
            // Set replaces an earlier binding, so entering again does not stack a second click
            // handler.
            _btnQuit.Set(OnClickQuit);
            _textQuit = _btnQuit.Transform.FindLocalizationText("txt_quit");
        }
        _btnCancel = body.FindUIModuleButton("Btn_group/btn_green");
        if (_btnCancel is not null)
        {
            _btnCancel.Set(OnClickCancel);
            _textCancel = _btnCancel.Transform.FindLocalizationText("txt_cancel");
        }
        _title = body.FindLocalizationText("PopupBox/txt_Title");
        // This path starts at the widget root, unlike the others, which start at the body.
        _msg = Transform.FindLocalizationText("Canvas/Popup/Text_des");
    }

    public void SetDialog(string? title, string? message, string? textButton, SystemPopupType systemPopupType, Action<bool>? completed)
    {
        _title?.SetTextKeyOrPlain(title ?? "");
        _msg?.SetTextKeyOrPlain(message ?? "");
        _systemPopupType = systemPopupType;
        _completed = completed;
        // A given button text labels the red button first; the type's labels below decide what shows.
        if (!string.IsNullOrEmpty(textButton)) _textQuit?.SetTextKeyOrPlain(textButton);
        switch (systemPopupType)
        {
            case SystemPopupType.Ok:
                _btnQuit?.SetActive(false);
                _btnCancel?.SetActive(true);
                _textCancel?.SetTextKey("string_btn_ok");
                break;
            case SystemPopupType.OKAndCancel:
                _btnQuit?.SetActive(true);
                _btnCancel?.SetActive(true);
                _textQuit?.SetTextKey("string_btn_quit");
                _textCancel?.SetTextKey("string_btn_cancel");
                break;
            case SystemPopupType.OKAndCancelHideBottom:
                _btnQuit?.SetActive(true);
                _btnCancel?.SetActive(false);
                _textQuit?.SetTextKey("string_btn_ok");
                _textCancel?.SetTextKey("string_btn_cancel");
                break;
            // Covers OkHideBottom and any undefined value: red alone, labelled OK.
            default:
                _btnQuit?.SetActive(true);
                _btnCancel?.SetActive(false);
                _textQuit?.SetTextKey("string_btn_ok");
                break;
        }
    }

    public override void ShowWidget()
    {
        // An inactive dialog must stay silent, so sound and opening motion are skipped.
        if (!IsActive) return;
        Services.Sound?.PlaySFX(TypeAssist.ToName(SfxPopupOpen), false);
        Owner.GetComponentInChildren<PopupBodyMotion>()?.PlayOpen();
    }

    public void OnClickQuit() => Answer(true);

    public void OnClickCancel() => Answer(false);

    private void Answer(bool answer)
    {
        // The callback is taken out and the dialog hidden before the call, so a callback that
        // opens this dialog again keeps its new content: clearing or hiding afterwards would wipe
        // it.
        var completed = _completed;
        _completed = null;
        Hide(0f);
        // With Ok only green shows, so its callback receives false; the two HideBottom types close
        // without calling back.
        if (_systemPopupType is SystemPopupType.Ok or SystemPopupType.OKAndCancel) completed?.Invoke(answer);
    }
}
