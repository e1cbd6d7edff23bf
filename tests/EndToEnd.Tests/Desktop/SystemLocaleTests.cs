/*
 * Checks how SystemLocale.Name picks a locale from environment variables, which the tests supply
 * through a lookup function, so the machine's own settings play no part.
 */
using Zelm.Desktop.Hosting;
using Zelm.UI.Localization;

namespace EndToEnd.Tests.Desktop;

public class SystemLocaleTests
{
    /// <summary>
    /// LC_ALL goes before LC_MESSAGES, and that before LANG. A blank value counts as unset, but C
    /// or POSIX ends the search with an empty name: LC_ALL=C hides fr_FR.
    /// </summary>
    [Theory]
    [InlineData(null, null, "de_DE.UTF-8", "de_DE.UTF-8")]
    [InlineData(null, "ko_KR.UTF-8", "en_US.UTF-8", "ko_KR.UTF-8")]
    [InlineData("ja_JP.UTF-8", "ko_KR.UTF-8", "en_US.UTF-8", "ja_JP.UTF-8")]
    [InlineData("", " ", "zh_TW.UTF-8", "zh_TW.UTF-8")]
    [InlineData("C", null, "fr_FR.UTF-8", "")]
    [InlineData(null, "C.UTF-8", "fr_FR.UTF-8", "")]
    [InlineData(null, null, "POSIX", "")]
    public void TheFirstLocaleVariableSetNamesTheLanguage(string? all, string? messages, string? lang, string expected)
    {
        var vars = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        Assert.Equal(expected, SystemLocale.Name(v => vars[v]));
    }

    [Theory]
    [InlineData("de_DE.UTF-8", "de-DE")]
    [InlineData("zh_TW.UTF-8", "zh-TW")]
    [InlineData("pt_BR.UTF-8@latin", "pt-BR")]
    public void LocaleVariablesMapAsCultureNamesDo(string variable, string culture) =>
        Assert.Equal(SystemLanguageMap.FromLocale(culture), SystemLanguageMap.FromLocale(SystemLocale.Name(v => v == "LANG" ? variable : null)));
}
