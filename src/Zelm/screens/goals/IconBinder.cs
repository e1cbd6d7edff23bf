using Host;
using Zelm.Board.Kinds;
using Zelm.Board.Level;
using Zelm.Framework.Singletons;

namespace Zelm.Screens.Goals;

/// <summary>
/// The scene's goal and reward icon pictures by name ("ICON_" + icon key). Content fills <see cref="iconSprites"/>
/// when it builds the in-game scene; without a binder in the scene one is made on first use with the pictures of
/// <see cref="DefaultSprites"/>.
/// </summary>
public sealed class IconBinder : MonoSingleton<IconBinder>
{
    /// <summary>Where a binder made on first use takes its pictures (content sets it).</summary>
    public static Func<IReadOnlyList<Sprite>>? DefaultSprites { get; set; }

    public Sprite?[]? iconSprites;

    protected override void Awake()
    {
        if (iconSprites is null && DefaultSprites?.Invoke() is { } sprites) iconSprites = sprites.ToArray();
    }

    /// <summary>The first non-null sprite whose name equals <paramref name="name"/> exactly, or null.</summary>
    public Sprite? GetIconSprite(string name)
    {
        if (iconSprites is null || iconSprites.Length == 0) return null;
        foreach (var sprite in iconSprites)
            if (sprite is not null && string.Equals(sprite.Name, name, StringComparison.Ordinal)) return sprite;
        return null;
    }

    /// <summary>The icon key of a block kind with a colour (-1: none), without the "ICON_" prefix.</summary>
    public static string BlockIconKey(E_Blocktype type, int color)
    {
        var name = type switch
        {
            E_Blocktype.NORMAL or E_Blocktype.VERTICAL or E_Blocktype.HORIZONTAL or E_Blocktype.BOMB or E_Blocktype.RAINBOW
                or E_Blocktype.BOOMERANG or E_Blocktype.BRINGDOWN or E_Blocktype.BOX or E_Blocktype.WOODBLOCK or E_Blocktype.SHIELD
                or E_Blocktype.BUBBLE or E_Blocktype.JACKINTHEBOX or E_Blocktype.BIGPLATE or E_Blocktype.GAMCHO =>
                Properties.ForBlock(type)?.iconnamebase ?? "",
            _ => "",
        };
        if (color != -1 && type != E_Blocktype.BRINGDOWN) name += "_" + color.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return name;
    }

    public Sprite? GetBlockIconSpriteFromTypeAndColor(E_Blocktype type, int color) => GetIconSprite("ICON_" + BlockIconKey(type, color));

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
