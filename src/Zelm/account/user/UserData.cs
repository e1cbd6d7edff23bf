namespace Zelm.Account.User;

/// <summary>The player's user record, the same JSON in memory, in the save and on the wire.</summary>
public struct UserData
{
    public uint id;
    public uint level;
    public uint jewel;
    public uint sum_price;
    public string created;
    public string updated;
    public uint no_ad;

    public override readonly string ToString() =>
        $"\nid : {id}, level : {level}, jewel : {jewel}, sum_price : {sum_price}, updated : {updated}, created : {created}, no_ad : {no_ad}";
}
