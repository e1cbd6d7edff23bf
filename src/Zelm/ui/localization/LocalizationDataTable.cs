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
        Add(eLocalizationType.EN, table.en);
        Add(eLocalizationType.FR, table.fr);
        Add(eLocalizationType.ES, table.es);
        Add(eLocalizationType.DE, table.de);
        Add(eLocalizationType.IT, table.it);
        Add(eLocalizationType.KR, table.ko);
        Add(eLocalizationType.PT, table.pt);
        Add(eLocalizationType.JP, table.ja);
        Add(eLocalizationType.RU, table.ru);
        Add(eLocalizationType.FL, table.fl);
        Add(eLocalizationType.HU, table.hu);
        Add(eLocalizationType.RO, table.ro);
        Add(eLocalizationType.PL, table.pl);
        Add(eLocalizationType.NL, table.nl);
        Add(eLocalizationType.TR, table.tr);
        Add(eLocalizationType.ZHCN, table.zhcn);
        Add(eLocalizationType.ZHTW, table.zhtw);
        Add(eLocalizationType.ID, table.id);
        Add(eLocalizationType.TH, table.th);
        Add(eLocalizationType.VI, table.vi);
        Add(eLocalizationType.AR, table.ar);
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
