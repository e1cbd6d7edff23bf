namespace Zelm.Framework.BuildInfo;

/// <summary>Whether the player is a child by the age they gave: a child's run keeps the social and analytics services off.</summary>
public interface IChildPrivacy
{
    bool IsChild { get; }
}
