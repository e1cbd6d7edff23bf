/*
 * Reads the command line and any input script, then takes one path: print the usage, stamp a
 * version, auto-play levels, or run an app through DesktopRunner. The result of that path becomes
 * the process exit code.
 */
using Zelm.Desktop.Game;
using Zelm.Desktop.Hosting;
using Zelm.Desktop.Options;
using Zelm.Desktop.Scripting;

namespace Zelm.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        GameIdentity.Apply();
        NoSoundCard.UseNullDeviceIfNeeded();
        Host.Raylib.Window.StartupPhases.Mark("Main");
        DesktopOptions options;
        InputScript? script = null;
        try
        {
            options = DesktopOptionsParser.Parse(args);
            if (options.ShowHelp)
            {
                Console.WriteLine(DesktopOptionsParser.Usage);
                return 0;
            }
            if (options.InputScriptPath is { } path)
            {
                // Loaded before any user data is touched, so a bad script fails early. The parser
                // never opens the script, so its clash with --headless can only be found here.
                script = InputScript.Load(path);
                if (options.Headless && script.HasScreenshots)
                    throw new OptionsException($"{path}: screenshots need the window; they cannot be taken with --headless.");
            }
        }
        catch (Exception e) when (e is OptionsException or InputScriptException)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine();
            Console.Error.WriteLine(DesktopOptionsParser.Usage);
            return DesktopOptionsParser.UsageExitCode;
        }

        // Both commands return before a user-data folder is made.
        if (options.StampVersion is { } version) return StampVersionCommand.Run(version, options.BundleVersion, options.SettingsFile);
        if (options.AutoPlayLevels is { } levels) return AutoPlayCommand.Run(options, levels);

        try
        {
            // Disposed after the inner finally, so the app has shut down before a temporary folder
            // is deleted.
            using var userData = UserDataFolder.For(options);
            IGameApp app = options.Gallery ? new global::Zelm.Desktop.Gallery.GalleryApp()
                : options.BoardLevel is { } board ? new global::Zelm.Desktop.Game.BoardViewApp(board, options.EffectiveSeed, options.DebugCommand)
                : new global::Zelm.Desktop.Game.ZelmApp(options, userData.Path);
            try
            {
                var runner = new DesktopRunner(options, app, Console.Error);
                app.Attach(runner);
                return runner.Run(script, userData);
            }
            finally
            {
                // Main is synchronous, so it blocks until disposal ends, even when the run threw.
                if (app is IAsyncDisposable d) d.DisposeAsync().AsTask().GetAwaiter().GetResult();
            }
        }
        catch (OptionsException e)
        {
            // The usage is left out here because the command line itself was well formed.
            Console.Error.WriteLine(e.Message);
            return DesktopOptionsParser.UsageExitCode;
        }
    }
}
