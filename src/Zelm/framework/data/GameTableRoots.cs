/*
 * Gives each JSON table file a root object that the data loader can deserialize and a
 * GameDataTable can hold, since both the loader's target and the table's type argument are these
 * classes. The loader reads public fields and matches names by exact case, so the attributes tie
 * the lower-case keys in the files to the C# fields. A key absent from a file leaves its list
 * empty rather than failing the load, while an explicit null replaces the list with null. Text
 * lookups go on through ListOf, which picks one language's list by code.
 */
using System.Text.Json.Serialization;

namespace Zelm.Framework.Data;

// The file roots: {"data": [row, ...]}.

public sealed class ItemDataSerializable : ISerializableData { [JsonPropertyName("data")] public List<Item> Data = new(); }
public sealed class AdsSerializable : ISerializableData { [JsonPropertyName("data")] public List<AdsItem> Data = new(); }
public sealed class JewelBuySerializable : ISerializableData { [JsonPropertyName("data")] public List<JewelGoods> Data = new(); }
/// <summary>
/// Here and in the stage rewards a row's refType is a JSON number, while the advert and goods rows
/// take a string; the wrong kind fails the whole load with a FormatException.
/// </summary>
public sealed class DailySpinsSerializable : ISerializableData { [JsonPropertyName("data")] public List<DailySpin> Data = new(); }
public sealed class StageRewardsSerializable : ISerializableData { [JsonPropertyName("data")] public List<StageReward> Data = new(); }
/// <summary>
/// Each row nests its own reward list, which has no initialiser and so stays null when "list" is
/// absent.
/// </summary>
public sealed class PackageSerializable : ISerializableData { [JsonPropertyName("data")] public List<Package> Data = new(); }
public sealed class IAPSerializable : ISerializableData { [JsonPropertyName("data")] public List<IAP> Data = new(); }
public sealed class IAPBuySerializable : ISerializableData { [JsonPropertyName("data")] public List<IAPGoods> Data = new(); }

/// <summary>The text table: one key-value list per language.</summary>
public sealed class LocalizationDataSerializable : ISerializableData
{
    /// <summary>
    /// Each key below is repeated as a code in ListOf, so a new language needs both a field and a
    /// switch arm.
    /// </summary>
    [JsonPropertyName("en")]
    public List<LocalizationInfo> En = new();
    [JsonPropertyName("ko")]
    public List<LocalizationInfo> Ko = new();
    [JsonPropertyName("fr")]
    public List<LocalizationInfo> Fr = new();
    [JsonPropertyName("es")]
    public List<LocalizationInfo> Es = new();
    [JsonPropertyName("de")]
    public List<LocalizationInfo> De = new();
    [JsonPropertyName("it")]
    public List<LocalizationInfo> It = new();
    [JsonPropertyName("pt")]
    public List<LocalizationInfo> Pt = new();
    [JsonPropertyName("ja")]
    public List<LocalizationInfo> Ja = new();
    [JsonPropertyName("ru")]
    public List<LocalizationInfo> Ru = new();
    [JsonPropertyName("fl")]
    public List<LocalizationInfo> Fl = new();
    [JsonPropertyName("hu")]
    public List<LocalizationInfo> Hu = new();
    [JsonPropertyName("ro")]
    public List<LocalizationInfo> Ro = new();
    [JsonPropertyName("pl")]
    public List<LocalizationInfo> Pl = new();
    [JsonPropertyName("nl")]
    public List<LocalizationInfo> Nl = new();
    [JsonPropertyName("tr")]
    public List<LocalizationInfo> Tr = new();
    /// <summary>
    /// The code has no hyphen: "zh-cn" would be skipped in the file and give null from ListOf.
    /// </summary>
    [JsonPropertyName("zhcn")]
    public List<LocalizationInfo> Zhcn = new();
    [JsonPropertyName("zhtw")]
    public List<LocalizationInfo> Zhtw = new();
    [JsonPropertyName("hi")]
    public List<LocalizationInfo> Hi = new();
    [JsonPropertyName("id")]
    public List<LocalizationInfo> Id = new();
    [JsonPropertyName("th")]
    public List<LocalizationInfo> Th = new();
    [JsonPropertyName("vi")]
    public List<LocalizationInfo> Vi = new();
    [JsonPropertyName("ar")]
    public List<LocalizationInfo> Ar = new();

    /// <summary>The list of a language code ("en", "ko", "zhtw" ...), or null for an unknown code.</summary>
    public List<LocalizationInfo>? ListOf(string code) => code switch
    {
        "en" => En, "ko" => Ko, "fr" => Fr, "es" => Es, "de" => De, "it" => It, "pt" => Pt, "ja" => Ja,
        "ru" => Ru, "fl" => Fl, "hu" => Hu, "ro" => Ro, "pl" => Pl, "nl" => Nl, "tr" => Tr, "zhcn" => Zhcn,
        "zhtw" => Zhtw, "hi" => Hi, "id" => Id, "th" => Th, "vi" => Vi, "ar" => Ar,
        _ => null,
    };
}

/// <summary>
/// A value type, so changing an entry read from a list alters only the copy.
/// </summary>
public struct LocalizationInfo
{
    /// <summary>
    /// Without an attribute, the file must spell these "Key" and "Value" exactly; an absent one
    /// stays null.
    /// </summary>
    public string Key;
    public string Value;
}

/// <summary>The sound list: music and effect clip names.</summary>
public sealed class SoundDataSerializable : ISerializableData
{
    /// <summary>
    /// Matched by field name, so the file's keys are the upper-case "BGM" and "SFX".
    /// </summary>
    public List<string> BGM = new();
    public List<string> SFX = new();
}
