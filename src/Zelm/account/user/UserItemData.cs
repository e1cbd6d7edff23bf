/*
 * Holds an item count in two shapes with the same three JSON names: a class that is shared by
 * reference, and a struct that Copy fills from it.
 */
using System.Text.Json.Serialization;

namespace Zelm.Account.User;

/// <summary>How many of one booster or item the player holds.</summary>
public sealed class UserItemData
{
    [JsonPropertyName("user_id")]
    public uint UserId;
    [JsonPropertyName("item_id")]
    public uint ItemId;
    [JsonPropertyName("cnt")]
    public uint Cnt;

    public UserItemData() { }

    /// <summary>
    /// Leaves UserId at 0 until Copy or a direct assignment sets it.
    /// </summary>
    public UserItemData(uint itemId, uint cnt)
    {
        ItemId = itemId;
        this.Cnt = cnt;
    }

    public void Copy(UserItemData source)
    {
        UserId = source.UserId;
        ItemId = source.ItemId;
        Cnt = source.Cnt;
    }

    public override string ToString() => $"user_id : {UserId}, item_id : {ItemId}, cnt : {Cnt}";
}

/// <summary>The compact item form a sync post carries.</summary>
public struct UserItemDataMarshal
{
    [JsonPropertyName("user_id")]
    public uint UserId;
    [JsonPropertyName("item_id")]
    public uint ItemId;
    [JsonPropertyName("cnt")]
    public uint Cnt;

    public UserItemDataMarshal(uint itemId, uint cnt)
    {
        UserId = 0;
        ItemId = itemId;
        this.Cnt = cnt;
    }

    /// <summary>
    /// Replaces all three fields, including the 0 the constructor put in UserId. Call it on a
    /// variable or array element: on a List element it would change only a temporary copy.
    /// </summary>
    public void Copy(UserItemData source)
    {
        UserId = source.UserId;
        ItemId = source.ItemId;
        Cnt = source.Cnt;
    }

    public override readonly string ToString() => $"user_id : {UserId}, item_id : {ItemId}, cnt : {Cnt}";
}
