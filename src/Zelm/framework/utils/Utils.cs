using System.Collections;
using Host;
using Zelm.Framework.Types;
using Zelm.Limits;

namespace Zelm.Framework.Utils;

/// <summary>Shuffling, level arithmetic, date windows and the music of a page.</summary>
public static class Utils
{
    public static void ShuffleList<T>(List<T> list) => ShuffleList(list, list.Count);

    /// <summary>Forward Fisher–Yates over the first <paramref name="nLength"/> elements: j from [i, n).</summary>
    public static void ShuffleList<T>(List<T> list, int nLength)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (nLength < 0 || nLength > list.Count) throw new ArgumentOutOfRangeException(nameof(nLength), "The length must lie within the list.");
        for (var i = 0; i < nLength; i++)
        {
            var j = Rng.Range(i, nLength);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    /// <summary>The stage (episode) of a level: level / 20 rounded up, 25 above the last level.</summary>
    public static uint GetStageIndexFromLevel(uint level)
    {
        if (level > LevelLimits.MaxLevel) return LevelLimits.EpisodeCount;
        const uint per = LevelLimits.LevelsPerEpisode;
        return (level + per - 1) / per;
    }

    /// <summary>True when now (UTC) lies strictly between the two date texts; false when either does not parse.</summary>
    public static bool CheckNowUtcIn(string? strStartTime, string? strEndTime)
    {
        if (!DateText.TryParseUtc(strStartTime, out var start) || !DateText.TryParseUtc(strEndTime, out var end)) return false;
        var now = Clock.UtcNow;
        return start < now && now < end;
    }

    /// <summary>Whole days and the hours part left until the end; 0 and 0 when it does not parse or has passed.</summary>
    public static void GetRestTime(string? strEndTime, out int dd, out int hh)
    {
        dd = 0;
        hh = 0;
        if (!DateText.TryParseUtc(strEndTime, out var end)) return;
        var left = end - Clock.UtcNow;
        if (left <= TimeSpan.Zero) return;
        dd = left.Days;
        hh = left.Hours;
    }

    /// <summary>Exact, case-sensitive page names.</summary>
    public static BGMType GetBGMTypeFromPage(string? pageName) => pageName switch
    {
        "TitlePage" => BGMType.Title,
        "LobbyPage" => BGMType.Lobby,
        "IngamePage" => BGMType.Ingame,
        _ => BGMType.None,
    };

    public static int Random(int min, int max) => Rng.Range(min, max);
    public static float Random(float min, float max) => Rng.Range(min, max);

    /// <summary><paramref name="length"/> distinct integers from [min, max).</summary>
    public static int[] GetRandom(int length, int min, int max)
    {
        if (length > max - min) throw new ArgumentException($"[{min}, {max}) holds fewer than {length} values.", nameof(length));
        var result = new int[length];
        for (var i = 0; i < length; i++)
        {
            int v;
            do v = Rng.Range(min, max); while (Array.IndexOf(result, v, 0, i) >= 0);
            result[i] = v;
        }
        return result;
    }

    /// <summary>Ends once the condition has held for more than <paramref name="delay"/> unscaled seconds in a row.</summary>
    public static IEnumerator WaitFor(Func<bool> condition, float delay)
    {
        var sum = 0f;
        while (true)
        {
            if (condition()) sum += GameTime.UnscaledDeltaTime;
            else sum = 0f;
            if (sum > delay) yield break;
            yield return null;
        }
    }

    /// <summary>A space between a leading currency sign and the first digit.</summary>
    public static string? GetPrettyLocalizedPrice(string? localizedPrice)
    {
        if (localizedPrice is null || localizedPrice.Length < 2) return localizedPrice;
        if (!char.IsAsciiDigit(localizedPrice[0]) && char.IsAsciiDigit(localizedPrice[1]))
            return localizedPrice[..1] + " " + localizedPrice[1..];
        return localizedPrice;
    }

    /// <summary>True when the text does not parse or at least <paramref name="gap"/> seconds have passed since it.</summary>
    public static bool UtcTimeAfterTime(string? strTime, int gap)
    {
        if (!DateText.TryParseUtc(strTime, out var at)) return true;
        return (Clock.UtcNow - at).TotalSeconds >= gap;
    }

    /// <summary>Versions "a.b.c_build": true when the application's is older than the last one (or a text is malformed).</summary>
    public static bool CompareVersionForNeedUpdate(string? strAppVersion, string? strLastVersion)
    {
        if (strLastVersion is null) return false;
        if (!TrySplitVersion(strAppVersion, out var app, out var appBuild) || !TrySplitVersion(strLastVersion, out var last, out var lastBuild))
            return true;
        for (var i = 0; i < 3; i++)
        {
            if (app[i] < last[i]) return true;
            if (app[i] > last[i]) return false;
        }
        return appBuild < lastBuild;
    }

    private static bool TrySplitVersion(string? text, out int[] numbers, out int build)
    {
        numbers = new int[3];
        build = 0;
        var halves = text?.Split('_');
        if (halves is not { Length: 2 }) return false;
        var parts = halves[0].Split('.');
        if (parts.Length != 3) return false;
        for (var i = 0; i < 3; i++)
            if (!int.TryParse(parts[i], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out numbers[i])) return false;
        return int.TryParse(halves[1], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out build);
    }
}
