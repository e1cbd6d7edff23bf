/*
 * Holds three on/off options that all start as on and are loaded at construction. The Set methods
 * store the value, tell listeners where there is an event, then call OnUpdateImmediately; the
 * plain properties just raise the change flag.
 */
using System.Text.Json.Serialization;

namespace Zelm.Account.Save;

/// <summary>The player's sound and notification options.</summary>
public sealed class OptionLocalData : UserBase
{
    private bool _isValueChange;

    [JsonInclude] private bool _onBGM = true;
    [JsonInclude] private bool _onSFX = true;
    [JsonInclude] private bool _onPushMsg = true;

    public OptionLocalData(LocalSave save) : base(save) => Load();

    /// <summary>Told when the music or the effects are switched, so the mixers follow at once.</summary>
    public event Action<bool>? BgmSwitched;
    public event Action<bool>? SfxSwitched;

    public override DataKeyType DataKey => DataKeyType.Option;
    public override bool IsValueChange { get => _isValueChange; set => _isValueChange = value; }

    /// <summary>
    /// Assigning here raises no event, so a mixer follows only a switch made through SetBGM or
    /// SetSFX.
    /// </summary>
    public bool OnBGM { get => _onBGM; set { _isValueChange = true; _onBGM = value; } }
    public bool OnSFX { get => _onSFX; set { _isValueChange = true; _onSFX = value; } }
    public bool OnPushMsg { get => _onPushMsg; set { _isValueChange = true; _onPushMsg = value; } }

    public override void CreateData() => SetData(ToJson());

    public void SetBGM(bool isActive)
    {
        OnBGM = isActive;
        // Runs after the value is stored, so a listener reading OnBGM sees the new state; it also
        // fires when the value is unchanged.
        BgmSwitched?.Invoke(isActive);
        OnUpdateImmediately();
    }

    public void SetSFX(bool isActive)
    {
        OnSFX = isActive;
        SfxSwitched?.Invoke(isActive);
        OnUpdateImmediately();
    }

    public void SetPushMsg(bool isActive)
    {
        OnPushMsg = isActive;
        OnUpdateImmediately();
    }

    public override string ToString() => $"[OPTION] OnBGM : {_onBGM}, OnSFX : {_onSFX}, OnPushMsg : {_onPushMsg}";
}
