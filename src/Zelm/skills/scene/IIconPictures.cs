using Host;

namespace Zelm.Skills.Scene;

/// <summary>
/// The goal and reward icon pictures, which the content registers in the engine's services: the scene's goal
/// pieces fly as them and a scene's icon binder shows them.
/// </summary>
public interface IIconPictures
{
    /// <summary>The goal icons ("ICON_...").</summary>
    IReadOnlyList<Sprite> IconSprites { get; }

    /// <summary>The picture of <paramref name="name"/> in the game's art, or null.</summary>
    Sprite? Find(string name);
}
