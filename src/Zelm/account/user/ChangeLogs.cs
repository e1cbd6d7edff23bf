namespace Zelm.Account.User;

/// <summary>One change of an item count, kept until a sync post carrying it is accepted.</summary>
public struct ItemLogData
{
    public uint itemId;
    public string type;
    public string summary;
    public uint cnt;

    public ItemLogData(uint itemId, string type, string summary, uint cnt)
    {
        this.itemId = itemId;
        this.type = type;
        this.summary = summary;
        this.cnt = cnt;
    }

    public override readonly string ToString() => $"itemId : {itemId}, type : {type}, summary : {summary}, cnt : {cnt}";
}

/// <summary>One change of the jewel balance, kept until a sync post carrying it is accepted.</summary>
public struct JewelLogData
{
    public string type;
    public string summary;
    public uint prev;
    public uint after;

    public JewelLogData(string type, string summary, uint prev, uint after)
    {
        this.type = type;
        this.summary = summary;
        this.prev = prev;
        this.after = after;
    }

    public override readonly string ToString() => $"type : {type}, summary : {summary}, prev : {prev}, after : {after}";
}
