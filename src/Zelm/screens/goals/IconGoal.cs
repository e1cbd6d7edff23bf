using System.Globalization;
using Host;
using Zelm.Board.Kinds;
using Zelm.Board.Level;
using Zelm.Framework.Animation;
using Zelm.UI.Widgets;

namespace Zelm.Screens.Goals;

/// <summary>
/// One goal slot: the goal's picture (one child of <see cref="IconContainer"/> per goal kind), the count still to
/// collect and a check mark once met. Bound live it counts down with a bounce and a sound; a goal once shown as
/// met stays met.
/// </summary>
public sealed class IconGoal : Behaviour
{
    /// <summary>The services of the widget this sits in.</summary>
    private ScreenServices Services => ScreenServices.Of(this);

    /// <summary>Child names and the icon key each shows for (colours 1-5 for the normal block).</summary>
    public static readonly IReadOnlyList<(string Child, Func<string> Key)> Pictures =
    [
        ("Goal_red", () => KindTable.Block(BlockType.Normal).IconNameBase + "_1"),
        ("Goal_yellow", () => KindTable.Block(BlockType.Normal).IconNameBase + "_2"),
        ("Goal_white", () => KindTable.Block(BlockType.Normal).IconNameBase + "_3"),
        ("Goal_purple", () => KindTable.Block(BlockType.Normal).IconNameBase + "_4"),
        ("Goal_blue", () => KindTable.Block(BlockType.Normal).IconNameBase + "_5"),
        ("Goal_1x4line", () => KindTable.Block(BlockType.Vertical).IconNameBase),
        ("Goal_4x1line", () => KindTable.Block(BlockType.Horizontal).IconNameBase),
        ("Goal_3x3bomb", () => KindTable.Block(BlockType.Bomb).IconNameBase),
        ("Goal_5x1wild", () => KindTable.Block(BlockType.Rainbow).IconNameBase),
        ("Goal_bringdown", () => KindTable.Block(BlockType.BringDown).IconNameBase),
        ("Goal_jelly", () => KindTable.Block(BlockType.Box).IconNameBase),
        ("Goal_2x2roket", () => KindTable.Block(BlockType.Boomerang).IconNameBase),
        ("Goal_woodenbox", () => KindTable.Block(BlockType.WoodBlock).IconNameBase),
        ("Goal_cusion", () => KindTable.Block(BlockType.Shield).IconNameBase),
        ("Goal_sand", () => KindTable.Block(BlockType.Bubble).IconNameBase),
        ("Goal_truck", () => KindTable.Block(BlockType.JackInTheBox).IconNameBase),
        ("Goal_2x2lip", () => KindTable.Block(BlockType.BigPlate).IconNameBase),
        // Gamcho goals of any group, and of one group (the goal's colour is the group).
        ("Goal_gamcho", () => KindTable.Block(BlockType.Gamcho).IconNameBase),
        ("Goal_gamcho_1", () => KindTable.Block(BlockType.Gamcho).IconNameBase + "_1"),
        ("Goal_gamcho_2", () => KindTable.Block(BlockType.Gamcho).IconNameBase + "_2"),
        ("Goal_gamcho_3", () => KindTable.Block(BlockType.Gamcho).IconNameBase + "_3"),
        ("Goal_gamcho_4", () => KindTable.Block(BlockType.Gamcho).IconNameBase + "_4"),
        ("Goal_gamcho_5", () => KindTable.Block(BlockType.Gamcho).IconNameBase + "_5"),
        ("Goal_gamcho_6", () => KindTable.Block(BlockType.Gamcho).IconNameBase + "_6"),
        ("Goal_carpet", () => KindTable.TileLayer(TileLayeredType.Carpet).IconNameBase),
        ("Goal_rope", () => KindTable.BlockLayer(BlockLayeredType.SpringJail).IconNameBase),
        ("Goal_jellyfake", () => KindTable.BlockLayer(BlockLayeredType.Slime).IconNameBase),
        ("Goal_ice", () => KindTable.BlockLayer(BlockLayeredType.Ice).IconNameBase),
        ("Goal_hidden", () => KindTable.GoldBar.IconNameBase),
    ];

    public const string CollectState = "IconContainer_Get";

    public Label? CountText;
    public Transform? IconContainer;
    public SceneObject? GoIconCheck;
    public Animator? AniCollect;

    private CollectData? _goalData;
    private int _prevCnt;

    public CollectData? Goal => _goalData;
    public string ShownCount => CountText?.Text ?? "";
    public bool ShowsCheck => GoIconCheck is { ActiveSelf: true };

    /// <summary>The name of the picture child shown, or null.</summary>
    public string? ShownPicture
    {
        get
        {
            if (IconContainer is null) return null;
            foreach (var child in IconContainer.Children)
                if (child.Owner.ActiveSelf) return child.Owner.Name;
            return null;
        }
    }

    public void Init() { }

    public void SetIcon(CollectData goal)
    {
        ArgumentNullException.ThrowIfNull(goal);
        ClearCallback();
        goal.ValueChanged += UpdateCurrentCount;
        SetIconForImage(goal);
    }

    public void SetIconForImage(CollectData goal)
    {
        ArgumentNullException.ThrowIfNull(goal);
        var count = goal.CurrentCount;
        GoIconCheck?.SetActive(count < 1);
        if (CountText is not null) CountText.Text = count < 1 ? "0" : count.ToString(CultureInfo.InvariantCulture);
        _goalData = goal;
        _prevCnt = count;
        if (IconContainer is null) return;
        var key = goal.GetIconPrefabString();
        foreach (var child in IconContainer.Children)
        {
            var name = child.Owner.Name;
            foreach (var (picture, pictureKey) in Pictures)
            {
                if (picture != name) continue;
                child.Owner.SetActive(pictureKey() == key);
                break;
            }
        }
    }

    public void UpdateCurrentCount()
    {
        if (_prevCnt <= 0 || _goalData is null) return;
        var raw = _goalData.CurrentCount;
        var c = Math.Max(0, raw);
        if (CountText is not null) CountText.Text = c.ToString(CultureInfo.InvariantCulture);
        GoIconCheck?.SetActive(c == 0);
        if (AniCollect is not null) PellwickAnimationManager.PlayMecanim(AniCollect, CollectState, null);
        Services.Sound?.PlaySFX(c > 0 ? "sfx_level_mission_collect" : "sfx_level_mission_clear", false);
        _prevCnt = raw;
    }

    public void ClearCallback()
    {
        if (_goalData is null) return;
        _goalData.ValueChanged -= UpdateCurrentCount;
        _goalData = null;
    }

    public void Dispose() { }

    protected override void OnDestroy() => ClearCallback();

    protected override void OnCloned(CloneMap map) => _goalData = null;
}
