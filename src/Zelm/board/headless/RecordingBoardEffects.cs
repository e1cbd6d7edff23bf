using Zelm.Board.Kinds;
using Zelm.Board.Services;

namespace Zelm.Board.Headless;

/// <summary>A board effect asked for, at a board-local position.</summary>
public readonly record struct BoardEffectCall(string Name, float X, float Y, int Value);

/// <summary>Headless effects and sounds: everything asked for is recorded, nothing is shown or heard.</summary>
public sealed class RecordingBoardEffects : IBoardEffects
{
    public List<BoardEffectCall> Effects { get; } = new();
    public List<string> Sounds { get; } = new();

    public void AddNormalPopEffect(float localx, float localy, int color) => Effects.Add(new("NEWPOP_" + color, localx, localy, color));
    public void AddHiddenTilePopEffect(float localx, float localy) => Effects.Add(new("HIDDENTILEPOP", localx, localy, 0));
    public void AddSpecialBlockMergeEffect(float localx, float localy) => Effects.Add(new("SPECIALMERGE", localx, localy, 0));
    public void AddPopEffect(PopBurst pop, float localx, float localy, int health) =>
        Effects.Add(new(pop.TemplateFor(health), localx, localy, pop.ArmouredTemplate is null ? 0 : health));
    public void PlaySFX(string clip) => Sounds.Add(clip);
}
