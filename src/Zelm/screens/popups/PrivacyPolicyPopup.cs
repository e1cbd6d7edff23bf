/*
 * Collects an age from the keyboard or number pad and keeps the player here until a valid one is
 * accepted. Both inputs write into InputField, whose listeners parse the text into InputAge, and
 * that setter switches the accept button and its disabled twin. OnClickAccept reports the age,
 * stores it through PrivacyPolicyAdapter, then calls ClosePopup, which alone gets past the emptied
 * Hide and runs the completion callback.
 */
using System.Globalization;
using Host;
using Zelm.Commerce;
using Zelm.Screens.Common;
using Zelm.UI.Modules;
using Zelm.UI.Widgets;

namespace Zelm.Screens.Popups;

/// <summary>
/// The age gate: the player types an age with the keyboard or the number pad; accept shows only for an age above 0
/// and stores it for good. Links open the privacy policy and the terms of service. Only acceptance closes it.
/// </summary>
public sealed class PrivacyPolicyPopup : WidgetBase, ICloseCallbackPopup
{
    public const int MaxDigits = 3;

    public TextInputField? InputField;
    public UIModuleButton? AcceptButton;
    public SceneObject? DisAcceptButton;
    public UIModuleButton? PrivacyButton;
    public UIModuleButton? TermsButton;
    public List<UIModuleButton> PadDigits = new();
    public UIModuleButton? PadBackspace;

    private int _inputAge;
    private Action? _completeCallback;

    public override bool IsFlow => false;

    public int InputAge
    {
        get => _inputAge;
        set
        {
            _inputAge = value;
            AcceptButton?.SetActive(value > 0);
            DisAcceptButton?.SetActive(value <= 0);
        }
    }

    public override void OnEnter()
    {
        AcceptButton?.Set(OnClickAccept);
        PrivacyButton?.Set(() => ExternalLinks.Open(OutsideLinks.Instance.PrivacyPolicyPage));
        TermsButton?.Set(() => ExternalLinks.Open(OutsideLinks.Instance.TermsOfServicePage));
        for (var i = 0; i < PadDigits.Count; i++)
        {
            // Copied per turn because the lambdas would otherwise all share i and its final value.
            // Entry 0 types '0', so PadDigits must be listed in digit order.
            var digit = (char)('0' + i);
            PadDigits[i].Set(() => Type(digit));
        }
        PadBackspace?.Set(Backspace);
        if (InputField is not null)
        {
            InputField.Content = InputContent.Integer;
            InputField.CharacterLimit = MaxDigits;
            InputField.OnValueChanged.Add(OnCompleteTextField);
            InputField.OnEndEdit.Add(OnCompleteTextField);
        }
    }

    public override void OnLeave() { }

    public void SetCloseCallback(Action? callback) => _completeCallback = callback;

    public override void ShowWidget()
    {
        base.ShowWidget();
        // Clearing without notification skips the listeners, so the age is reset by hand on the
        // next line.
        InputField?.SetTextWithoutNotify("");
        InputAge = 0;
        if (Host.Engine.HasCurrent) PrivacyPolicyAdapter.Of(Host.Engine.Current).IsShowPopup = true;
    }

    /// <summary>The field's text as a whole number; anything else counts as 0.</summary>
    public void OnCompleteTextField(string text) =>
        InputAge = int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var age) ? age : 0;

    private void Type(char digit)
    {
        if (InputField is null) return;
        var text = InputField.Text ?? "";
        // Checked here for the pad: "12" plus '3' gives "123", and a fourth digit is ignored.
        if (text.Length >= MaxDigits) return;
        InputField.Text = text + digit;
    }

    private void Backspace()
    {
        if (InputField is not { Text.Length: > 0 } field) return;
        field.Text = field.Text[..^1];
    }

    public void OnClickAccept()
    {
        if (InputAge <= 0) return;
        Services.Events?.SendAgeGate((int)Services.PlayerLevel(), InputAge);
        if (Host.Engine.HasCurrent) PrivacyPolicyAdapter.Of(Host.Engine.Current).SetChildPrivacy(InputAge);
        ClosePopup();
    }

    public void ClosePopup()
    {
        // Calls the base directly, since this class's own Hide does nothing.
        base.Hide(0f);
        var done = _completeCallback;
        // Cleared before the call, so the callback runs once and may register a new one.
        _completeCallback = null;
        done?.Invoke();
    }

    // Only acceptance closes the gate.
    public override void Hide(float deactiveTime) { }
    public override void OnBackKey() { }

    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        // A clone must not run the callback given to its source.
        _completeCallback = null;
    }
}
