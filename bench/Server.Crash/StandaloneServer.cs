/*
 * Runs the server DLL as a child process that can be killed and started again over the same data
 * folder. StartAsync launches it and returns once a POST gets an HTTP answer; KillAsync ends it
 * and clears the process field, so the two are called in turn. Port and folder stay fixed for the
 * object's life, so clients keep their endpoint and the database carries over between starts.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace ServerCrash;

/// <summary>The standalone server as its own process on a fixed loopback port, started, killed with SIGKILL and started again.</summary>
internal sealed class StandaloneServer(string serverDll, string dataFolder, string app) : IDisposable
{
    private readonly int port = FreePort();
    private Process? process;

    public Uri Endpoint => new($"http://127.0.0.1:{port}/Data/Release");

    public string DatabasePath => Path.Combine(dataFolder, "game-server.db");

    /// <summary>
    /// Read from disk on each access and throws if the file is missing, so Program asks only after
    /// StartAsync.
    /// </summary>
    public string PublicKeyXml => File.ReadAllText(Path.Combine(dataFolder, "server-rsa-public-key.xml"));

    public async Task StartAsync(HttpClient http)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[]
        {
            "exec", serverDll,
            $"--GameServer:ListenAddress=http://127.0.0.1:{port}",
            $"--GameServer:DataFolder={dataFolder}",
            $"--GameServer:AcceptedApps:0={app}",
            "--GameServer:GuestLoginsPerWindow=1000",
            "--GameServer:LoginAttemptsPerAddress=1000000",
            "--Logging:LogLevel:Default=Warning",
        })
            start.ArgumentList.Add(argument);
        process = Process.Start(start) ?? throw new InvalidOperationException("the server did not start");
        // Both redirected pipes must be drained, or the server would block once a pipe's buffer is
        // full.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, e) => { if (e.Data is { Length: > 0 } line) Console.Error.WriteLine("  server: " + line); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();

        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            if (process.HasExited)
                throw new InvalidOperationException($"the server ended at start with code {process.ExitCode}");
            try
            {
                // The status is not checked: an error answer also proves the server listens. A
                // refused connection throws and is tried again after 50 ms.
                using var response = await http.PostAsync(Endpoint, new StringContent("{}"));
                return;
            }
            catch (HttpRequestException)
            {
                await Task.Delay(50);
            }
        }
        throw new TimeoutException("the server did not listen within 60 s");
    }

    /// <summary>SIGKILL: the server gets no chance to finish anything.</summary>
    public async Task KillAsync()
    {
        if (process is null)
            return;
        process.Kill(entireProcessTree: true);
        // Kill only requests the end; waiting ensures the process has let go of the port and
        // database before the next start.
        await process.WaitForExitAsync();
        process.Dispose();
        process = null;
    }

    public void Dispose()
    {
        if (process is { HasExited: false })
            process.Kill(entireProcessTree: true);
        process?.Dispose();
    }

    private static int FreePort()
    {
        // Port 0 makes the system pick an unused port, which is released on return for the server
        // to bind.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
