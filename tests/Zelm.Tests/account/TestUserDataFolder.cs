using System.Runtime.CompilerServices;
using Host;

namespace Zelm.Tests.Account;

/// <summary>
/// The application root reads and writes the player's preferences; in this test process they go to a temporary
/// folder, never to the user's own data folder.
/// </summary>
internal static class TestUserDataFolder
{
    public static readonly string Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "zelm-tests-user-" + Environment.ProcessId);

#pragma warning disable CA2255 // a test assembly: every test must see the redirected folder
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Redirect()
    {
        UserDataFolder.Override ??= Path;
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { if (Directory.Exists(Path)) Directory.Delete(Path, true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        };
    }
}
