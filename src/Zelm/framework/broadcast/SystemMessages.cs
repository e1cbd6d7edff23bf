using Zelm.Framework.Types;


namespace Zelm.Framework.Broadcast;

/// <summary>The language changed (nothing sends it; a localised text would refresh on it).</summary>
public sealed class MsgChangeLanguage(GameLanguage localizationType) : SystemBroadcast(MessageCode.ChangeLanguage)
{
    public GameLanguage LocalizationType { get; set; } = localizationType;
}
