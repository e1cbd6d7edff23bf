using Host;
using Zelm.Board.Display;
using Zelm.Engine.Services;
using Zelm.Engine.StandIns;
using Zelm.Framework.Managers;
using Zelm.Skills;
using Zelm.Skills.Effects;
using Zelm.Skills.Engine;

namespace Zelm.Engine.Core;

/// <summary>How the engine's board and scene effects are shown.</summary>
public enum EngineDisplay
{
    /// <summary>Window skins when a world camera is in the scene (something draws the board), else headless.</summary>
    Auto,

    /// <summary>Pooled copies of the in-game templates under the board container.</summary>
    Window,

    /// <summary>Recording skins that time their one-shots by the animation table and draw nothing.</summary>
    Headless,
}

// Filling the engine's seams with the real managers.
public sealed partial class GameEngine
{
    /// <summary>Name of the object the scene effects (toasts, goal pieces) are shown under, in world space.</summary>
    public const string SceneEffectsName = "SceneEffects";

    /// <summary>
    /// Fills every seam the caller left unset: the skins (by <paramref name="display"/>), the real skill, board
    /// effect, scene effect and item managers bound to this level's game state, the popups registered in the
    /// engine's services (else the auto-responder), and the player's account once the user manager has one (else
    /// an in-memory one; the game manager binds the player's again when it starts a level).
    /// </summary>
    private void Compose(EngineDisplay display)
    {
        var services = Services;
        var container = Owner.Transform.GetChild(0);
        IBoardSkinProvider? sceneSkins = null;
        if (!services.HasSkins)
        {
            if (ResolveDisplay(display) == EngineDisplay.Window)
            {
                services.Skins = new WindowSkinProvider(container);
                // Toasts and goal pieces fly in world space (to the HUD's icons), not in the sliding container.
                sceneSkins = new WindowSkinProvider(SceneObject.Create(SceneEffectsName, Owner.Transform).Transform);
            }
            else
            {
                services.Skins = HeadlessSkins();
            }
        }
        else if (services.Skins is WindowSkinProvider)
        {
            sceneSkins = new WindowSkinProvider(SceneObject.Create(SceneEffectsName, Owner.Transform).Transform);
        }

        if (services.Skins is WindowSkinProvider) _boardCamera = CreateBoardCamera(container);
        if (!services.HasPopups) services.Popups = Host.Engine.Current.Services.Get<IEnginePopups>() ?? new AutoRespondingPopups();
        if (!services.HasAccount)
        {
            services.Account = new LocalEngineAccount();
            GameManager.BindPlayerAccount(this);
        }
        if (!(services.HasSkills && services.HasEffects && services.HasSceneEffects && services.HasItems)) InstallSkills(container, sceneSkins);
    }

    /// <summary>Name of the camera that shows the board container (and only it), at the engine's camera depth.</summary>
    public const string BoardCameraName = "BoardCamera";

    private Camera2D? _boardCamera;

    /// <summary>The board's own camera in a window display; null headless.</summary>
    public Camera2D? BoardCamera => _boardCamera;

    private Camera2D CreateBoardCamera(Transform container)
    {
        var camera = SceneObject.Create(BoardCameraName, Owner.Transform).AddComponent<Camera2D>();
        camera.Subject = container;
        camera.Depth = CameraDepth;
        FollowMainCamera(camera);
        return camera;
    }

    // The board camera sees the world as the scene's camera does; only its place among the cameras differs.
    private static void FollowMainCamera(Camera2D camera)
    {
        if (Camera2D.Main is not { } main) return;
        camera.PixelsPerUnit = main.PixelsPerUnit;
        camera.Transform.Position = main.Transform.Position;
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
    private void InstallSkills(Transform container, IBoardSkinProvider? sceneSkins)
    {
        var services = Services;
        var given = (Skills: services.HasSkills ? services.Skills : null, Effects: services.HasEffects ? services.Effects : null,
            Scene: services.HasSceneEffects ? services.SceneEffects : null, Items: services.HasItems ? services.Items : null);
        var level = new DelegateSkillLevelServices(
            item => Services.Account.UseUserItem(item),
            () => Services.Account.RequestSyncPost(),
            StartShuffle,
            item => Services.Analytics.Send("UseIngameItem", (int)item));
        SkillEngineSetup.Install(services, State, level, container, sceneSkins);
        if (given.Skills is not null) services.Skills = given.Skills;
        if (given.Effects is not null) services.Effects = given.Effects;
        if (given.Scene is not null) services.SceneEffects = given.Scene;
        if (given.Items is not null) services.Items = given.Items;
    }
}
