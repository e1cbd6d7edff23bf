namespace Zelm.Account.Net;

/// <summary>The server's login settings; the version texts and link are kept and used by nothing.</summary>
public sealed class LoginSettingData
{
    public string min_version = "";
    public string max_version = "";
    public string link = "";
    public string age_on = "";
    public int ad_int_level;
    public int block_logic_on;
}

public sealed class LoginStatus
{
    public int loginPassage;
    public int joinPassage;
}

public sealed class PayStatus
{
    public int totalDollar;
    public int count;
    public string lastDate = "";
}

public sealed class LevelInfo
{
    public int total_cnt;
    public int higher_cnt;
}

/// <summary>A time-limited event; a higher id replaces an event of the same name.</summary>
public sealed class TimeEvent
{
    public int id;
    public string type = "";
    public string name = "";
    public string start_date = "";
    public string end_date = "";

    public override string ToString() => $"id : {id}, type : {type}, name : {name}, start : {start_date}, end : {end_date}";
}

public sealed class RewardItemData
{
    public uint itemId;
    public uint itemCount;
}
