namespace Zelm.Desktop.Hosting;

/// <summary>The names the program gives the engine for this game; the engine itself knows none.</summary>
public static class GameIdentity
{
    /// <summary>The player's folder under the XDG data home (~/.local/share/Zelm).</summary>
    public const string UserDataFolderName = "Zelm";

    /// <summary>Names the game to the engine; runs first, before anything reads user data.</summary>
    public static void Apply() => Host.UserDataFolder.ApplicationFolderName = UserDataFolderName;
}
