namespace Zelm.Account.Save;

/// <summary>The saved records (their preferences keys are fixed in <see cref="UserBase.StoreKey"/>).</summary>
public enum eDataKeyType
{
    ACCOUNT = 0,
    OPTION = 1,
    STARTERPACK = 2,
    TUTORIAL = 3,
    BUYED = 4,
}
