namespace Zelm.UI.Widgets;

/// <summary>
/// Widgets of one class whose paths are a prefix and a suffix ("Popup/TutorialPopupWidget_" and a level number),
/// all registered under one name.
/// </summary>
public sealed class WidgetKeyFamily<T>(string prefix, string registeredAs) : IWidgetKeyFamily where T : WidgetBase
{
    public string Prefix { get; } = prefix;
    public string RegisteredAs { get; } = registeredAs;

    public WidgetKey<T> For(string suffix) => new(Prefix + suffix, RegisteredAs);

    public WidgetKey<T> For(uint number) => For(number.ToString(System.Globalization.CultureInfo.InvariantCulture));

    WidgetKey? IWidgetKeyFamily.Find(string path) =>
        path.Length > Prefix.Length && path.StartsWith(Prefix, StringComparison.Ordinal) ? For(path[Prefix.Length..]) : null;
}

/// <summary>A family of keys as the catalogue looks paths up in it.</summary>
public interface IWidgetKeyFamily
{
    /// <summary>The family's key of <paramref name="path"/>, or none when the path is not one of the family's.</summary>
    WidgetKey? Find(string path);
}
