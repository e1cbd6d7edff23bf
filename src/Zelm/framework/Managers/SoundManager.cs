using Zelm;

namespace Zelm.Manager;

/// <summary>
/// Music and sound effects (ninth manager). At app start it reads the sound list "sounds"; the mixers and
/// channels come with the UI framework.
/// </summary>
public sealed class SoundManager : GlobalManagerBase<SoundManagerSetting>
{
    public const string SoundFile = "sounds";

    /// <summary>The sound list as loaded, or null when the file is missing.</summary>
    public SoundDataSerializable? SoundData { get; private set; }

    public override void OnAppStart(ManagerSettingBase managerSetting)
    {
        StartCommon(managerSetting);
        if (DataLoader.LoadSoundData(out var data, SoundFile)) SoundData = data;
        else LogError("Fail!! DataLoader.LoadSoundData()");
    }

    public override void OnAppEnd()
    {
        SoundData = null;
        EndCommon();
    }
}

public sealed class SoundManagerSetting : ManagerSettingBase;
