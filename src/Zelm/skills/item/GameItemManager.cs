using Zelm.Framework.Singletons;
using Zelm.Framework.Types;
using Zelm.Skills.Core;
using Zelm.Skills.Effects;


namespace Zelm.Skills.Item;

/// <summary>Holds the one in-game item in use; the engine polls its IsDone and completes or cancels it.</summary>
public sealed class GameItemManager : Singleton<GameItemManager>
{
    private bool _inited;
    private GameItemBase? _itemCurrent;
    private GameSkillManager? _skills;
    private ISkillLevelServices? _level;

    public GameItemBase? CurrentItem => _itemCurrent;

    public GameSkillManager Skills
    {
        get => _skills ??= GameSkillManager.Instance;
        set => _skills = value ?? throw new ArgumentNullException(nameof(value));
    }

    public GameEffectManager Effects => Skills.Effects;

    public ISkillLevelServices Level
    {
        get => _level ?? Skills.Level;
        set => _level = value ?? throw new ArgumentNullException(nameof(value));
    }

    public void Init() => _inited = true;

    public void Clear()
    {
        if (!_inited) return;
        var item = _itemCurrent;
        _itemCurrent = null;
        item?.Destroy();
    }

    /// <summary>Makes the item of a code 201–205 the current one; any other code keeps the current item.</summary>
    public GameItemBase? AllocHardCurrencyItem(ItemsType type, bool isfree)
    {
        GameItemBase? item = type switch
        {
            ItemsType.Shuffle or ItemsType.SingleHammer => new EraserGameItem(type, this),
            ItemsType.VLineHammer or ItemsType.HLineHammer or ItemsType.Bomb => new LineOrBombGameItem(type, this),
            _ => null,
        };
        if (item is null) return _itemCurrent;
        // The item held before is replaced; its effect (if it ever ran) goes back to the pool.
        _itemCurrent?.Destroy();
        _itemCurrent = item;
        return item;
    }

    public void CompleteCurrentItem()
    {
        var item = _itemCurrent;
        _itemCurrent = null;
        item?.Destroy();
    }

    public void CancelCurrentItem()
    {
        var item = _itemCurrent;
        _itemCurrent = null;
        item?.Cancel();
    }
}
