using Zelm.Framework.BuildInfo;

namespace Zelm.Screens.Common;

/// <summary>The child flag of the age the player gave at the age gate (loaded from the preferences on first ask).</summary>
public sealed class AgeGateChildPrivacy(Host.Engine engine) : IChildPrivacy
{
    public bool IsChild => PrivacyPolicyAdapter.Of(engine).IsChildPrivacy;
}
