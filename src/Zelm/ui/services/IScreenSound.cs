using Zelm.Framework.Types;
using Zelm.UI.Sound;

namespace Zelm.UI.Services;

/// <summary>The music and effects a screen plays, and the player's switches for them.</summary>
public interface IScreenSound
{
    /// <summary>The clip table the mixers play from; null before it is loaded.</summary>
    SoundDataTable? Sound { get; }

    void SetBGM(bool isOn);
    void SetSFX(bool isOn);
    void TransitionBGM(BGMType type, bool isDirect);
    void PlayBGM();
    void StopBGM();
    void PlaySFX(string sfxName, bool isLoop);

    /// <summary>Formats the name first ("sfx_block_match_combo_{0}").</summary>
    void PlaySFX(string format, params object?[] args);

    void StopSFXAllLoop();
}
