using Host;
using Zelm.Board.Display;
using Zelm.Engine.Services;
using Zelm.Engine.StandIns;
using Zelm.Skills.Effects;
using Zelm.Skills.Engine;

namespace Zelm.Engine.Core;

/// <summary>Fills an engine's seams with the real managers, the popups, the account and the skins.</summary>
public static class EngineComposer
{
    /// <summary>Name of the object the scene effects (toasts, goal pieces) are shown under, in world space.</summary>
    public const string SceneEffectsName = "SceneEffects";

    /// <summary>
    /// Fills every seam the caller left unset: the skins (by <paramref name="display"/>), the real skill, board
    /// effect, scene effect and item managers bound to this level's game state, the popups registered in the
    /// engine's services (else the auto-responder), and the player's account once the user manager has one (else
    /// an in-memory one; the game manager binds the player's again when it starts a level).
    /// </summary>
    public static void Compose(GameEngine engine, EngineDisplay display)
    {
        var services = engine.Services;
        var owner = engine.Owner.Transform;
        var container = owner.GetChild(0);
        IBoardSkinProvider? sceneSkins = null;
        if (!services.HasSkins)
        {
            if (ResolveDisplay(display) == EngineDisplay.Window)
            {
                services.Skins = new WindowSkinProvider(container);
                // Toasts and goal pieces fly in world space (to the HUD's icons), not in the sliding container.
                sceneSkins = new WindowSkinProvider(SceneObject.Create(SceneEffectsName, owner).Transform);
            }
            else
            {
                services.Skins = HeadlessSkins();
            }
        }
        else if (services.Skins is WindowSkinProvider)
        {
            sceneSkins = new WindowSkinProvider(SceneObject.Create(SceneEffectsName, owner).Transform);
        }

        if (services.Skins is WindowSkinProvider) engine.Camera.Create(owner, container);
        // Seen by the main camera they would fly under the board and the HUD.
        if (sceneSkins is WindowSkinProvider scene) BoardCameraRig.CreateSceneEffectsCamera(owner, scene.Root);
        if (!services.HasPopups) services.Popups = Host.Engine.Current.Services.Get<IEnginePopups>() ?? new AutoRespondingPopups();
        if (services.Popups is AutoRespondingPopups { State: null } responder) responder.State = engine.State;
        if (engine.State.Messages is NoEngineMessages) engine.State.Messages = services.Messages;
        // The player's account once the user manager has one, else an in-memory one.
        if (!services.HasAccount) services.Account = services.LevelOwner.PlayerAccount ?? new LocalEngineAccount { State = engine.State };
        else if (services.Account is LocalEngineAccount { State: null } local) local.State = engine.State;

        if (!(services.HasSkills && services.HasEffects && services.HasSceneEffects && services.HasItems)) InstallSkills(engine, container, sceneSkins);
    }

    /// <summary>
    /// Fills the links to the running game the caller left unset: the screens' messages, the level's owner and the
    /// sound that the application root registered in the engine's services; without a root they reach nothing.
    /// </summary>
    public static void ComposeLinks(EngineServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        var registered = Host.Engine.HasCurrent ? Host.Engine.Current.Services : null;
        if (!services.HasMessages) services.Messages = registered?.Get<IEngineMessages>() ?? NoEngineMessages.Instance;
        if (!services.HasLevelOwner) services.LevelOwner = registered?.Get<ILevelOwner>() ?? NoLevelOwner.Instance;
        if (!services.HasSound) services.Sound = registered?.Get<IEngineSound>() ?? NoEngineSound.Instance;
    }

    private static EngineDisplay ResolveDisplay(EngineDisplay display) => display switch
    {
        EngineDisplay.Auto => Camera2D.Main is not null ? EngineDisplay.Window : EngineDisplay.Headless,
        _ => display,
    };

    /// <summary>
    /// Headless skins on the window's clock: a one-shot lasts its state's length in the engine's animation table
    /// (what the board art registered), else in the skills' own table; a state neither knows ends on the next step.
    /// </summary>
    public static RecordingSkinProvider HeadlessSkins()
    {
        // Looked up at the first play: the content may install the table after the engine is made.
        AnimationTable? table = null;
        return new RecordingSkinProvider
        {
            RecordPlays = false,
            DefaultOneShotSeconds = 0f,
            OneShotSeconds = (_, _, state) =>
            {
                table ??= Host.Engine.HasCurrent ? Host.Engine.Current.Services.Get<AnimationTable>() : null;
                return table?.Find(state)?.Length ?? SkillAnimationTable.SecondsOf(state);
            },
        };
    }

    /// <summary>The real managers; seams the caller set keep theirs (a test's item stand-in, for one).</summary>
    private static void InstallSkills(GameEngine engine, Transform container, IBoardSkinProvider? sceneSkins)
    {
        var services = engine.Services;
        var given = (Skills: services.HasSkills ? services.Skills : null, Effects: services.HasEffects ? services.Effects : null,
            Scene: services.HasSceneEffects ? services.SceneEffects : null, Items: services.HasItems ? services.Items : null);
        var level = new DelegateSkillLevelServices(
            item => engine.Services.Account.UseUserItem(item),
            () => engine.Services.Account.RequestSyncPost(),
            engine.Items.StartShuffle,
            item => engine.Services.Analytics.Send("UseIngameItem", (int)item));
        SkillEngineSetup.Install(services, engine.State, level, container, sceneSkins);
        if (given.Skills is not null) services.Skills = given.Skills;
        if (given.Effects is not null) services.Effects = given.Effects;
        if (given.Scene is not null) services.SceneEffects = given.Scene;
        if (given.Items is not null) services.Items = given.Items;
    }
}
