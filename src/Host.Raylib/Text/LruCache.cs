/*
 * Keeps values by key within a cost budget, dropping those untouched longest. The map finds a node
 * and the linked list orders the nodes from newest to oldest, so both must change together, along
 * with Used, the sum of the listed costs. TryGet moves a hit to the front, while Add evicts from
 * the back. Nothing is locked, and even a lookup changes the list, so threads must not share a
 * cache without their own locking.
 */
namespace Host.Raylib.Text;

/// <summary>A bounded least-recently-used map; the cost of each entry counts against the budget (1 per entry by default).</summary>
internal sealed class LruCache<TKey, TValue> where TKey : notnull
{
    private readonly Dictionary<TKey, LinkedListNode<(TKey Key, TValue Value, long Cost)>> _map = [];
    private readonly LinkedList<(TKey Key, TValue Value, long Cost)> _order = new();
    private readonly Action<TValue>? _evicted;

    public LruCache(long budget, Action<TValue>? evicted = null)
    {
        if (budget <= 0) throw new ArgumentOutOfRangeException(nameof(budget), "A cache needs a positive budget.");
        Budget = budget;
        _evicted = evicted;
    }

    public long Budget { get; }
    public long Used { get; private set; }
    public int Count => _map.Count;

    public bool TryGet(TKey key, out TValue value)
    {
        if (_map.TryGetValue(key, out var node))
        {
            _order.Remove(node);
            _order.AddFirst(node);
            value = node.Value.Value;
            return true;
        }
        value = default!;
        return false;
    }

    public void Add(TKey key, TValue value, long cost = 1)
    {
        // Adding an existing key counts as evicting its old value, so the callback gets that value
        // before the new one goes in.
        if (_map.TryGetValue(key, out var old))
        {
            _order.Remove(old);
            _map.Remove(key);
            Used -= old.Value.Cost;
            _evicted?.Invoke(old.Value.Value);
        }
        var node = _order.AddFirst((key, value, cost));
        _map[key] = node;
        Used += cost;
        // The newest entry always stays, even when it alone is over budget.
        while (Used > Budget && _order.Count > 1)
        {
            // With budget 10 and three entries of cost 4, Used is 12, so the oldest goes and Used
            // ends at 8.
            var last = _order.Last!;
            _order.RemoveLast();
            _map.Remove(last.Value.Key);
            Used -= last.Value.Cost;
            _evicted?.Invoke(last.Value.Value);
        }
    }

    public void Clear()
    {
        if (_evicted != null) foreach (var e in _order) _evicted(e.Value);
        _map.Clear();
        _order.Clear();
        Used = 0;
    }
}
