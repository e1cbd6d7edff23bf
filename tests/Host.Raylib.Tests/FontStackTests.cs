/*
 * Checks how a language code picks its fonts: For turns the code into a stack whose Primary face
 * draws that language, and FaceFor finds the face for a character the primary lacks. The tests
 * read the library that the collection's fixture opened, except the last, which opens temporary
 * folders of its own to see how missing fonts are reported. Bold stacks are asked for through the
 * same call.
 */
using Host.Raylib.Text;

namespace Host.Raylib.Tests;

[Collection(FontsCollection.Name)]
public sealed class FontStackTests(FontsFixture fx)
{
    /// <summary>
    /// Short codes, culture names with a hyphen or underscore and script tags lead to the same
    /// face. An empty code gets plain Noto Sans, as VI and FL do.
    /// </summary>
    [Theory]
    [InlineData("EN", "Noto Sans")]
    [InlineData("KR", "Noto Sans CJK KR")]
    [InlineData("ko-KR", "Noto Sans CJK KR")]
    [InlineData("JP", "Noto Sans CJK JP")]
    [InlineData("ja", "Noto Sans CJK JP")]
    [InlineData("ZHCN", "Noto Sans CJK SC")]
    [InlineData("zh-Hans", "Noto Sans CJK SC")]
    [InlineData("ZHTW", "Noto Sans CJK TC")]
    [InlineData("zh_TW", "Noto Sans CJK TC")]
    [InlineData("TH", "Noto Sans Thai")]
    [InlineData("AR", "Noto Sans Arabic")]
    [InlineData("hi", "Noto Sans Devanagari")]
    [InlineData("VI", "Noto Sans")]
    [InlineData("FL", "Noto Sans")]
    [InlineData("", "Noto Sans")]
    public void Each_language_starts_with_its_own_face_and_can_reach_every_script(string code, string primary)
    {
        var stack = fx.Fonts.For(code);
        Assert.Equal(primary, stack.Primary.Name);
        // Every shipped script is reachable by fallback, whatever the language.
        foreach (var cp in new[] { 'A', 'Ж', '안', 'あ', '骨', 'ก', 'م', 'न' })
            Assert.True(stack.FaceFor(cp).Covers(cp), $"{code}: no face for U+{(int)cp:X4}");
    }

    [Fact]
    public void Cjk_faces_come_from_the_collection_by_index()
    {
        // The four CJK faces lie in one file, so the index alone picks the regional letterforms; a
        // wrong one would still cover the characters.
        Assert.Equal(1, fx.Fonts.For("KR").Primary.Index);
        Assert.Equal(0, fx.Fonts.For("JP").Primary.Index);
        Assert.Equal(2, fx.Fonts.For("ZHCN").Primary.Index);
        Assert.Equal(3, fx.Fonts.For("ZHTW").Primary.Index);
    }

    [Fact]
    public void Bold_uses_bold_cuts_and_an_emboldened_cjk_face()
    {
        var latin = fx.Fonts.For("EN", bold: true).Primary;
        Assert.EndsWith("NotoSans-Bold.ttf", latin.Path);
        Assert.False(latin.SyntheticBold);
        var kr = fx.Fonts.For("KR", bold: true).Primary;
        // The emboldening belongs to the face, so the bold one must be an object apart from the
        // regular one.
        Assert.True(kr.SyntheticBold);
        Assert.NotSame(fx.Fonts.For("KR").Primary, kr);
        // Two spellings of one language share a single stack.
        Assert.Same(fx.Fonts.For("KR", true), fx.Fonts.For("ko", true));
    }

    [Theory]
    [InlineData("12")]
    [InlineData("e n")]
    [InlineData("한국어")]
    public void Malformed_language_codes_are_refused(string code) =>
        Assert.Throws<ArgumentException>(() => fx.Fonts.For(code));

    [Fact]
    public void Opening_a_folder_without_the_fonts_says_what_is_missing()
    {
        var dir = Directory.CreateTempSubdirectory("fonts-missing");
        try
        {
            // The folder exists but is empty, which is told apart from a folder that does not
            // exist.
            var e = Assert.Throws<FileNotFoundException>(() => FontLibrary.Open(dir.FullName));
            Assert.Contains(FontLibrary.CjkFile, e.Message);
            Assert.Throws<DirectoryNotFoundException>(() => FontLibrary.Open(Path.Combine(dir.FullName, "nope")));
        }
        finally
        {
            dir.Delete(true);
        }
    }
}
