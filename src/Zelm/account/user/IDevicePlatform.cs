using Zelm.Account.Save;

namespace Zelm.Account.User;

/// <summary>What the account asks of the device: its identity, system and advertising id.</summary>
public interface IDevicePlatform
{
    /// <summary>The operating-system description saved with the account at the first start.</summary>
    string OperatingSystem { get; }

    /// <summary>The platform code saved with the account (11 Android, 8 iPhone, 0 desktop).</summary>
    int PlatformCode { get; }

    /// <summary>A stable identifier of this installation.</summary>
    string DeviceUniqueIdentifier { get; }

    /// <summary>Asks for the advertising id; the callback may come later or never.</summary>
    void RequestAdvertisingId(Action<string?> arrived);
}

/// <summary>
/// The desktop's device: a random id made on the first run and kept in its own preferences key, so it outlives a
/// lost account entry; no advertising id.
/// </summary>
public sealed class DesktopDevicePlatform : IDevicePlatform
{
    public const string DeviceIdKey = "DEVICE_UNIQUE_ID";
    public const int DesktopPlatformCode = 0;

    private readonly IPreferences _store;
    private string? _deviceId;

    public DesktopDevicePlatform(IPreferences store) => _store = store;

    public string OperatingSystem => System.Runtime.InteropServices.RuntimeInformation.OSDescription;

    public int PlatformCode => DesktopPlatformCode;

    public string DeviceUniqueIdentifier
    {
        get
        {
            if (_deviceId is not null) return _deviceId;
            var kept = _store.GetString(DeviceIdKey);
            if (string.IsNullOrEmpty(kept))
            {
                kept = Guid.NewGuid().ToString("N");
                _store.SetString(DeviceIdKey, kept);
                _store.Save();
            }
            return _deviceId = kept;
        }
    }

    public void RequestAdvertisingId(Action<string?> arrived) { }
}
