/*
 * Supplies the rows of the gallery's language panel, in the order they are shown. GalleryBuilder
 * turns each entry into a small name label above a larger sentence.
 */
namespace Zelm.Desktop.Gallery;

/// <summary>One line per language for the gallery's text panel: the language code, its own name, a sentence.</summary>
public static class GalleryTexts
{
    /// <summary>
    /// The code names the row object and sets the language of both labels, so it must be unique and
    /// a valid language code. The code "ar" also switches the row to right alignment. The Arabic
    /// line includes digits, which run left to right inside right-to-left text.
    /// </summary>
    public static readonly (string Code, string Name, string Line)[] Lines =
    [
        ("en", "English", "Match three gems to clear them!"),
        ("ko", "한국어", "보석 세 개를 맞추면 사라져요!"),
        ("th", "ไทย", "จับคู่อัญมณีสามเม็ดเพื่อเก็บ!"),
        ("ar", "العربية", "طابق ثلاث جواهر! 500 مرحلة"),
        ("ja", "日本語", "宝石を3つそろえて消そう!"),
        ("zh-Hans", "简体中文", "连成三颗宝石即可消除!"),
        ("zh-Hant", "繁體中文", "連成三顆寶石即可消除!"),
        ("hi", "हिन्दी", "तीन रत्न मिलाकर हटाएँ!"),
        ("ru", "Русский", "Соберите три камня в ряд!"),
        ("vi", "Tiếng Việt", "Ghép ba viên ngọc để xóa chúng!"),
        ("id", "Bahasa Indonesia", "Cocokkan tiga permata!"),
        ("ms", "Bahasa Melayu", "Padankan tiga permata!"),
        ("es", "Español", "¡Une tres gemas para quitarlas!"),
        ("pt", "Português", "Junte três gemas para limpá-las!"),
        ("fr", "Français", "Alignez trois gemmes !"),
        ("de", "Deutsch", "Verbinde drei Edelsteine!"),
        ("it", "Italiano", "Abbina tre gemme!"),
        ("tr", "Türkçe", "Üç mücevheri eşleştir!"),
        ("pl", "Polski", "Połącz trzy klejnoty!"),
        ("nl", "Nederlands", "Combineer drie edelstenen!"),
        ("sv", "Svenska", "Matcha tre ädelstenar!"),
    ];
}
