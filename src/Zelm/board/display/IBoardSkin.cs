using System.Numerics;

namespace Zelm.Board.Display;

/// <summary>
/// The display object a board object borrows by template name. The board only moves, turns, scales, fades,
/// shows and hides it and plays named animator states on it (on the root or on a named child); everything
/// else about drawing belongs to the display side.
/// </summary>
public interface IBoardSkin
{
    string TemplateName { get; }

    /// <summary>The display layer the skin sits in, or null when it is detached.</summary>
    DisplayLayer? Layer { get; }

    /// <summary>Puts the skin into a layer keeping its local values (they now count relative to that layer).</summary>
    void AddToLayer(DisplayLayer layer);

    /// <summary>Takes the skin out of its layer keeping its world position.</summary>
    void RemoveFromLayer();

    void SetLocalPosition(float x, float y, float z);
    Vector3 LocalPosition { get; }

    /// <summary>Uniform scale of x and y; z keeps its value.</summary>
    void SetLocalScale(float scale);

    void SetAlpha(float alpha);
    void SetVisible(bool visible);

    /// <summary>Rotation about the view axis, in degrees.</summary>
    void SetRotation(float degrees);

    /// <summary>Shows or hides a named child (a colour sub-skin, an icon).</summary>
    void SetChildVisible(string child, bool visible);

    /// <summary>Shows <paramref name="sprite"/> (a picture of the host) on the skin's sprite; skins without one ignore it.</summary>
    void SetSprite(object? sprite)
    {
    }

    /// <summary>
    /// Plays a state on the animator of <paramref name="child"/> (null: the root). A one-shot calls
    /// <paramref name="onComplete"/> and then the persistent listener once it has played through; a state the
    /// animator does not know completes at once.
    /// </summary>
    void Play(string? child, string state, bool loop, Action? onComplete = null);

    /// <summary>Stops the animator of <paramref name="child"/>; a pending one-shot then never completes.</summary>
    void Stop(string? child);

    /// <summary>Called after every one-shot state that completes (the board object's own completion hook).</summary>
    Action? CompletionListener { get; set; }

    /// <summary>The skin's position in the world (the board root's space for a headless skin).</summary>
    Vector3 WorldPosition { get; }
}

/// <summary>Lends skins by template name and takes them back.</summary>
public interface IBoardSkinProvider
{
    /// <summary>A skin of the template, placed in <paramref name="layer"/>, visible, at the origin.</summary>
    IBoardSkin Acquire(string templateName, DisplayLayer layer);

    /// <summary>Returns a pooled skin; a second release of the same skin does nothing.</summary>
    void Release(IBoardSkin skin);

    /// <summary>Destroys a skin instead of returning it (the pipe's skin).</summary>
    void Destroy(IBoardSkin skin);

    /// <summary>Advances skins that keep their own time (the headless skins); a window display does nothing here.</summary>
    void Step(float delta)
    {
    }
}
