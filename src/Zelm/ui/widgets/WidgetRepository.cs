using Host;
using Zelm.Framework.Factories;

namespace Zelm.UI.Widgets;

/// <summary>Widgets by registry name (ignoring case); the first widget of a name stays.</summary>
public sealed class WidgetRepository : IRepository<string, WidgetBase>
{
    // Insertion order is the order the widgets are listed, ticked and hidden in.
    private readonly OrderedDictionary<string, WidgetBase> _widgets = new(StringComparer.OrdinalIgnoreCase);

    public IReadOnlyDictionary<string, WidgetBase> Widgets => _widgets;
    public int Count => _widgets.Count;

    public void Initialize() { }
    public void OnEnter() { }
    public void OnLeave() { }
    public void Terminate() => _widgets.Clear();

    public void Insert(WidgetBase node)
    {
        if (node is null) return;
        _widgets.TryAdd(node.WidgetName, node);
    }

    public bool Remove(string index) => index is not null && _widgets.Remove(index);

    public bool Get(string index, out WidgetBase value)
    {
        if (index is not null && _widgets.TryGetValue(index, out var w) && w.IsAlive())
        {
            value = w;
            return true;
        }
        value = null!;
        return false;
    }

    /// <summary>Appends every widget in the repository's order; true when the list is then not empty.</summary>
    public bool GetWidgets(List<WidgetBase> list)
    {
        foreach (var w in _widgets.Values) if (w.IsAlive()) list.Add(w);
        return list.Count > 0;
    }

    public void HideAllWidgets(float deactiveTime)
    {
        foreach (var w in _widgets.Values.ToArray())
            if (w.IsAlive() && w.IsActive && !w.SurvivesHideAll) w.Hide(deactiveTime);
    }

    public void OnUpdate(float dt) => Tick(static (w, t) => w.OnUpdate(t), dt);
    public void OnLateUpdate(float dt) => Tick(static (w, t) => w.OnLateUpdate(t), dt);
    public void OnFixedUpdate(float dt) => Tick(static (w, t) => w.OnFixedUpdate(t), dt);

    private void Tick(Action<WidgetBase, float> step, float dt)
    {
        if (_widgets.Count == 0) return;
        // A widget's step may open or close others; walk a copy.
        foreach (var w in _widgets.Values.ToArray())
            if (w.IsAlive() && w.IsActive) step(w, dt);
    }
}
