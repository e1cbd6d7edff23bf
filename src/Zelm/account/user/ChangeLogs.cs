using System.Text.Json.Serialization;

namespace Zelm.Account.User;

/// <summary>One change of an item count, kept until a sync post carrying it is accepted.</summary>
public struct ItemLogData
{
    [JsonPropertyName("itemId")]
    public uint ItemId;
    [JsonPropertyName("type")]
    public string Type;
    [JsonPropertyName("summary")]
    public string Summary;
    [JsonPropertyName("cnt")]
    public uint Cnt;

    public ItemLogData(uint itemId, string type, string summary, uint cnt)
    {
        this.ItemId = itemId;
        this.Type = type;
        this.Summary = summary;
        this.Cnt = cnt;
    }

    public override readonly string ToString() => $"itemId : {ItemId}, type : {Type}, summary : {Summary}, cnt : {Cnt}";
}

/// <summary>One change of the jewel balance, kept until a sync post carrying it is accepted.</summary>
public struct JewelLogData
{
    [JsonPropertyName("type")]
    public string Type;
    [JsonPropertyName("summary")]
    public string Summary;
    [JsonPropertyName("prev")]
    public uint Prev;
    [JsonPropertyName("after")]
    public uint After;

    public JewelLogData(string type, string summary, uint prev, uint after)
    {
        this.Type = type;
        this.Summary = summary;
        this.Prev = prev;
        this.After = after;
    }

    public override readonly string ToString() => $"type : {Type}, summary : {Summary}, prev : {Prev}, after : {After}";
}
