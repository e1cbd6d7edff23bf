using System.Text.Json.Serialization;

namespace Zelm.Account.User;

/// <summary>The player's user record, the same JSON in memory, in the save and on the wire.</summary>
public struct UserData
{
    [JsonPropertyName("id")]
    public uint Id;
    [JsonPropertyName("level")]
    public uint Level;
    [JsonPropertyName("jewel")]
    public uint Jewel;
    [JsonPropertyName("sum_price")]
    public uint SumPrice;
    [JsonPropertyName("created")]
    public string Created;
    [JsonPropertyName("updated")]
    public string Updated;
    [JsonPropertyName("no_ad")]
    public uint NoAd;

    public override readonly string ToString() =>
        $"\nid : {Id}, level : {Level}, jewel : {Jewel}, sum_price : {SumPrice}, updated : {Updated}, created : {Created}, no_ad : {NoAd}";
}
