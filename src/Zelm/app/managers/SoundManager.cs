/*
 * Runs one music mixer and one effect mixer and forwards play, stop and switch requests to them.
 * OnAppStart loads the sound list, fetches the saved options and makes the mixers; from then on
 * the option events call SetBGM and SetSFX until OnAppEnd unsubscribes. Entering a page can also
 * change the music, through AutoSnapshotTransition. Calls to a mixer that does not exist, before
 * the start, after the end or when its template is missing, do nothing.
 */
using Host;
using Zelm.Account.Save;
using Zelm.Framework.Data;
using Zelm.Framework.Resources;
using Zelm.Framework.Types;
using Zelm.Framework.Utils;
using Zelm.UI.Sound;

using Zelm.Framework.Managers;
using Zelm.UI.Services;

namespace Zelm.App.Managers;

/// <summary>Gives the saved options record to the sound manager at start (the user manager implements it).</summary>
public interface IOptionDataSource
{
    OptionLocalData? GetOptionData();
}

/// <summary>
/// Music and sound effects (ninth manager). At app start it reads the sound list "sounds" and makes the music and
/// effect mixers from their templates; effects are played by name, music by page or by type.
/// </summary>
public sealed class SoundManager : ScreenManagerBase<SoundManagerSetting>, IScreenSound
{
    public const string SoundFile = "sounds";
    public const string BGMMixerTemplate = "BGMMixer";
    public const string SFXMixerTemplate = "SFXMixer";

    private BGMMixer? _bgmMixer;
    private SFXMixer? _sfxMixer;
    private OptionLocalData? _options;

    /// <summary>The sound list as loaded, or null when the file is missing.</summary>
    public SoundDataSerializable? SoundData { get; private set; }

    public SoundDataTable? Sound { get; set; }
    public BGMMixer? BgmMixer => _bgmMixer;

    public SFXMixer? SfxMixer => _sfxMixer;

    public override void OnAppStart(ManagerSettingBase managerSetting)
    {
        StartCommon(managerSetting);
        LoadSoundData();
        // Null when the user manager is no IOptionDataSource or has no account yet, so that
        // manager must start first. With null the mixers are still made, but they follow no option
        // switches.
        _options = ((object?)Services.Users as IOptionDataSource)?.GetOptionData();
        CreateBGMMixer();
        CreateSFXMixer();
        if (_options is not null)
        {
            _options.BgmSwitched += SetBGM;
            _options.SfxSwitched += SetSFX;
        }
    }

    public override void OnAppEnd()
    {
        // Removes the handlers before the mixers are cleared, so a switch event can't arrive
        // halfway through the teardown, and the options record no longer holds a reference to this
        // manager.
        if (_options is not null)
        {
            _options.BgmSwitched -= SetBGM;
            _options.SfxSwitched -= SetSFX;
            _options = null;
        }
        Sound?.Clear();
        Sound = null;
        SoundData = null;
        _sfxMixer?.Clear();
        _sfxMixer = null;
        _bgmMixer?.Clear();
        _bgmMixer = null;
        EndCommon();
    }

    private void LoadSoundData()
    {
        // A failed load is only logged: SoundData and Sound keep their values and the start goes
        // on to make the mixers.
        if (!DataLoader.LoadSoundData(Services.Resources, out var data, SoundFile) || data is null)
        {
            LogError("Fail!! DataLoader.LoadSoundData()");
            return;
        }
        SoundData = data;
        Sound ??= new SoundDataTable();
        Sound.Create(data);
    }

    private void CreateBGMMixer()
    {
        if (_bgmMixer is not null) return;
        _bgmMixer = MakeMixer<BGMMixer>(BGMMixerTemplate);
        _bgmMixer?.Initialize(_options);
    }

    private void CreateSFXMixer()
    {
        if (_sfxMixer is not null) return;
        _sfxMixer = MakeMixer<SFXMixer>(SFXMixerTemplate);
        _sfxMixer?.Initialize(_options);
    }

    private T? MakeMixer<T>(string name) where T : MixerBase
    {
        var template = Services.Resources?.CreatePrefabResource(name, ResourceFolder.Prefab, true)?.ResourceGameObject;
        if (!template.IsAlive() || !RootObject.IsAlive()) return null;
        // The template's mixers, inactive ones included, get the services before AttachObject, so
        // the attached object is made from a template that already has them.
        foreach (var m in template!.GetComponentsInChildren<MixerBase>(includeInactive: true)) m.Services = Services;
        var copy = EngineAssist.AttachObject(RootObject!.Transform, template, true);
        return copy?.GetComponent<T>();
    }

    public override void OnPageEnter(string pageName, bool sceneLoad)
    {
        // The title page sets its music on each entry, other pages only when a scene was loaded
        // with them; otherwise the current music plays on.
        if (pageName == "TitlePage" || sceneLoad) AutoSnapshotTransition(pageName);
    }

    private void AutoSnapshotTransition(string pageName) => _bgmMixer?.Transition(Utils.GetBGMTypeFromPage(pageName), false);

    public void SetBGM(bool isOn)
    {
        if (_bgmMixer is not null) _bgmMixer.IsOnBGM = isOn;
    }

    public void SetSFX(bool isOn)
    {
        if (_sfxMixer is not null) _sfxMixer.IsOnSFX = isOn;
    }

    public bool IsOnBGM => _bgmMixer?.IsOnBGM ?? false;
    public bool IsOnSFX => _sfxMixer?.IsOnSFX ?? false;

    public void TransitionBGM(BGMType type, bool isDirect) => _bgmMixer?.Transition(type, isDirect);
    public void PlayBGM() => _bgmMixer?.Play();
    public void StopBGM() => _bgmMixer?.Stop();

    /// <summary>
    /// A call with one bool after the name binds here, not to the format overload: ("x", true)
    /// loops "x", while ("sfx_block_match_combo_{0}", 3) is formatted and plays
    /// "sfx_block_match_combo_3" once.
    /// </summary>
    public void PlaySFX(string sfxName, bool isLoop) => _sfxMixer?.Play(sfxName, isLoop);

    /// <summary>Formats the name first ("sfx_block_match_combo_{0}").</summary>
    public void PlaySFX(string format, params object?[] args) => _sfxMixer?.Play(StringUtil.Format(format, args), false);

    public void StopSFXLoop(string sfxName) => _sfxMixer?.StopLoop(sfxName);
    public void StopSFXAllLoop() => _sfxMixer?.StopAllLoop();
}

public sealed class SoundManagerSetting : ManagerSettingBase;
