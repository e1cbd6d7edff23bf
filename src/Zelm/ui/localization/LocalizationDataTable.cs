using Zelm.Framework.Data;
using Zelm.Framework.Types;


namespace Zelm.UI.Localization;

/// <summary>
/// The text table in memory: one list per language in file order with lower-cased keys. Look-ups scan the current
/// language's list; the first entry of a key wins.
/// </summary>
public sealed class LocalizationDataTable : IGameData
{
    private Dictionary<eLocalizationType, List<LocalizationInfo>>? _datas = new();
    private eLocalizationType _curType;

    public LocalizationDataTable(eLocalizationType localizationType) => _curType = localizationType;

    public eLocalizationType CurrentType => _curType;

    public bool HasLanguage(eLocalizationType type) => _datas?.ContainsKey(type) == true;

    public bool Create(ISerializableData data)
    {
        if (data is not LocalizationDataSerializable table) return false;
        Add(eLocalizationType.EN, table.En);
        Add(eLocalizationType.FR, table.Fr);
        Add(eLocalizationType.ES, table.Es);
        Add(eLocalizationType.DE, table.De);
        Add(eLocalizationType.IT, table.It);
        Add(eLocalizationType.KR, table.Ko);
        Add(eLocalizationType.PT, table.Pt);
        Add(eLocalizationType.JP, table.Ja);
        Add(eLocalizationType.RU, table.Ru);
        Add(eLocalizationType.FL, table.Fl);
        Add(eLocalizationType.HU, table.Hu);
        Add(eLocalizationType.RO, table.Ro);
        Add(eLocalizationType.PL, table.Pl);
        Add(eLocalizationType.NL, table.Nl);
        Add(eLocalizationType.TR, table.Tr);
        Add(eLocalizationType.ZHCN, table.Zhcn);
        Add(eLocalizationType.ZHTW, table.Zhtw);
        Add(eLocalizationType.ID, table.Id);
        Add(eLocalizationType.TH, table.Th);
        Add(eLocalizationType.VI, table.Vi);
        Add(eLocalizationType.AR, table.Ar);
        return true;
    }

    private void Add(eLocalizationType type, List<LocalizationInfo>? list)
    {
        if (list is null || list.Count == 0 || _datas is null) return;
        for (var i = 0; i < list.Count; i++)
        {
            var e = list[i];
            e.Key = (e.Key ?? "").ToLowerInvariant();
            e.Value ??= "";
            list[i] = e;
        }
        _datas.TryAdd(type, list);
    }

    /// <summary>The value of the key in the current language; on a miss the lower-cased key and false.</summary>
    public bool TryGet(string key, out string value)
    {
        var lower = (key ?? "").ToLowerInvariant();
        if (_datas is not null && _datas.TryGetValue(_curType, out var list))
        {
            foreach (var e in list)
            {
                if (!string.Equals(e.Key, lower, StringComparison.Ordinal)) continue;
                value = e.Value.Replace("\\n\r\n", "\n", StringComparison.Ordinal);
                return true;
            }
        }
        value = lower;
        return false;
    }

    public void Get(string key, out string value) => TryGet(key, out value);

    public void ChangeLanguage(eLocalizationType type) => _curType = type;

    public void Clear()
    {
        _datas?.Clear();
        _datas = null;
    }
}
