/*
 * Plain data holders whose JSON keys come from the attributes, so renaming a C# field leaves the
 * wire format alone. System.Text.Json skips public fields by default, so its options must include
 * fields for these to be filled. A key missing from the JSON leaves its field at the initial
 * value, "" or 0.
 */
using System.Text.Json.Serialization;

namespace Zelm.Account.Net;

/// <summary>The server's login settings; the version texts and link are kept and used by nothing.</summary>
public sealed class LoginSettingData
{
    [JsonPropertyName("min_version")]
    public string MinVersion = "";
    [JsonPropertyName("max_version")]
    public string MaxVersion = "";
    [JsonPropertyName("link")]
    public string Link = "";
    /// <summary>
    /// Text, while block_logic_on is a number; by default System.Text.Json refuses a JSON value of
    /// the other kind.
    /// </summary>
    [JsonPropertyName("age_on")]
    public string AgeOn = "";
    [JsonPropertyName("ad_int_level")]
    public int AdIntLevel;
    [JsonPropertyName("block_logic_on")]
    public int BlockLogicOn;
}

public sealed class LoginStatus
{
    [JsonPropertyName("loginPassage")]
    public int LoginPassage;
    [JsonPropertyName("joinPassage")]
    public int JoinPassage;
}

public sealed class PayStatus
{
    [JsonPropertyName("totalDollar")]
    public int TotalDollar;
    [JsonPropertyName("count")]
    public int Count;
    [JsonPropertyName("lastDate")]
    public string LastDate = "";
}

public sealed class LevelInfo
{
    /// <summary>
    /// As input to PlayerRankMath.Rank, a total of 200 with 50 higher gives 25.
    /// </summary>
    [JsonPropertyName("total_cnt")]
    public int TotalCnt;
    [JsonPropertyName("higher_cnt")]
    public int HigherCnt;
}

/// <summary>A time-limited event; a higher id replaces an event of the same name.</summary>
public sealed class TimeEvent
{
    [JsonPropertyName("id")]
    public int Id;
    [JsonPropertyName("type")]
    public string Type = "";
    [JsonPropertyName("name")]
    public string Name = "";
    /// <summary>
    /// Kept as text, so a malformed date does not fail the read.
    /// </summary>
    [JsonPropertyName("start_date")]
    public string StartDate = "";
    [JsonPropertyName("end_date")]
    public string EndDate = "";

    public override string ToString() => $"id : {Id}, type : {Type}, name : {Name}, start : {StartDate}, end : {EndDate}";
}

public sealed class RewardItemData
{
    /// <summary>
    /// Unsigned, so a negative number in the JSON fails the read.
    /// </summary>
    [JsonPropertyName("itemId")]
    public uint ItemId;
    [JsonPropertyName("itemCount")]
    public uint ItemCount;
}
