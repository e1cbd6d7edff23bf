using Zelm.Framework.Types;


namespace Zelm.Framework.Broadcast;

/// <summary>The language changed (nothing sends it; a localised text would refresh on it).</summary>
public sealed class MsgChangeLanguage(eLocalizationType localizationType) : SystemBroadcast(eBroadcastCode.ChangeLanguage)
{
    public eLocalizationType LocalizationType { get; set; } = localizationType;
}
