namespace GameServer.Api;

internal static class TextLimits
{
    public const int Id = 200;
    public const int Version = 64;
    public const int DeviceType = 16;
    public const int LogText = 256;
    public const int PostId = 64;
    public const int Receipt = 64 * 1024;

    /// <summary>The name of the first text that is too long, or none.</summary>
    public static string? FirstTooLong(params (string Name, string? Value, int Max)[] texts) =>
        texts.FirstOrDefault(t => (t.Value?.Length ?? 0) > t.Max).Name;
}
