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

/// <summary>The records' own names; not their preferences keys, which are <see cref="UserBase.StoreKey"/>.</summary>
public static class DataKeyNames
{
    /// <summary>A value without its own text gives the member name, a non-member its number.</summary>
    public static string ToName(DataKeyType type) => type switch
    {
        DataKeyType.Account => "Account",
        DataKeyType.Option => "Opt",
        DataKeyType.StarterPack => "STARTERPACK",
        DataKeyType.Tutorial => "TUTORIAL",
        DataKeyType.Bought => "BUYED",
        _ => Enum.IsDefined(type) ? type.ToString() : ((int)type).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };
}
