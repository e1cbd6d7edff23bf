using Host;
using Zelm.Framework.Broadcast;
using Zelm.Framework.Resources;
using Zelm.Framework.Types;
using Zelm.Framework.Utils;
using Zelm.UI.Widgets;

namespace Zelm.UI.Localization;

/// <summary>
/// Shows the current language's text of a key on the label beside it, formatted with optional arguments. It
/// refreshes when made, enabled, disabled and given a new key, and in Korean switches the label to the Korean font.
/// </summary>
public sealed class LocalizationText : BroadcastHandlerMono
{
    /// <summary>The services of the widget this sits in.</summary>
    private ScreenServices Services => ScreenServices.Of(this);

    public const string FontPathFormat = "{0}";
    public const string KoreanFontName = "BMJUA_ttf";
    public const string EmptyKeyText = "EMPTY";

    public string TextKey = "";
    private Label? _text;
    private object?[]? _args;
    private bool _plainWhenMissing;

    /// <summary>The text last shown.</summary>
    public string ShownText => _text?.Text ?? "";

    public override BroadcastHandlerType GetHandlerType() => BroadcastHandlerType.System;

    // The two subscription hooks refresh the text instead of joining the bus: the language is fixed for the run.
    public override void SubscribeHandler() => UpdateValue();
    public override void UnSubscribeHandler() => UpdateValue();

    protected override void RegisterMessages() => On<MsgChangeLanguage>(_ => UpdateValue());

    protected override void Awake() => UpdateValue();

    /// <summary>Shows a key; a key the table lacks shows lower-cased.</summary>
    public void SetTextKey(string key, params object?[]? args)
    {
        _plainWhenMissing = false;
        _args = args;
        TextKey = key;
        UpdateValue();
    }

    /// <summary>Shows a key, or the text itself unchanged when the table has no entry for it (dialog titles and messages).</summary>
    public void SetTextKeyOrPlain(string text, params object?[]? args)
    {
        _plainWhenMissing = true;
        _args = args;
        TextKey = text;
        UpdateValue();
    }

    public Label? GetTextComp() => _text ??= GetComponent<Label>();

    public static string GetTTFName(GameLanguage type) => type == GameLanguage.Ko ? KoreanFontName : "";

    public void UpdateValue()
    {
        _text ??= GetComponent<Label>();
        var shown = "";
        var manager = Services.Localization;
        var services = Services;
        var hasRoot = services.IsRunning;
        if (hasRoot)
        {
            if (string.IsNullOrEmpty(TextKey)) shown = EmptyKeyText;
            else if (manager is null) shown = TextKey;
            else if (!manager.TryGet(TextKey, out shown) && _plainWhenMissing) shown = TextKey;
        }
        if (_args is { Length: > 0 }) shown = FormatSafely(shown, _args);
        if (_text is null) return;
        _text.Text = shown;
        if (!hasRoot || manager is null) return;
        // The renderer picks its font stack and direction by the label's language.
        _text.Language = TypeAssist.ToName(manager.CurLocalization);
        if (manager.CurLocalization != GameLanguage.Ko) return;
        var font = Services.Resources?.CreateFontResource(StringUtil.Format(FontPathFormat, [KoreanFontName]), ResourceFolder.Font, true);
        if (font?.Font is { } f) _text.SetFont(f);
    }

    // A translation with a broken placeholder must not take the screen down: show it unformatted.
    private static string FormatSafely(string format, object?[] args)
    {
        try
        {
            return StringUtil.Format(format, args);
        }
        catch (FormatException)
        {
            return format;
        }
    }
}
