/*
 * Runs one item slot by turning button taps into events and keeping the count, the plus button and
 * the armed flag in step. A tap reaches listeners only after SetIndex has marked the slot used,
 * while LevelEnded returns false and OnItemBtn has a subscriber. SetCount chooses between the
 * amount and the plus button, and ItemTurnComplete disarms the slot afterwards. The selected frame
 * is driven separately through SelectedEnable.
 */
using System.Globalization;
using Host;
using Zelm.Framework.Animation;
using Zelm.Framework.Types;
using Zelm.UI.Modules;

namespace Zelm.Screens.InGame;

/// <summary>
/// One slot of the item bar: the item's picture with the player's count, or a plus button when there is none;
/// a selected frame while it is armed; an optional animator for the use-me hint.
/// </summary>
public sealed class IngameItemSlot : Behaviour
{
    public const string UseMeState = "USEME";
    public const string UseMeIdleState = "USEME_IDLE";

    public ItemsType ItemType;
    public Button? BtnItem;
    public SceneObject? GoAmount;
    public Label? TxtCount;
    public UIModuleButton? BtnPlus;
    public Animator? AniItem;
    public SceneObject? GoButtonSelected;

    private int _itemIndex;
    private bool _isUsed;

    public event Action? OnItemBtn;
    public event Action? OnPlusBtn;

    public bool IsSelected { get; set; }
    public int Count { get; private set; }
    public int ItemIndex => _itemIndex;
    public bool IsUsed => _isUsed;
    public bool HasItemListener => OnItemBtn is not null;

    /// <summary>Whether the level has ended (taps are then ignored); the bar points it at the engine.</summary>
    public Func<bool> LevelEnded { get; set; } = () => false;

    protected override void Awake() => BtnItem?.OnClick.Add(OnBtnItem);

    public void SetIndex(int index, bool isUsed)
    {
        _itemIndex = index;
        _isUsed = isUsed;
    }

    public void ClearListeners()
    {
        OnItemBtn = null;
        OnPlusBtn = null;
    }

    /// <summary>
    /// Zero and negative counts both switch to the plus button, yet Count and the text keep the
    /// number as given.
    /// </summary>
    public void SetCount(int n)
    {
        if (TxtCount is not null) TxtCount.Text = n.ToString(CultureInfo.InvariantCulture);
        Count = n;
        if (n <= 0)
        {
            BtnPlus?.SetActive(true);
            // The lambda reads OnPlusBtn at tap time, so listeners added or cleared later take
            // effect without another SetCount.
            BtnPlus?.Set(() => OnPlusBtn?.Invoke());
            GoAmount?.SetActive(false);
            if (BtnItem is not null) BtnItem.Enabled = false;
        }
        else
        {
            BtnPlus?.SetActive(false);
            GoAmount?.SetActive(true);
            if (BtnItem is not null) BtnItem.Enabled = true;
        }
    }

    public void SetEnable(bool enable)
    {
        // Interactable is separate from the Enabled flag SetCount writes, so enabling the slot
        // does not undo the disabling at count zero.
        if (BtnItem is not null) BtnItem.Interactable = enable;
        if (BtnPlus?.Button is { } plus) plus.Enabled = enable;
    }

    public bool IsEnable() => BtnItem?.Interactable ?? false;

    public void SelectedEnable(bool selected) => GoButtonSelected?.SetActive(selected);

    public void OnBtnItem()
    {
        if (LevelEnded() || !_isUsed || OnItemBtn is null) return;
        // Flipped before the event, so listeners already see the new state.
        IsSelected = !IsSelected;
        OnItemBtn.Invoke();
        // Count is read after the listeners ran, so a SetCount made by them counts here. With 3
        // items, the first tap hides the amount and the second shows it again.
        if (Count > 0) GoAmount?.SetActive(!IsSelected);
        else if (ItemType != ItemsType.Shuffle) BtnPlus?.SetActive(true);
    }

    /// <summary>
    /// Disarms without raising OnItemBtn or touching the selected frame.
    /// </summary>
    public void ItemTurnComplete()
    {
        if (!_isUsed) return;
        IsSelected = false;
        if (Count <= 0) BtnPlus?.SetActive(true);
        else GoAmount?.SetActive(true);
    }

    public void ShowUseMeAni()
    {
        if (AniItem is not null) PellwickAnimationManager.PlayMecanimLoop(AniItem, UseMeState);
    }

    public void HideUseMeAni()
    {
        if (AniItem is not null) PellwickAnimationManager.PlayMecanim(AniItem, UseMeIdleState, null);
    }

    public bool IsShowingUseMe => AniItem is not null && AniItem.IsInState(UseMeState);

    /// <summary>
    /// A cloned slot starts without subscribers, so its taps do nothing until listeners are added
    /// to it.
    /// </summary>
    protected override void OnCloned(CloneMap map) => ClearListeners();
}
