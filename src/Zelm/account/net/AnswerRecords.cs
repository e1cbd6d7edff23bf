using Zelm.Account.User;


namespace Zelm.Account.Net;

// Answer records, read by field name; absent keys keep the defaults below.

public sealed class LoginResponseProtocol : IResProtocol
{
    public UserData me;
    public string? token;
    public LoginSettingData? setting;
    public int userSegment;
    public LoginStatus? loginStatus;

    // The token never reaches a log line.
    public override string ToString() => $"[LoginRes] me : {me}, userSegment : {userSegment}";
}

public sealed class SyncResponseProtocol : IResProtocol
{
    public UserData me;
    public List<UserItemData>? userItems;
    public List<UserLevelData>? userLevels;
    public List<UserEpisodeData>? userEpisodes;
}

public sealed class SyncPostResponseProtocol : IResProtocol
{
    public string? res;
}

public sealed class InAppResponseProtocol : IResProtocol
{
    public UserData me;
    public bool isTest;
}

public sealed class InAppRestoreResponseProtocol : IResProtocol
{
    public UserData me;
    public bool isTest;
}

public sealed class InAppTestResponseProtocol : IResProtocol
{
    public UserData me;
    public List<RewardItemData>? rewards;
}

public sealed class EventsResponseProtocol : IResProtocol
{
    public List<TimeEvent>? timeEvents;
}

public sealed class LevelInfoResponseProtocol : IResProtocol
{
    public LevelInfo? levelInfo;
}

public sealed class UserStatusResponseProtocol : IResProtocol
{
    public PayStatus? payStatus;
}

public sealed class CrossPromotionResponseProtocol : IResProtocol
{
    public string? link;
    public string? bannerImg;
    public string? iconImg;
}

public sealed class LevelVersionResponseProtocol : IResProtocol
{
    public int latestVersion;
    public string? path;
}
