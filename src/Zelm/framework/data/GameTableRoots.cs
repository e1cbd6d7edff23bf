namespace Zelm.Framework.Data;

// The file roots: {"data": [row, ...]}.

public sealed class ItemDataSerializable : ISerializableData { public List<Item> data = new(); }
public sealed class AdsSerializable : ISerializableData { public List<AdsItem> data = new(); }
public sealed class JewelBuySerializable : ISerializableData { public List<JewelGoods> data = new(); }
public sealed class DailySpinsSerializable : ISerializableData { public List<DailySpin> data = new(); }
public sealed class StageRewardsSerializable : ISerializableData { public List<StageReward> data = new(); }
public sealed class PackageSerializable : ISerializableData { public List<Package> data = new(); }
public sealed class IAPSerializable : ISerializableData { public List<IAP> data = new(); }
public sealed class IAPBuySerializable : ISerializableData { public List<IAPGoods> data = new(); }

/// <summary>The text table: one key-value list per language.</summary>
public sealed class LocalizationDataSerializable : ISerializableData
{
    public List<LocalizationInfo> en = new();
    public List<LocalizationInfo> ko = new();
    public List<LocalizationInfo> fr = new();
    public List<LocalizationInfo> es = new();
    public List<LocalizationInfo> de = new();
    public List<LocalizationInfo> it = new();
    public List<LocalizationInfo> pt = new();
    public List<LocalizationInfo> ja = new();
    public List<LocalizationInfo> ru = new();
    public List<LocalizationInfo> fl = new();
    public List<LocalizationInfo> hu = new();
    public List<LocalizationInfo> ro = new();
    public List<LocalizationInfo> pl = new();
    public List<LocalizationInfo> nl = new();
    public List<LocalizationInfo> tr = new();
    public List<LocalizationInfo> zhcn = new();
    public List<LocalizationInfo> zhtw = new();
    public List<LocalizationInfo> hi = new();
    public List<LocalizationInfo> id = new();
    public List<LocalizationInfo> th = new();
    public List<LocalizationInfo> vi = new();
    public List<LocalizationInfo> ar = new();

    /// <summary>The list of a language code ("en", "ko", "zhtw" ...), or null for an unknown code.</summary>
    public List<LocalizationInfo>? ListOf(string code) => code switch
    {
        "en" => en, "ko" => ko, "fr" => fr, "es" => es, "de" => de, "it" => it, "pt" => pt, "ja" => ja,
        "ru" => ru, "fl" => fl, "hu" => hu, "ro" => ro, "pl" => pl, "nl" => nl, "tr" => tr, "zhcn" => zhcn,
        "zhtw" => zhtw, "hi" => hi, "id" => id, "th" => th, "vi" => vi, "ar" => ar,
        _ => null,
    };
}

public struct LocalizationInfo
{
    public string Key;
    public string Value;
}

/// <summary>The sound list: music and effect clip names.</summary>
public sealed class SoundDataSerializable : ISerializableData
{
    public List<string> BGM = new();
    public List<string> SFX = new();
}
