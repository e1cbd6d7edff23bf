namespace Zelm.Screens.Packs;

/// <summary>The two faces of the special pack popup, each selling its own store product.</summary>
public enum SpecialPackType
{
    Type1 = 0,
    Type2 = 1,
}
