using Zelm.Framework.Types;

namespace Zelm.UI.Widgets;

/// <summary>
/// One widget: its template's path under the widget folder ("Popup/GameStartPopupWidget") tied to the class its
/// template carries. The content registers the template under the key and every opener finds the widget by it, so
/// the path is written once and a key without content is caught at start-up.
/// </summary>
public abstract class WidgetKey
{
    private protected WidgetKey(string path, string? registeredAs)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = path;
        TemplateName = WidgetPaths.UIPathToName(path);
        Name = registeredAs ?? TemplateName;
    }

    /// <summary>The template's path below the widget folder.</summary>
    public string Path { get; }

    /// <summary>The template root's name: the path's last segment.</summary>
    public string TemplateName { get; }

    /// <summary>The name the widget is registered and found under (the template's name unless the key says otherwise).</summary>
    public string Name { get; }

    /// <summary>The class on the template's root.</summary>
    public abstract Type WidgetType { get; }

    public override string ToString() => Path;
}

/// <summary>The key of a widget of class <typeparamref name="T"/>.</summary>
public sealed class WidgetKey<T> : WidgetKey where T : WidgetBase
{
    /// <param name="registeredAs">The registry name when it is not the path's last segment (the tutorial panels).</param>
    public WidgetKey(string path, string? registeredAs = null) : base(path, registeredAs) { }

    public override Type WidgetType => typeof(T);
}
