using System.Numerics;
using Host;
using Zelm.Framework.Animation;
using Zelm.Framework.Pool;

namespace Zelm.Board.Display;

/// <summary>
/// One lending of a pooled display object to a board object (see <see cref="WindowSkinProvider"/>). Transform calls go
/// to the copy; states play through the animator callbacks, so a one-shot completes once its normalised time passes
/// 1. A one-shot that cannot play in view (no copy, no such child or animator, the skin hidden) completes on the next
/// frame instead of never, so the board object waiting on it can finish; a loop asked for while the skin is hidden
/// starts when it shows again. After the release every call does nothing.
/// </summary>
public sealed class WindowSkin : IBoardSkin
{
    private const string RootKey = "";

    private readonly WindowSkinProvider _provider;
    private readonly PoolItemContainer? _container;
    private readonly IBoardSkinLook? _look;
    private readonly Dictionary<string, PendingPlay> _pending = new(StringComparer.Ordinal);
    private readonly List<Animator> _played = new();
    private Dictionary<string, (SceneObject Node, bool WasActive)>? _toggled;
    private Dictionary<string, string>? _loopsWhileHidden;
    private Vector3 _localPosition;
    private bool _visible = true;

    internal WindowSkin(WindowSkinProvider provider, string templateName, SceneObject? copy, PoolItemContainer? container)
    {
        _provider = provider;
        TemplateName = templateName;
        Object = copy;
        _container = container;
        _look = copy?.GetComponent<IBoardSkinLook>();
    }

    public string TemplateName { get; }

    /// <summary>The borrowed copy, or null when the template could not be loaded.</summary>
    public SceneObject? Object { get; }

    public DisplayLayer? Layer { get; private set; }
    public Action? CompletionListener { get; set; }
    public bool IsReleased { get; private set; }

    /// <summary>One-shots still waiting to complete.</summary>
    public int PendingCount => _pending.Count;

    internal PoolItemContainer? Container => _container;

    private bool HasCopy => !IsReleased && Object.IsAlive();

    public Vector3 LocalPosition => _localPosition;

    public Vector3 WorldPosition =>
        HasCopy ? Object!.Transform.Position
        : Layer is { } layer ? _provider.LayerTransform(layer).TransformPoint(_localPosition) : _localPosition;

    public void AddToLayer(DisplayLayer layer)
    {
        if (IsReleased) return;
        Layer = layer;
        if (HasCopy) Object!.Transform.SetParent(_provider.LayerTransform(layer), keepWorldPose: false);
    }

    public void RemoveFromLayer()
    {
        if (IsReleased || Layer is null) return;
        if (HasCopy)
        {
            Object!.Transform.SetParent(null, keepWorldPose: true);
            _localPosition = Object.Transform.LocalPosition;
        }
        Layer = null;
    }

    public void SetLocalPosition(float x, float y, float z)
    {
        if (IsReleased) return;
        _localPosition = new Vector3(x, y, z);
        if (HasCopy) Object!.Transform.LocalPosition = _localPosition;
    }

    public void SetLocalScale(float scale)
    {
        if (!HasCopy) return;
        var t = Object!.Transform;
        t.LocalScale = new Vector3(scale, scale, t.LocalScale.Z);
    }

    public void SetAlpha(float alpha)
    {
        if (!HasCopy) return;
        if (_look is not null)
        {
            _look.Alpha = alpha;
            return;
        }
        foreach (var r in Object!.GetComponentsInChildren<SpriteRenderer>(includeInactive: true)) r.Alpha = Math.Clamp(alpha, 0f, 1f);
    }

    public void SetVisible(bool visible)
    {
        if (IsReleased) return;
        _visible = visible;
        if (HasCopy) Object!.SetActive(visible);
        // A hidden animator stops advancing: what waited on it completes rather than hanging.
        if (!visible)
            foreach (var p in _pending.Values) _provider.Defer(this, p);
        else if (_loopsWhileHidden is { Count: > 0 } loops)
        {
            // Loops asked for while hidden start once the skin shows again.
            _loopsWhileHidden = null;
            foreach (var (key, state) in loops) Play(key.Length == 0 ? null : key, state, loop: true);
        }
    }

    public void SetRotation(float degrees)
    {
        if (HasCopy) Object!.Transform.LocalRotationZ = degrees;
    }

    /// <summary>The first sprite renderer of the copy shows the picture (an icon skin's only sprite).</summary>
    public void SetSprite(object? sprite)
    {
        if (!HasCopy) return;
        if (Object!.GetComponentsInChildren<SpriteRenderer>(includeInactive: true).FirstOrDefault() is { } r) r.Sprite = sprite as Sprite;
    }

    public void SetChildVisible(string child, bool visible)
    {
        if (!HasCopy) return;
        var node = FindNode(child);
        if (node is null) return;
        _toggled ??= new Dictionary<string, (SceneObject, bool)>(StringComparer.Ordinal);
        if (!_toggled.ContainsKey(child)) _toggled[child] = (node, node.ActiveSelf);
        node.SetActive(visible);
    }

    public void Play(string? child, string state, bool loop, Action? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (IsReleased) return;
        var key = child ?? RootKey;
        // A new play on the same animator ends the pending one-shot: its own callback runs, the listener does not.
        if (_pending.TryGetValue(key, out var previous)) Finish(previous, playedThrough: false);

        var animator = FindAnimator(child);
        var playable = animator is not null && _visible && animator.Owner.ActiveInHierarchy;
        _loopsWhileHidden?.Remove(key);
        if (loop)
        {
            if (playable) PellwickAnimationManager.PlayMecanimLoop(Remember(animator!), state);
            else if (animator is not null && !_visible) (_loopsWhileHidden ??= new(StringComparer.Ordinal))[key] = state;
            return;
        }

        var pending = new PendingPlay(this, key, onComplete);
        _pending[key] = pending;
        if (playable) PellwickAnimationManager.PlayMecanim(Remember(animator!), state, pending.Complete);
        else _provider.Defer(this, pending);
    }

    public void Stop(string? child)
    {
        if (IsReleased) return;
        var key = child ?? RootKey;
        if (_pending.Remove(key, out var pending)) pending.Done = true;
        _loopsWhileHidden?.Remove(key);
        var animator = FindAnimator(child);
        if (animator is not null) PellwickAnimationManager.StopMecanim(Remember(animator));
    }

    /// <summary>Ends the lending: pending callbacks are dropped, the look and shown children go back to the template's.</summary>
    internal void Retire()
    {
        if (IsReleased) return;
        foreach (var p in _pending.Values) p.Done = true;
        _pending.Clear();
        CompletionListener = null;
        foreach (var animator in _played)
        {
            if (!animator.IsAlive()) continue;
            PellwickAnimationManager.StopMecanim(animator);
            // The next borrower starts from an animator that runs.
            animator.Enabled = true;
        }
        _played.Clear();
        if (Object.IsAlive())
        {
            if (_toggled is not null)
                foreach (var (node, wasActive) in _toggled.Values)
                    if (node.IsAlive()) node.SetActive(wasActive);
            if (_look is not null) _look.Alpha = 1f;
        }
        _toggled = null;
        _loopsWhileHidden = null;
        Layer = null;
        IsReleased = true;
    }

    internal void Finish(PendingPlay pending, bool playedThrough)
    {
        if (pending.Done) return;
        pending.Done = true;
        if (_pending.TryGetValue(pending.Key, out var current) && current == pending) _pending.Remove(pending.Key);
        if (IsReleased) return;
        pending.OnComplete?.Invoke();
        if (playedThrough && !IsReleased) CompletionListener?.Invoke();
    }

    private Animator Remember(Animator animator)
    {
        if (!_played.Contains(animator)) _played.Add(animator);
        return animator;
    }

    private SceneObject? FindNode(string? child)
    {
        if (!HasCopy) return null;
        if (string.IsNullOrEmpty(child)) return Object;
        var t = Object!.Transform;
        return (t.Find(child) ?? t.FindDeep(child))?.Owner;
    }

    private Animator? FindAnimator(string? child) => FindNode(child)?.GetComponent<Animator>();

    public override string ToString() => $"{TemplateName} (window skin{(IsReleased ? ", released" : "")})";

    /// <summary>A one-shot waiting for its end; completed once, by the animator callbacks or by the provider's next frame.</summary>
    internal sealed class PendingPlay(WindowSkin skin, string key, Action? onComplete)
    {
        public readonly WindowSkin Skin = skin;
        public readonly string Key = key;
        public readonly Action? OnComplete = onComplete;
        public bool Done;

        public void Complete() => Skin.Finish(this, playedThrough: true);
    }
}
