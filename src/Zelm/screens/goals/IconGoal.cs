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

    /// <summary>
    /// Child names and the icon key each shows for: the normal block's colours 1-5, then every kind's goal picture
    /// (and one per group for grouped kinds), blocks, tile layers and block layers in table order, and the gold bar.
    /// </summary>
    public static readonly IReadOnlyList<(string Child, Func<string> Key)> Pictures = [.. ColourPictures(), .. KindPictures()];

    private static IEnumerable<(string Child, Func<string> Key)> ColourPictures()
    {
        string[] colours = ["red", "yellow", "white", "purple", "blue"];
        for (var c = 1; c <= colours.Length; c++)
        {
            var colour = c;
            yield return ("Goal_" + colours[c - 1], () => KindTable.Block(BlockType.Normal).IconNameBase + "_" + colour.ToString(CultureInfo.InvariantCulture));
        }
    }

    private static IEnumerable<(string Child, Func<string> Key)> KindPictures()
    {
        var rows = KindTable.Blocks.Values.Cast<BoardObjectProperties>().Concat(KindTable.TileLayers.Values).Concat(KindTable.BlockLayers.Values);
        foreach (var row in rows.Where(r => r.GoalPicture.Length > 0))
        {
            yield return (row.GoalPicture, () => row.IconNameBase);
            for (var g = 1; g <= row.GoalGroups; g++)
            {
                var suffix = "_" + g.ToString(CultureInfo.InvariantCulture);
                yield return (row.GoalPicture + suffix, () => row.IconNameBase + suffix);
            }
        }
        yield return (KindTable.GoldBar.GoalPicture, () => KindTable.GoldBar.IconNameBase);
    }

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
