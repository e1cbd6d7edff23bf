namespace Zelm.Framework.BuildInfo;

/// <summary>Where this build is deployed: the application's id and the shared server's request paths.</summary>
public static class DeploymentSettings
{
    public const int AppId = 14;
    public const string Platform = "android";
    public const string Environment = "prod";

    /// <summary>The shared server's request paths: base address, then platform, environment and application id.</summary>
    public const string CrossPromotionPathFormat = "{0}x-promotion/{1}/{2}/{3}";
    public const string LevelVersionPathFormat = "{0}level-version/{1}/{2}/{3}";

    // Tester lists are deployment settings; none ship with the game.
    public static readonly IReadOnlyList<string> TesterFids = [];
    public static readonly IReadOnlyList<string> TesterDeviceIds = [];
}
