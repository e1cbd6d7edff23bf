using Host;
using Zelm.Board.Kinds;
using Zelm.Board.Level;
using Zelm.Framework.Singletons;
using Zelm.Skills.Scene;

namespace Zelm.Screens.Goals;

/// <summary>
/// The scene's goal and reward icon pictures by name ("ICON_" + icon key). Content fills <see cref="IconSprites"/>
/// when it builds the in-game scene; without a binder in the scene one is made on first use with the icon pictures
/// the engine's services hold.
/// </summary>
public sealed class IconBinder : MonoSingleton<IconBinder>
{
    public Sprite?[]? IconSprites;

    protected override void Awake()
    {
        if (IconSprites is null && Host.Engine.HasCurrent && Host.Engine.Current.Services.Get<IIconPictures>() is { } pictures)
            IconSprites = pictures.IconSprites.ToArray();
    }

    /// <summary>The first non-null sprite whose name equals <paramref name="name"/> exactly, or null.</summary>
    public Sprite? GetIconSprite(string name)
    {
        if (IconSprites is null || IconSprites.Length == 0) return null;
        foreach (var sprite in IconSprites)
            if (sprite is not null && string.Equals(sprite.Name, name, StringComparison.Ordinal)) return sprite;
        return null;
    }

    /// <summary>The icon key of a block kind with a colour (-1: none), without the "ICON_" prefix.</summary>
    public static string BlockIconKey(BlockType type, int color)
    {
        // Kinds without an icon (the bonus bombs) have an empty base.
        var name = KindTable.ForBlock(type)?.IconNameBase ?? "";
        if (color != -1 && type != BlockType.BringDown) name += "_" + color.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return name;
    }

    public Sprite? GetBlockIconSpriteFromTypeAndColor(BlockType type, int color) => GetIconSprite("ICON_" + BlockIconKey(type, color));

    public Sprite? GetIconSpriteFromCollecData(CollectData goal)
    {
        ArgumentNullException.ThrowIfNull(goal);
        return GetIconSprite("ICON_" + goal.GetIconPrefabString());
    }

    /// <summary>The icon of a goal written as in a level record ("BA.C2:25"); a malformed text throws.</summary>
    public Sprite? GetIconSpriteFromRawData(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var goal = new CollectData();
        goal.ParseData(text);
        return GetIconSpriteFromCollecData(goal);
    }
}
