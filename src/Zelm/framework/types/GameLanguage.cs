namespace Zelm.Framework.Types;

/// <summary>The game's languages (there is no member 17).</summary>
public enum GameLanguage
{
    En = 0,
    Fr = 1,
    Es = 2,
    De = 3,
    It = 4,
    Ko = 5,
    Pt = 6,
    Ja = 7,
    Ru = 8,
    Fl = 9,
    Hu = 10,
    Ro = 11,
    Pl = 12,
    Nl = 13,
    Tr = 14,
    ZhHans = 15,
    ZhHant = 16,
    Id = 18,
    Th = 19,
    Vi = 20,
    Ar = 21,
}
