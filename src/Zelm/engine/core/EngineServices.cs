using Zelm.BoardModel;

namespace Zelm.MatchEngine;

/// <summary>
/// Everything the level engine reaches outside the board: skills, effects, scene effects, items, popups, the
/// account, analytics and the board skins. The defaults run a level headless.
/// </summary>
public sealed class EngineServices
{
    public IEngineSkills Skills { get; set; } = new InterimSkills();
    public IEngineEffects Effects { get; set; } = new SilentBoardEffects();
    public ISceneEffects? SceneEffects { get; set; }
    public IEngineItems Items { get; set; } = new NoEngineItems();
    public IEnginePopups Popups { get; set; } = new AutoRespondingPopups();
    public IEngineAccount Account { get; set; } = new LocalEngineAccount();
    public IEngineAnalytics Analytics { get; set; } = NoEngineAnalytics.Instance;
    public IBoardSkinProvider Skins { get; set; } = new RecordingSkinProvider { RecordPlays = false, DefaultOneShotSeconds = HeadlessOneShotSeconds };

    /// <summary>Nominal length of a one-shot board animation when nothing else gives one.</summary>
    public const float HeadlessOneShotSeconds = 0.25f;
}
