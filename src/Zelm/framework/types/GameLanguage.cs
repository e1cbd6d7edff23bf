namespace Zelm.Framework.Types;

/// <summary>The game's languages (there is no member 17).</summary>
public enum GameLanguage
{
    EN = 0,
    FR = 1,
    ES = 2,
    DE = 3,
    IT = 4,
    KR = 5,
    PT = 6,
    JP = 7,
    RU = 8,
    FL = 9,
    HU = 10,
    RO = 11,
    PL = 12,
    NL = 13,
    TR = 14,
    ZHCN = 15,
    ZHTW = 16,
    ID = 18,
    TH = 19,
    VI = 20,
    AR = 21,
}
