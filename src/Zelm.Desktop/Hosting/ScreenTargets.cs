using Host;
using Zelm.Desktop.Scripting;

namespace Zelm.Desktop.Hosting;

/// <summary>The waiting verbs' view of the screen: the UI's screen report, and the app for board moves.</summary>
public sealed class ScreenTargets(IGameApp app) : IScriptTargets
{
    /// <summary>
    /// A tappable control by its label, name or path end; else a text with exactly that wording drawn over a tappable
    /// control as its caption (a level ball's number). The topmost wins.
    /// </summary>
    public (float X, float Y)? Control(string label)
    {
        var report = ScreenReader.Capture();
        ControlEntry? found = null;
        foreach (var c in report.Controls)
        {
            if (!c.Tappable || !(c.Text == label || c.Name == label || c.Path.EndsWith("/" + label, StringComparison.Ordinal))) continue;
            if (found is null || c.CanvasOrder >= found.CanvasOrder) found = c;
        }
        if (found is not null) return ScreenReport.CentreOf(found);

        TextEntry? text = null;
        foreach (var t in report.Texts)
        {
            if (t.Text != label || (text is not null && t.CanvasOrder < text.CanvasOrder)) continue;
            if (report.Controls.Any(c => c.Tappable && Centred(c.Rect, t.Rect))) text = t;
        }
        return text is null ? null : ScreenReport.CentreOf(text);
    }

    // The text is the control's own caption: each holds the other's centre.
    private static bool Centred(DesignRect control, DesignRect text) =>
        control.Contains(text.CentreX, text.CentreY) && text.Contains(control.CentreX, control.CentreY);

    public bool Shows(string text) => ScreenReader.Capture().HasText(text);

    public ((float X, float Y) From, (float X, float Y) To)? Swap(string how) => app.FindSwap(how);

    public string Describe()
    {
        var report = ScreenReader.Capture();
        var texts = string.Join(", ", report.Texts.Select(t => $"\"{t.Text}\"").Distinct().Take(30));
        var taps = string.Join(", ", report.Controls.Where(c => c.Tappable).Select(c => c.Text is { Length: > 0 } t ? $"\"{t}\"" : c.Name).Distinct().Take(30));
        return $"texts [{texts}]; tappable [{taps}]";
    }
}
