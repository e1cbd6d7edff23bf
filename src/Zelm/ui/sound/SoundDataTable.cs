/*
 * Keeps the clip names of each sound type, filled by Create and looked up by GetClipDataOrNull
 * until Clear ends the table for good.
 */
using Zelm.Framework.Data;
using Zelm.Framework.Types;


namespace Zelm.UI.Sound;

/// <summary>The sound list in memory: music and effect clip names in list order.</summary>
public sealed class SoundDataTable : IGameData
{
    private Dictionary<SoundType, List<string>>? _datas = new();

    public bool Create(ISerializableData data)
    {
        if (data is not SoundDataSerializable list || _datas is null) return false;
        // An empty or missing list leaves the type's earlier entry in place, and Create still
        // returns true.
        if (list.BGM is { Count: > 0 }) _datas[SoundType.Bgm] = list.BGM;
        if (list.SFX is { Count: > 0 }) _datas[SoundType.Sfx] = list.SFX;
        return true;
    }

    public List<string>? GetClipDataOrNull(SoundType type) =>
        _datas is not null && _datas.TryGetValue(type, out var names) ? names : null;

    public void Clear()
    {
        _datas?.Clear();
        _datas = null;
    }
}
