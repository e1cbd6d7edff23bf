/*
 * Turns a deserialised table into per-language lists and answers key look-ups from the one
 * selected by the current language. Create passes each language's list to Add, which normalises
 * the entries so that TryGet can compare keys ordinally after lower-casing the request.
 * ChangeLanguage only moves the selection; no list is reloaded.
 */
using Zelm.Framework.Data;
using Zelm.Framework.Types;


namespace Zelm.UI.Localization;

/// <summary>
/// The text table in memory: one list per language in file order with lower-cased keys. Look-ups scan the current
/// language's list; the first entry of a key wins.
/// </summary>
public sealed class LocalizationDataTable : IGameData
{
    /// <summary>
    /// Null after Clear, which is final: Add then ignores lists and each look-up misses.
    /// </summary>
    private Dictionary<GameLanguage, List<LocalizationInfo>>? _datas = new();
    private GameLanguage _curType;

    public LocalizationDataTable(GameLanguage localizationType) => _curType = localizationType;

    public GameLanguage CurrentType => _curType;

    public bool HasLanguage(GameLanguage type) => _datas?.ContainsKey(type) == true;

    public bool Create(ISerializableData data)
    {
        if (data is not LocalizationDataSerializable table) return false;
        Add(GameLanguage.En, table.En);
        Add(GameLanguage.Fr, table.Fr);
        Add(GameLanguage.Es, table.Es);
        Add(GameLanguage.De, table.De);
        Add(GameLanguage.It, table.It);
        Add(GameLanguage.Ko, table.Ko);
        Add(GameLanguage.Pt, table.Pt);
        Add(GameLanguage.Ja, table.Ja);
        Add(GameLanguage.Ru, table.Ru);
        Add(GameLanguage.Fl, table.Fl);
        Add(GameLanguage.Hu, table.Hu);
        Add(GameLanguage.Ro, table.Ro);
        Add(GameLanguage.Pl, table.Pl);
        Add(GameLanguage.Nl, table.Nl);
        Add(GameLanguage.Tr, table.Tr);
        Add(GameLanguage.ZhHans, table.Zhcn);
        Add(GameLanguage.ZhHant, table.Zhtw);
        Add(GameLanguage.Id, table.Id);
        Add(GameLanguage.Th, table.Th);
        Add(GameLanguage.Vi, table.Vi);
        Add(GameLanguage.Ar, table.Ar);
        return true;
    }

    private void Add(GameLanguage type, List<LocalizationInfo>? list)
    {
        // An empty list is not registered, so HasLanguage reports false for it.
        if (list is null || list.Count == 0 || _datas is null) return;
        for (var i = 0; i < list.Count; i++)
        {
            var e = list[i];
            e.Key = (e.Key ?? "").ToLowerInvariant();
            e.Value ??= "";
            // Edits the caller's own list, which the table then keeps; the write-back makes the
            // change hold even if the entry is a value type.
            list[i] = e;
        }
        // A language already present keeps its first list; a second Create does not replace it.
        _datas.TryAdd(type, list);
    }

    /// <summary>The value of the key in the current language; on a miss the lower-cased key and false.</summary>
    public bool TryGet(string key, out string value)
    {
        var lower = (key ?? "").ToLowerInvariant();
        // There is no fallback to another language: without a list for the current one, the key
        // misses.
        if (_datas is not null && _datas.TryGetValue(_curType, out var list))
        {
            foreach (var e in list)
            {
                if (!string.Equals(e.Key, lower, StringComparison.Ordinal)) continue;
                // A written backslash and n followed by a real CR LF collapse into one line break;
                // a backslash and n without the CR LF stay as they are.
                value = e.Value.Replace("\\n\r\n", "\n", StringComparison.Ordinal);
                return true;
            }
        }
        value = lower;
        return false;
    }

    public void Get(string key, out string value) => TryGet(key, out value);

    public void ChangeLanguage(GameLanguage type) => _curType = type;

    public void Clear()
    {
        _datas?.Clear();
        _datas = null;
    }
}
