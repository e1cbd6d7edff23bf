namespace Zelm.Screens.Popups;

/// <summary>
/// The episode-clear reward as the level-clear popup opens it: <see cref="SetInfo"/> draws the offer, then the
/// popup is shown. The reward widget implements it.
/// </summary>
public interface IEpisodeClearPopup
{
    void SetInfo();
}
