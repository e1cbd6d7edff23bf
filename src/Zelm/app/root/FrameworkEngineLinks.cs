using Zelm.App.Managers;
using Zelm.Engine.Account;
using Zelm.Engine.Services;
using Zelm.Engine.State;
using Zelm.Framework.Broadcast;
using Zelm.Framework.Types;

namespace Zelm.App.Root;

/// <summary>
/// The level engine's links to the running game: the screens' message bus, the game manager as the level's owner,
/// the player's account and the sound manager. Each is read from the registered root when used, so an engine made
/// before the root has started (or after it has ended) reaches nothing and fails nothing.
/// </summary>
public sealed class FrameworkEngineLinks : IEngineMessages, ILevelOwner, IEngineSound
{
    public static FrameworkEngineLinks Instance { get; } = new();

    private FrameworkEngineLinks() { }

    /// <summary>Makes these the links of every engine made from now on that was given none of its own.</summary>
    public static void Register(Host.Engine engine)
    {
        engine.Services.Set<IEngineMessages>(Instance);
        engine.Services.Set<ILevelOwner>(Instance);
        engine.Services.Set<IEngineSound>(Instance);
    }

    /// <summary>Takes back what <see cref="Register"/> put in place (other links stay).</summary>
    public static void Unregister(Host.Engine engine)
    {
        var services = engine.Services;
        if (ReferenceEquals(services.Get<IEngineMessages>(), Instance)) services.Remove<IEngineMessages>();
        if (ReferenceEquals(services.Get<ILevelOwner>(), Instance)) services.Remove<ILevelOwner>();
        if (ReferenceEquals(services.Get<IEngineSound>(), Instance)) services.Remove<IEngineSound>();
    }

    public void ToWidgets(IBroadcast message) => Global.BroadCast(BroadcastHandlerType.Widget, message);

    public GameState? LevelState => Global.GameMgr?.LevelState;

    /// <summary>The player's account, except in a test run (its plays never touch the save).</summary>
    public IEngineAccount? PlayerAccount => Global.GameTestMgr?.IsOn == true ? null : UserAccountOfRoot();

    public void HidePlayerRank()
    {
        if (Global.GameMgr is { } manager) manager.ShowPlayerRank = false;
    }

    public void SetFirstClear(bool firstClear)
    {
        if (Global.GameMgr is { } manager) manager.FirstClear = firstClear;
    }

    public void InitLevel(uint level) => Global.GameMgr?.Init(level);

    public void PlaySfx(string clip) => Global.SoundMgr?.PlaySFX(clip, false);

    public void PlayClearMusic() => Global.SoundMgr?.TransitionBGM(BGMType.IngameClear, true);

    /// <summary>The running game's account, tables and requests; null before the user manager has started.</summary>
    public static UserEngineAccount? UserAccountOfRoot() => PlayerEngineAccount.Of(Global.Screens);
}
