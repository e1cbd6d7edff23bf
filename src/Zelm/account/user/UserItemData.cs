namespace Zelm.Account.User;

/// <summary>How many of one booster or item the player holds.</summary>
public sealed class UserItemData
{
    public uint user_id;
    public uint item_id;
    public uint cnt;

    public UserItemData() { }

    public UserItemData(uint itemId, uint cnt)
    {
        item_id = itemId;
        this.cnt = cnt;
    }

    public void Copy(UserItemData source)
    {
        user_id = source.user_id;
        item_id = source.item_id;
        cnt = source.cnt;
    }

    public override string ToString() => $"user_id : {user_id}, item_id : {item_id}, cnt : {cnt}";
}

/// <summary>The compact item form a sync post carries.</summary>
public struct UserItemDataMarshal
{
    public uint user_id;
    public uint item_id;
    public uint cnt;

    public UserItemDataMarshal(uint itemId, uint cnt)
    {
        user_id = 0;
        item_id = itemId;
        this.cnt = cnt;
    }

    public void Copy(UserItemData source)
    {
        user_id = source.user_id;
        item_id = source.item_id;
        cnt = source.cnt;
    }

    public override readonly string ToString() => $"user_id : {user_id}, item_id : {item_id}, cnt : {cnt}";
}
