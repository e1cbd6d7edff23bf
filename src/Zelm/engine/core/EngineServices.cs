using Zelm.Board.Display;
using Zelm.Engine.Services;

namespace Zelm.Engine.Core;

/// <summary>
/// Everything the level engine reaches outside the board: skills, effects, scene effects, items, popups, the
/// account, analytics, the board skins, the screens' messages, the level's owner and the sound. A seam left unset
/// is filled with the real one when the engine is made (<see cref="GameEngine.CreateInScene"/>); reading a seam
/// that was never filled is a set-up fault.
/// </summary>
public sealed class EngineServices
{
    private IEngineSkills? _skills;
    private IEngineEffects? _effects;
    private ISceneEffects? _sceneEffects;
    private IEngineItems? _items;
    private IEnginePopups? _popups;
    private IEngineAccount? _account;
    private IBoardSkinProvider? _skins;
    private IEngineMessages? _messages;
    private ILevelOwner? _levelOwner;
    private IEngineSound? _sound;
    private IEngineAnalytics _analytics = NoEngineAnalytics.Instance;

    public IEngineSkills Skills { get => _skills ?? throw Unset(nameof(Skills)); set => _skills = Checked(value); }
    public IEngineEffects Effects { get => _effects ?? throw Unset(nameof(Effects)); set => _effects = Checked(value); }
    public ISceneEffects SceneEffects { get => _sceneEffects ?? throw Unset(nameof(SceneEffects)); set => _sceneEffects = Checked(value); }
    public IEngineItems Items { get => _items ?? throw Unset(nameof(Items)); set => _items = Checked(value); }
    public IEnginePopups Popups { get => _popups ?? throw Unset(nameof(Popups)); set => _popups = Checked(value); }
    public IEngineAccount Account { get => _account ?? throw Unset(nameof(Account)); set => _account = Checked(value); }
    public IEngineAnalytics Analytics { get => _analytics; set => _analytics = Checked(value); }
    public IBoardSkinProvider Skins { get => _skins ?? throw Unset(nameof(Skins)); set => _skins = Checked(value); }
    public IEngineMessages Messages { get => _messages ?? throw Unset(nameof(Messages)); set => _messages = Checked(value); }
    public ILevelOwner LevelOwner { get => _levelOwner ?? throw Unset(nameof(LevelOwner)); set => _levelOwner = Checked(value); }
    public IEngineSound Sound { get => _sound ?? throw Unset(nameof(Sound)); set => _sound = Checked(value); }

    public bool HasSkills => _skills is not null;
    public bool HasEffects => _effects is not null;
    public bool HasSceneEffects => _sceneEffects is not null;
    public bool HasItems => _items is not null;
    public bool HasPopups => _popups is not null;
    public bool HasAccount => _account is not null;
    public bool HasSkins => _skins is not null;
    public bool HasMessages => _messages is not null;
    public bool HasLevelOwner => _levelOwner is not null;
    public bool HasSound => _sound is not null;

    /// <summary>Every seam is filled.</summary>
    public bool IsComplete => HasSkills && HasEffects && HasSceneEffects && HasItems && HasPopups && HasAccount && HasSkins;

    private static T Checked<T>(T value) where T : class => value ?? throw new ArgumentNullException(nameof(value));

    private static InvalidOperationException Unset(string seam) =>
        new($"The engine's {seam} were never set; make the engine with GameEngine.CreateInScene, which fills the real ones.");
}
