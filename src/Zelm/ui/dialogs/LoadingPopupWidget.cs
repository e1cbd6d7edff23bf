using System.Collections;
using Host;
using Zelm.UI.Overlay;

namespace Zelm.UI.Dialogs;

/// <summary>
/// The loading widget of page transitions and network waits. Leaving the splash page shows the splash view,
/// leaving the title page the title view, leaving any other page one random tip; a network wait shows the plain
/// waiting view. Over a page change the first loading overlay plays, over a network wait the second.
/// </summary>
public sealed class LoadingPopupWidget : SystemWidgetBase
{
    public static readonly string[] TipNames = ["Tip_Rocket", "Tip_Bomb", "Tip_Color", "Tip_Apple"];

    private SceneObject? _splashToTitle, _titleToLobby, _toIngame, _common;
    private List<SceneObject> _ingameObj = new();
    private OverlayPlayer? _pageOverlay, _waitOverlay;
    private OverlayPlayer? _shownOverlay;

    public SceneObject? SplashView => _splashToTitle;
    public SceneObject? TitleView => _titleToLobby;
    public SceneObject? TipView => _toIngame;
    public SceneObject? CommonView => _common;
    public IReadOnlyList<SceneObject> Tips => _ingameObj;
    public OverlayPlayer? PageOverlay => _pageOverlay;
    public OverlayPlayer? WaitOverlay => _waitOverlay;

    /// <summary>The curtain covers every other popup, the system dialog included.</summary>
    public override int SystemPanelSortingOrder => LoadingSortingOrder;

    public override void OnEnter() => InitUIModule();

    private void InitUIModule()
    {
        var canvas = Transform.Find("Canvas");
        if (canvas is null) return;
        _splashToTitle = Deactivated(canvas.Find("SplashToTitle"));
        _titleToLobby = Deactivated(canvas.Find("TitleLoading"));
        _toIngame = Deactivated(canvas.Find("TipObject"));
        _ingameObj = new List<SceneObject>();
        if (_toIngame is not null)
            foreach (var name in TipNames)
                if (_toIngame.Transform.Find(name) is { } tip) _ingameObj.Add(tip.Owner);
        _common = Deactivated(canvas.Find("Common"));
        _pageOverlay = OverlayPlayer.Find(Owner, OverlayParticleType.Loading1);
        _waitOverlay = OverlayPlayer.Find(Owner, OverlayParticleType.Loading2);
    }

    private static SceneObject? Deactivated(Transform? t)
    {
        t?.Owner.SetActive(false);
        return t?.Owner;
    }

    // No open sound for the loading widget; the overlay of the view chosen comes on with it.
    public override void ShowWidget() => _shownOverlay?.Play(OverlayPlayer.ShowState);

    public override void HideWidget()
    {
        _pageOverlay?.Stop();
        _waitOverlay?.Stop();
    }

    // Chosen before the widget shows (then it plays with the show) or while it is up (then at once).
    private void UseOverlay(OverlayPlayer? overlay)
    {
        _shownOverlay = overlay;
        if (IsActive) overlay?.Play(OverlayPlayer.ShowState);
    }

    /// <summary>Takes the back key and ignores it: a page change or a network wait cannot be cancelled.</summary>
    public override void OnBackKey() { }

    /// <summary>Picks the view by the page being left (its full class name; ordinal, case-sensitive).</summary>
    public void SetLoadingType(string? currentPageName, string? nextPageName)
    {
        HideAll();
        if (string.IsNullOrEmpty(currentPageName)) return;
        UseOverlay(_pageOverlay);
        if (currentPageName.Contains("SplashPage", StringComparison.Ordinal)) _splashToTitle?.SetActive(true);
        else if (currentPageName.Contains("TitlePage", StringComparison.Ordinal)) _titleToLobby?.SetActive(true);
        else
        {
            ChangeRandomIngameView();
            _toIngame?.SetActive(true);
        }
    }

    public void SetLoadingType(LoadingType type)
    {
        HideAll();
        if (type == LoadingType.Common) ShowCommonLoading();
    }

    public void ShowCommonLoading()
    {
        _common?.SetActive(true);
        UseOverlay(_waitOverlay);
    }

    public void HideAll()
    {
        _splashToTitle?.SetActive(false);
        _titleToLobby?.SetActive(false);
        _toIngame?.SetActive(false);
        _common?.SetActive(false);
        _shownOverlay = null;
        _pageOverlay?.Stop();
        _waitOverlay?.Stop();
    }

    /// <summary>Shows exactly the tip at a uniformly drawn index 0 to 3 (none when fewer tips were found).</summary>
    public void ChangeRandomIngameView()
    {
        var index = Rng.Range(0, 4);
        for (var i = 0; i < _ingameObj.Count; i++) _ingameObj[i].SetActive(i == index);
    }

    public IEnumerator ShowCurtainCall()
    {
        yield return null;
    }

    public IEnumerator HideCurtainCall()
    {
        yield return null;
    }

    public IEnumerator ShowMoveStage(float duration)
    {
        yield return null;
    }
}
