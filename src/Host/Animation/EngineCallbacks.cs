/*
 * Invokes a callback either bare, so its exception reaches the caller, or guarded, so the
 * exception is recorded and logged and the caller carries on.
 */
namespace Host;

/// <summary>Runs a game callback from an engine system under the engine's exception policy.</summary>
internal static class EngineCallbacks
{
    public static void Run(Action? callback, string where)
    {
        if (callback is null) return;
        // Without a current engine there is no policy to read and no list to record in, so
        // exceptions propagate.
        if (!Engine.HasCurrent || Engine.Current.ExceptionPolicy == ExceptionPolicy.Throw) { callback(); return; }
        try { callback(); }
        catch (Exception ex) { Report(ex, where); }
    }

    public static void Run<T>(Action<T>? callback, T arg, string where)
    {
        if (callback is null) return;
        if (!Engine.HasCurrent || Engine.Current.ExceptionPolicy == ExceptionPolicy.Throw) { callback(arg); return; }
        // Catching here lets AnimationSystem.Update step its remaining players after a Completed
        // handler throws.
        try { callback(arg); }
        catch (Exception ex) { Report(ex, where); }
    }

    private static void Report(Exception ex, string where)
    {
        Engine.Current.LifecycleRunner.CaughtExceptions.Add(ex);
        HostLog.Error($"{where}: {ex}");
    }
}
