namespace Host.Raylib.Text;

/// <summary>Which shipped face a language wants first.</summary>
public enum PrimaryScript { Latin, Japanese, Korean, SimplifiedChinese, TraditionalChinese, Thai, Arabic, Devanagari }

/// <summary>
/// A language as the text system sees it: the tag handed to the shaper (it picks local glyph forms) and the
/// face its texts start with. Accepts the game's language names (EN, KR, JP, ZHCN, ZHTW, FL, ...), the text table's
/// field names (ko, ja, zhcn, hi, ...) and ordinary tags (ko-KR, zh-Hant, fi).
/// </summary>
public sealed record TextLanguage(string Tag, PrimaryScript Script, bool RightToLeft)
{
    public static readonly TextLanguage English = new("en", PrimaryScript.Latin, false);

    public static TextLanguage Parse(string? code)
    {
        if (string.IsNullOrWhiteSpace(code)) return English;
        var key = code.Trim().ToLowerInvariant().Replace('_', '-');
        switch (key.Replace("-", ""))
        {
            case "zhcn" or "zhhans" or "zhsg" or "zhhanscn" or "zh": return new("zh-Hans", PrimaryScript.SimplifiedChinese, false);
            case "zhtw" or "zhhant" or "zhhk" or "zhmo" or "zhhanttw" or "zhhanthk": return new("zh-Hant", PrimaryScript.TraditionalChinese, false);
        }
        var primary = key.Split('-')[0];
        if (primary.Length is < 2 or > 8 || !primary.All(char.IsAsciiLetter))
            throw new ArgumentException($"Not a language code: \"{code}\".", nameof(code));
        return primary switch
        {
            "kr" or "ko" => new("ko", PrimaryScript.Korean, false),
            "jp" or "ja" => new("ja", PrimaryScript.Japanese, false),
            "th" => new("th", PrimaryScript.Thai, false),
            "ar" => new("ar", PrimaryScript.Arabic, true),
            "hi" => new("hi", PrimaryScript.Devanagari, false),
            "fl" => new("fi", PrimaryScript.Latin, false),
            "en" => English,
            _ => new(primary, PrimaryScript.Latin, false),
        };
    }
}
