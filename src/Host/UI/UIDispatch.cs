namespace Host;

/// <summary>Exceptions from widget handlers follow the engine's policy: thrown in tests, logged for players.</summary>
internal static class UIDispatch
{
    public static bool ShouldCatch => Engine.HasCurrent && Engine.Current.ExceptionPolicy == ExceptionPolicy.Log;

    public static void Report(Exception ex, string where)
    {
        Engine.Current.LifecycleRunner.CaughtExceptions.Add(ex);
        HostLog.Error($"UI {where}: {ex}");
    }
}
