/*
 * Checks how the game picks its language and turns text keys into shown text. A system locale name
 * is read as a platform number, the number is mapped to a GameLanguage, and LocalizationManager
 * then looks keys up in the list of that language. LocalizationText puts the result on a Label and
 * also sets its language and, for Korean, its font. Most look-up tests start a UiApp with the
 * small Sample table in place of the shipped one, and the last test reads the shipped data.
 */
using System.Globalization;
using System.Text.Json;
using Host;
using Zelm.Framework.Data;
using Zelm.App.Managers;
using Zelm.Framework.Types;
using Zelm.Framework.Utils;
using Zelm.UI.Localization;

namespace Zelm.Tests.UI;

public class LocalizationTests
{
    private static TextAsset Table(object table) =>
        new("language", JsonSerializer.Serialize(table, new JsonSerializerOptions { IncludeFields = true }));

    /// <summary>
    /// The entries are chosen for edge cases: two keys that differ only in case, a written
    /// backslash-n directly before a real line break, the same two characters alone, and a
    /// placeholder that is never closed. There is a Hindi list although GameLanguage has no such
    /// member.
    /// </summary>
    private static readonly object Sample = new Dictionary<string, object>
    {
        ["en"] = new[]
        {
            new { Key = "String_Title", Value = "Title" },
            new { Key = "string_title", Value = "Second" },
            new { Key = "string_lines", Value = "one\\n\r\ntwo" },
            new { Key = "string_escaped", Value = "a\\nb" },
            new { Key = "string_level", Value = "Level {0} of {1}" },
            new { Key = "string_broken", Value = "Level {0" },
        },
        ["ko"] = new[] { new { Key = "string_title", Value = "제목" } },
        ["hi"] = new[] { new { Key = "string_title", Value = "शीर्षक" } },
    };

    // The number, the code a player or a setting gives and the text-table field of every language are fixed text:
    // renaming the members must not change them.
    public static TheoryData<GameLanguage, int, string, string> LanguageCodes => new()
    {
        { GameLanguage.En, 0, "EN", "en" },
        { GameLanguage.Fr, 1, "FR", "fr" },
        { GameLanguage.Es, 2, "ES", "es" },
        { GameLanguage.De, 3, "DE", "de" },
        { GameLanguage.It, 4, "IT", "it" },
        { GameLanguage.Ko, 5, "KR", "ko" },
        { GameLanguage.Pt, 6, "PT", "pt" },
        { GameLanguage.Ja, 7, "JP", "ja" },
        { GameLanguage.Ru, 8, "RU", "ru" },
        { GameLanguage.Fl, 9, "FL", "fl" },
        { GameLanguage.Hu, 10, "HU", "hu" },
        { GameLanguage.Ro, 11, "RO", "ro" },
        { GameLanguage.Pl, 12, "PL", "pl" },
        { GameLanguage.Nl, 13, "NL", "nl" },
        { GameLanguage.Tr, 14, "TR", "tr" },
        { GameLanguage.ZhHans, 15, "ZHCN", "zhcn" },
        { GameLanguage.ZhHant, 16, "ZHTW", "zhtw" },
        { GameLanguage.Id, 18, "ID", "id" },
        { GameLanguage.Th, 19, "TH", "th" },
        { GameLanguage.Vi, 20, "VI", "vi" },
        { GameLanguage.Ar, 21, "AR", "ar" },
    };

    /// <summary>
    /// The code and the table name can differ, as KR and ko do, so Parse has to accept both, and
    /// the code in either case. Number 17 is not used, so the numbers cannot be taken from the
    /// row's position.
    /// </summary>
    [Theory]
    [MemberData(nameof(LanguageCodes))]
    public void Every_language_keeps_its_number_code_and_table_name(GameLanguage language, int number, string code, string tableName)
    {
        Assert.Equal(number, (int)language);
        Assert.Equal(code, TypeAssist.ToCode(language));
        Assert.Equal(tableName, TypeAssist.ToName(language));
        Assert.Equal(language, SystemLanguageMap.Parse(code));
        Assert.Equal(language, SystemLanguageMap.Parse(code.ToLowerInvariant()));
        Assert.Equal(language, SystemLanguageMap.Parse(tableName));
    }

    /// <summary>What the desktop warns about: a name that ends in English although it asks for another language.</summary>
    [Theory]
    [InlineData("en", true)]
    [InlineData("EN", true)]
    [InlineData("en-GB", true)]
    [InlineData("ko", true)]
    [InlineData("zh-Hant", true)]
    [InlineData("fl", true)]
    [InlineData("hi", false)]
    [InlineData("sv", false)]
    [InlineData("zh", false)]
    [InlineData("xx", false)]
    public void A_language_name_shows_as_asked_only_when_the_game_has_that_language(string name, bool shown) =>
        Assert.Equal(shown, SystemLanguageMap.IsShownAsAsked(name));

    /// <summary>
    /// A language added to the enum without a row above fails here; both sides are sorted, so the
    /// order of the rows does not matter.
    /// </summary>
    [Fact]
    public void The_code_table_lists_every_language() =>
        Assert.Equal(Enum.GetValues<GameLanguage>().Order(), LanguageCodes.Select(row => (GameLanguage)row[0]).Order());

    /// <summary>
    /// Numbers without a language of the game, such as 0, 6 and 35, and numbers outside the table,
    /// such as -3, all fall back to English.
    /// </summary>
    [Theory]
    [InlineData(1, GameLanguage.Ar)]
    [InlineData(6, GameLanguage.En)]
    [InlineData(9, GameLanguage.Nl)]
    [InlineData(13, GameLanguage.Fl)]
    [InlineData(22, GameLanguage.Ja)]
    [InlineData(23, GameLanguage.Ko)]
    [InlineData(35, GameLanguage.En)]
    [InlineData(36, GameLanguage.Th)]
    [InlineData(40, GameLanguage.ZhHans)]
    [InlineData(41, GameLanguage.ZhHant)]
    [InlineData(0, GameLanguage.En)]
    [InlineData(42, GameLanguage.En)]
    [InlineData(-3, GameLanguage.En)]
    public void Platform_numbers_map_through_the_table(int number, GameLanguage expected) =>
        Assert.Equal(expected, SystemLanguageMap.ToLocalization(number));

    /// <summary>
    /// Both separators and an encoding suffix are accepted. Chinese needs a script or region to be
    /// told apart: zh-Hant-TW gives 41 and zh_CN gives 40, while plain zh gives 6, which maps to
    /// English. An empty name and Hindi both give 42.
    /// </summary>
    [Theory]
    [InlineData("ko-KR", 23)]
    [InlineData("pt_BR", 28)]
    [InlineData("zh-Hant-TW", 41)]
    [InlineData("zh_CN.UTF-8", 40)]
    [InlineData("zh", 6)]
    [InlineData("nb-NO", 26)]
    [InlineData("af", 0)]
    [InlineData("hi-IN", 42)]
    [InlineData("", 42)]
    public void Locale_names_read_as_platform_numbers(string locale, int number) =>
        Assert.Equal(number, SystemLanguageMap.FromLocale(locale));

    /// <summary>
    /// Default settings follow the system language on phones and elsewhere alike. Swedish and Hindi
    /// are not among the game's languages, so they end in English.
    /// </summary>
    [Theory]
    [InlineData("KR", false, GameLanguage.Ko)]
    [InlineData("th_TH.UTF-8", false, GameLanguage.Th)]
    [InlineData("zhtw", false, GameLanguage.ZhHant)]
    [InlineData("sv-SE", false, GameLanguage.En)]
    [InlineData("ar-EG", true, GameLanguage.Ar)]
    [InlineData("hi", true, GameLanguage.En)]
    public void The_language_comes_from_the_system_language_on_phones_and_desktops(string system, bool mobile, GameLanguage expected) =>
        Assert.Equal(expected, LocalizationManager.ChooseLanguage(system, mobile, new LocalizationManagerSetting()));

    [Fact]
    public void Off_the_phones_without_the_system_language_the_test_language_decides()
    {
        // The Korean system name is passed on purpose, to show that it is ignored once the system
        // language is switched off. The test mode is on by default, so Japanese wins first;
        // without it the result is English.
        var setting = new LocalizationManagerSetting { UseSystemLanguage = false, LanguageType = GameLanguage.Ja };
        Assert.Equal(GameLanguage.Ja, LocalizationManager.ChooseLanguage("ko-KR", false, setting));
        setting.IsTestMode = false;
        Assert.Equal(GameLanguage.En, LocalizationManager.ChooseLanguage("ko-KR", false, setting));
    }

    [Fact]
    public void Look_ups_ignore_case_take_the_first_entry_mend_line_breaks_and_return_misses_lower_cased()
    {
        using var ui = new UiApp(map => map.Assets["ExcelTableDatas/Localization/language"] = Table(Sample));
        var l = ui.Root.LocalizationManager!;
        // Both title entries match this key when case is ignored, and the earlier one wins.
        Assert.Equal("Title", l.Get("STRING_TITLE"));
        // The written backslash-n and the real line break after it become one line feed; standing
        // alone, as in the next check, the two characters stay as they are.
        Assert.Equal("one\ntwo", l.Get("string_lines"));
        Assert.Equal("a\\nb", l.Get("string_escaped"));
        // A miss returns false but still fills the out value with the lower-cased key, so a caller
        // always has something to show.
        Assert.False(l.TryGet("String_Missing", out var missing));
        Assert.Equal("string_missing", missing);
    }

    [Fact]
    public void Turkish_culture_does_not_break_keys_with_an_i()
    {
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("tr-TR");
        try
        {
            using var ui = new UiApp(map => map.Assets["ExcelTableDatas/Localization/language"] = Table(Sample));
            Assert.Equal("Title", ui.Root.LocalizationManager!.Get("STRING_TITLE"));
            Assert.Equal("string_missing", ui.Root.LocalizationManager.Get("STRING_MISSING"));
        }
        finally
        {
            // Restored even when a check fails, so that later tests do not run under Turkish
            // rules.
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void A_language_without_a_list_shows_lower_cased_keys_and_hindi_is_never_chosen()
    {
        using var ui = new UiApp(map => map.Assets["ExcelTableDatas/Localization/language"] = Table(Sample), language: "fr-FR");
        Assert.Equal(GameLanguage.Fr, ui.Root.LocalizationManager!.CurLocalization);
        // Sample has no French list, and the look-up does not borrow the English text.
        Assert.Equal("string_title", ui.Root.LocalizationManager.Get("String_Title"));
    }

    [Fact]
    public void Without_a_table_keys_show_unchanged()
    {
        using var ui = new UiApp(withData: false);
        Assert.Null(ui.Root.LocalizationManager!.Table);
        // Without any table the key keeps its case, unlike a miss in a loaded table, which is
        // lower-cased.
        Assert.Equal("String_Title", ui.Root.LocalizationManager.Get("String_Title"));
    }

    [Fact]
    public void Texts_format_their_arguments_show_EMPTY_without_a_key_and_survive_a_broken_placeholder()
    {
        using var ui = new UiApp(map => map.Assets["ExcelTableDatas/Localization/language"] = Table(Sample));
        var obj = UiApp.InWidget("t");
        var label = obj.AddComponent<Label>();
        var text = obj.AddComponent<LocalizationText>();
        // Adding the component is enough to overwrite the label, even before a key is set.
        Assert.Equal("EMPTY", label.Text);
        text.SetTextKey("string_level", 3, 1200);
        Assert.Equal("Level 3 of 1200", label.Text);
        // Formatting this text would throw because its brace is never closed; the raw text is
        // shown instead and the argument is ignored.
        text.SetTextKey("string_broken", 3);
        Assert.Equal("Level {0", label.Text);
        Assert.Equal("en", label.Language);
    }

    [Fact]
    public void A_text_made_before_the_root_shows_nothing()
    {
        // Only the bare host runs here, so there is no localization manager to ask; the label is
        // emptied and does not keep its placeholder or show the key.
        using var host = new HeadlessHost();
        var obj = new SceneObject("t", rect: true);
        var label = obj.AddComponent<Label>();
        label.Text = "placeholder";
        obj.AddComponent<LocalizationText>().TextKey = "string_title";
        Assert.Equal("", label.Text);
    }

    [Fact]
    public void Korean_texts_take_the_Korean_font_and_language_and_other_languages_keep_their_font()
    {
        // Each app lives in its own block, so the first is disposed before the second starts with
        // another language.
        using (var ui = new UiApp(map => map.Assets["ExcelTableDatas/Localization/language"] = Table(Sample), language: "ko"))
        {
            var obj = UiApp.InWidget("t");
            var label = obj.AddComponent<Label>();
            obj.AddComponent<LocalizationText>().SetTextKey("string_title");
            Assert.Equal("제목", label.Text);
            Assert.Equal("BMJUA_ttf", label.Font);
            Assert.Equal("ko", label.Language);
        }
        using (var ui = new UiApp(map => map.Assets["ExcelTableDatas/Localization/language"] = Table(Sample), language: "en"))
        {
            var obj = UiApp.InWidget("t");
            var label = obj.AddComponent<Label>();
            // The font is set before the text component is added, so a replacement by that
            // component would be noticed.
            label.Font = "Rounded";
            obj.AddComponent<LocalizationText>().SetTextKey("string_title");
            Assert.Equal("Rounded", label.Font);
        }
    }

    [Fact]
    public void The_shipped_table_has_the_dialog_keys_in_every_language_it_lists()
    {
        using var ui = new UiApp();
        var data = ui.Root.LocalizationManager!.LocalizationData!;
        // The languages are found by reflection, one list per field, so a new list is checked
        // without changing the test.
        foreach (var field in typeof(LocalizationDataSerializable).GetFields())
        {
            // A language whose list is missing or empty is skipped; as soon as it has one entry it
            // must have all three keys, spelled in exactly this case.
            if (field.GetValue(data) is not List<LocalizationInfo> { Count: > 0 } list) continue;
            foreach (var key in new[] { "string_notice", "string_exit", "string_gameoff_dec" })
                Assert.Contains(list, e => e.Key == key);
        }
    }
}
