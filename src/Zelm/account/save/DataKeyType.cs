namespace Zelm.Account.Save;

/// <summary>The saved records (their preferences keys are fixed in <see cref="UserBase.StoreKey"/>).</summary>
public enum DataKeyType
{
    Account = 0,
    Option = 1,
    StarterPack = 2,
    Tutorial = 3,
    Bought = 4,
}
