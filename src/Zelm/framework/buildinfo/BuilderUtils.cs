namespace Zelm.Framework.BuildInfo;

public static class BuilderUtils
{
    public const string Unused = "unused";
    public const string UnexpectedPlatform = "unexpected_platform";

    /// <summary>A build-file stamp: "[2020-3-5_9h_7m]".</summary>
    public static string ToName(DateTime time) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "[{0}-{1}-{2}_{3}h_{4}m]", time.Year, time.Month, time.Day, time.Hour, time.Minute);
}
