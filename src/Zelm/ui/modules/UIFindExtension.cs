using Host;
using Zelm.Framework.Utils;
using Zelm.UI.Localization;

namespace Zelm.UI.Modules;

/// <summary>Path look-ups of interface modules under a widget.</summary>
public static class UIFindExtension
{
    public static LocalizationText? FindLocalizationText(this Transform? root, string path) =>
        root.FindTransform(path)?.Owner.GetComponent<LocalizationText>();

    /// <summary>The module button at the path; a bare button there gets a module. Null for a missing path.</summary>
    public static UIModuleButton? FindUIModuleButton(this Transform? root, string path)
    {
        var target = root.FindTransform(path);
        if (target is null) return null;
        var module = target.Owner.GetComponent<UIModuleButton>();
        if (module is not null) return module;
        var button = target.Owner.GetComponent<Button>();
        if (button is null) return null;
        module = target.Owner.AddComponent<UIModuleButton>();
        module.Button = button;
        return module;
    }
}
