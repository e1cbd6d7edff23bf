using Host;
using Zelm.Content.Screens;
using Zelm.Content.UI;
using Zelm.UI.Localization;

namespace Zelm.Tests.Content;

public sealed class ButtonLabelTests
{
    /// <summary>
    /// A translated button label stays on one line and keeps room at both sides of its button, so a long text in
    /// some language ("Выйти из игры", "Terms of Service") shrinks to fit instead of wrapping or touching the edges.
    /// </summary>
    [Fact]
    public void Every_translated_button_label_stays_on_one_line_clear_of_its_buttons_sides()
    {
        using var host = new HeadlessHost();
        var provider = new ScreenTemplateProvider();
        var checkedLabels = 0;
        var wrong = new List<string>();
        foreach (var path in provider.Paths)
        {
            if (provider.Load(path, AssetKind.Template, null) is not SceneObject template) continue;
            foreach (var button in template.GetComponentsInChildren<Button>(includeInactive: true))
            {
                var width = button.Owner.RectTransform!.Rect.Width;
                foreach (var text in button.Owner.GetComponentsInChildren<LocalizationText>(includeInactive: true))
                {
                    if (text.Owner.GetComponent<Label>() is not { } label || text.Owner.Transform.Parent != button.Owner.Transform) continue;
                    checkedLabels++;
                    var room = (width - label.RectTransform!.Rect.Width) / 2f;
                    if (label.Wrap || room < PopupStyle.ButtonLabelInset - 0.5f)
                        wrong.Add($"{path}: {button.Owner.Transform.HierarchyPath} \"{text.TextKey}\" wraps {label.Wrap}, room {room:0}");
                }
            }
        }
        Assert.True(checkedLabels > 30, $"only {checkedLabels} button labels found");
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }
}
