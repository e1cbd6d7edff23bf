namespace Zelm.Manager;

/// <summary>The saved records; the member name is the preferences key.</summary>
public enum eDataKeyType
{
    ACCOUNT = 0,
    OPTION = 1,
    STARTERPACK = 2,
    TUTORIAL = 3,
    BUYED = 4,
}
