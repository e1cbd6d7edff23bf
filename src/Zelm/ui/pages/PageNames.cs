namespace Zelm.UI.Pages;

/// <summary>The names the pages are registered and shown under.</summary>
public static class PageNames
{
    public const string Splash = "SplashPage";
    public const string Title = "TitlePage";
    public const string Lobby = "LobbyPage";
    public const string Ingame = "IngamePage";
}
