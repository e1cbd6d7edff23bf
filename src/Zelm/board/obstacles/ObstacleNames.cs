using System.Globalization;

namespace Zelm.Board.Obstacles;

/// <summary>
/// State names of obstacles with levels: the name, "_", the level ("CUSIONPOP_2"). The names of levels 0 to 9
/// are made once per kind, so that hits allocate nothing.
/// </summary>
internal sealed class ObstacleNames
{
    private const int CachedLevels = 10;
    private readonly string _state;
    private readonly string[] _names = new string[CachedLevels];

    public ObstacleNames(string state)
    {
        _state = state;
        for (var i = 0; i < CachedLevels; i++) _names[i] = Compose(state, i);
    }

    public string this[int level] => level is >= 0 and < CachedLevels ? _names[level] : Compose(_state, level);

    private static string Compose(string state, int level) => state + "_" + level.ToString(CultureInfo.InvariantCulture);
}
