/*
 * Runs one game server as a child process and measures its memory from outside. StartAsync makes a
 * temporary folder, starts the process and polls it over HTTP; only a server that has answered is
 * wrapped in an instance, whose constructor starts the sampling loop. That loop and MarkPeak share
 * _peakSinceMark, which covers the time since the last mark, while LifetimePeak comes from the
 * kernel and is not reset by a mark. DisposeAsync ends the loop, then the process, then removes
 * the folder.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace GameServer.Load;

/// <summary>
/// The game server started alone, as `dotnet GameServer.dll`, on a free loopback port with a data folder of its own;
/// its resident memory is read from /proc while it runs.
/// </summary>
internal sealed class ServerProcess : IAsyncDisposable
{
    private readonly Process _process;
    private readonly string _folder;
    private readonly CancellationTokenSource _stopSampling = new();
    private readonly Task _sampling;
    /// <summary>
    /// In bytes. The sampling task and the callers touch it from different threads, hence the
    /// Interlocked access throughout.
    /// </summary>
    private long _peakSinceMark;

    private ServerProcess(Process process, string folder, Uri address)
    {
        _process = process;
        _folder = folder;
        Address = address;
        // Comes last because the loop reads _process from its first step.
        _sampling = Task.Run(SampleAsync);
    }

    public Uri Address { get; }

    /// <summary>Starts the server with the settings given as config-file JSON and waits until it answers.</summary>
    public static async Task<ServerProcess> StartAsync(string serverDll, string configJson)
    {
        var folder = Path.Combine(Path.GetTempPath(), "gameserver-load-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var config = Path.Combine(folder, "load.json");
        await File.WriteAllTextAsync(config, configJson);
        var port = FreePort();
        var start = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { serverDll, "--port", port.ToString(CultureInfo.InvariantCulture), "--data", Path.Combine(folder, "data"), "--config", config },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet could not be started.");
        // Both streams have to be drained: a redirected pipe nobody reads fills up and blocks the
        // server at its next write. Output is dropped, errors are echoed.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) Console.Error.WriteLine("  server: " + e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var address = new Uri($"http://127.0.0.1:{port}/");
        using var probe = new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(2) };
        var deadline = Stopwatch.StartNew();
        while (true)
        {
            // Checked on each pass, so a server that dies at once is reported with its exit code
            // instead of being polled until the deadline.
            if (process.HasExited)
            {
                throw new InvalidOperationException($"The server stopped at its start (exit {process.ExitCode}).");
            }
            try
            {
                // Whatever the status, an answer means the server is listening; GetAsync throws
                // only when none comes.
                using var answer = await probe.GetAsync("events");
                break;
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException && deadline.Elapsed < TimeSpan.FromSeconds(30))
            {
                // Once 30 seconds have passed the filter above stops matching, and the last
                // probe's exception goes to the caller.
                await Task.Delay(100);
            }
        }
        return new ServerProcess(process, folder, address);
    }

    private static int FreePort()
    {
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        // Port 0 lets the system pick a free port; the socket closes on return so that the server
        // can bind it.
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)socket.LocalEndPoint!).Port;
    }

    /// <summary>Resident memory now, in bytes.</summary>
    public long Resident => Status("VmRSS:");

    /// <summary>The highest resident memory seen since the last <see cref="MarkPeak"/>.</summary>
    public long PeakSinceMark => Math.Max(Interlocked.Read(ref _peakSinceMark), Resident);

    /// <summary>
    /// Starts a new window at the present level rather than at zero; the sampler raises it from
    /// there.
    /// </summary>
    public void MarkPeak() => Interlocked.Exchange(ref _peakSinceMark, Resident);

    /// <summary>The highest resident memory of the whole run, as the kernel counts it.</summary>
    public long LifetimePeak => Status("VmHWM:");

    private async Task SampleAsync()
    {
        while (!_stopSampling.IsCancellationRequested)
        {
            var now = Resident;
            long seen;
            do
            {
                // Raises the peak only if nobody changed it since it was read. If MarkPeak steps
                // in between, the exchange fails and the comparison is made again with the new
                // value.
                seen = Interlocked.Read(ref _peakSinceMark);
            }
            while (now > seen && Interlocked.CompareExchange(ref _peakSinceMark, now, seen) != seen);
            try
            {
                // A rise and fall within the 10 ms between samples can be missed here, though
                // LifetimePeak would hold it.
                await Task.Delay(10, _stopSampling.Token);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }

    /// <summary>
    /// Finds the line that starts with the key and turns its kB figure into bytes: "VmRSS: 2048 kB"
    /// gives 2,097,152. The result is 0 when the line is missing or the process has gone.
    /// </summary>
    private long Status(string key)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{_process.Id}/status"))
            {
                if (line.StartsWith(key, StringComparison.Ordinal))
                {
                    return long.Parse(line[key.Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) * 1024;
                }
            }
        }
        catch (IOException)
        {
            // The process has ended.
        }
        return 0;
    }

    public async ValueTask DisposeAsync()
    {
        // The sampler must have finished before the process object is disposed, since it reads the
        // process id; the process must have exited before its data folder is deleted.
        await _stopSampling.CancelAsync();
        await _sampling;
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
        }
        await _process.WaitForExitAsync();
        _process.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
