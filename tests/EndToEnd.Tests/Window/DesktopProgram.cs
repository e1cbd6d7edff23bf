/*
 * Runs the desktop program as a child process and returns its exit code with everything it
 * printed. Judging the exit code is left to the caller; a program that outlives its time limit is
 * killed and reported as an exception. The two attributes check for a display when they are
 * constructed and set Skip if there is none, so window tests show as skipped instead of failing.
 */
using System.Diagnostics;

namespace EndToEnd.Tests.Window;

/// <summary>Starts the built desktop program (copied beside the tests) and collects what it printed.</summary>
public static class DesktopProgram
{
    public sealed record Result(int ExitCode, string Out, string Err);

    public static string Dll => Path.Combine(AppContext.BaseDirectory, "Zelm.Desktop.dll");

    public static Result Run(IEnumerable<string> args, IDictionary<string, string?>? env = null, int timeoutSeconds = 120)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        psi.ArgumentList.Add(Dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env is not null)
            foreach (var (k, v) in env)
            {
                // A null value removes a variable the child would inherit from the test process.
                if (v is null) psi.Environment.Remove(k);
                else psi.Environment[k] = v;
            }
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("Could not start dotnet.");
        // Both reads start before the wait: a child that fills an unread pipe blocks on writing
        // and would not exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            // A surviving descendant could hold the output pipes open, and the reads in the
            // message below would then not end.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"Zelm.Desktop did not finish within {timeoutSeconds} s. Output:\n{stdout.Result}\n{stderr.Result}");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    public static bool HasDisplay =>
        !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}

/// <summary>A test that needs a display; skipped with a reason when there is none (CI runs it under xvfb-run).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!DesktopProgram.HasDisplay)
            Skip = "No display (DISPLAY/WAYLAND_DISPLAY unset): run the window tests under xvfb-run -a -s \"-screen 0 720x1280x24\".";
    }
}

/// <summary>A table of window tests; skipped with a reason when there is no display.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!DesktopProgram.HasDisplay)
            Skip = "No display (DISPLAY/WAYLAND_DISPLAY unset): run the window tests under xvfb-run -a -s \"-screen 0 720x1280x24\".";
    }
}
