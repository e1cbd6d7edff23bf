using Host;
using Zelm.Board.Display;

namespace Zelm.Board.Services;

/// <summary>Everything a board and its objects reach outside themselves, handed in once per level.</summary>
public sealed class BoardServices
{
    public BoardServices(GameRandom random, IBoardGameState state, IBoardSkinProvider skins, ISkillStarter skills,
        IBoardEffects effects, BoardTunables? tunables = null, IBoardSystemsBuilder? systems = null)
    {
        Random = random ?? throw new ArgumentNullException(nameof(random));
        State = state ?? throw new ArgumentNullException(nameof(state));
        Skins = skins ?? throw new ArgumentNullException(nameof(skins));
        Skills = skills ?? throw new ArgumentNullException(nameof(skills));
        Effects = effects ?? throw new ArgumentNullException(nameof(effects));
        Tunables = tunables ?? new BoardTunables();
        Systems = systems ?? new Systems.BoardSystemsBuilder();
    }

    /// <summary>Every draw the board makes (start colours, drop colours, shuffles of candidates).</summary>
    public GameRandom Random { get; }

    public IBoardGameState State { get; }
    public IBoardSkinProvider Skins { get; }
    public ISkillStarter Skills { get; }
    public IBoardEffects Effects { get; }
    public BoardTunables Tunables { get; }
    public IBoardSystemsBuilder Systems { get; }
}
