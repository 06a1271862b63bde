using System.Diagnostics;
using System.Net;
using System.Net.Http.Json;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;
using System.Xml.Linq;

namespace Hagukumi.EndToEnd.Tests;

/// <summary>
/// One real Syncthing device on localhost, with its own home folder, set up without its web page:
/// its keys and config are generated, it is served with the GUI (and so the REST API) on a free
/// local port, and configured through REST. The API key is the one the generated config holds.
/// It can be stopped and served again on the same home, as a laptop that was closed for a while.
/// </summary>
public sealed class SyncthingPeer : IDisposable
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);

    private readonly HttpClient _http;
    private Process? _process;

    private SyncthingPeer(string home)
    {
        Home = home;
        Run("generate", "--home=" + home, "--no-default-folder");
        DeviceId = Run("serve", "--home=" + home, "--device-id").Trim();
        ApiKey = XDocument.Load(Path.Combine(home, "config.xml")).Descendants("apikey").Single().Value;
        GuiPort = FreePort();
        ListenPort = FreePort();
        _http = new HttpClient { BaseAddress = new Uri($"http://127.0.0.1:{GuiPort}/"), Timeout = TimeSpan.FromSeconds(90) };
        _http.DefaultRequestHeaders.Add("X-API-Key", ApiKey);
    }

    /// <summary>Generates a device in <paramref name="home"/> (made if missing) and serves it.</summary>
    public static SyncthingPeer Start(string home)
    {
        Directory.CreateDirectory(home);
        var peer = new SyncthingPeer(home);
        try
        {
            peer.Serve();
            // Only this machine, only this port: no discovery, relays or port mapping, so the
            // two peers find each other by the address each is given and nothing leaves the host.
            peer.Patch("rest/config/options", new JsonObject
            {
                ["listenAddresses"] = new JsonArray($"tcp://127.0.0.1:{peer.ListenPort}"),
                ["globalAnnounceEnabled"] = false,
                ["localAnnounceEnabled"] = false,
                ["relaysEnabled"] = false,
                ["natEnabled"] = false,
                ["urAccepted"] = -1,
                ["crashReportingEnabled"] = false,
                ["autoUpgradeIntervalH"] = 0,
                // A dial made before the other peer knows this one fails; the next is a second
                // later instead of a minute.
                ["reconnectionIntervalS"] = 1,
            });
            return peer;
        }
        catch
        {
            peer.Dispose();
            throw;
        }
    }

    public string Home { get; }

    /// <summary>The device's id as Syncthing shows it (groups of seven, joined by '-').</summary>
    public string DeviceId { get; }

    public string ApiKey { get; }

    public int GuiPort { get; }

    /// <summary>The local port it takes other devices' connections on.</summary>
    public int ListenPort { get; }

    public string Address => $"tcp://127.0.0.1:{ListenPort}";

    public bool IsRunning => _process is { HasExited: false };

    /// <summary>Serves the device and returns once its REST API answers.</summary>
    public void Serve()
    {
        if (IsRunning) throw new InvalidOperationException("already serving");
        var start = StartInfo("serve", "--home=" + Home, "--no-browser", "--no-restart", "--no-upgrade",
            $"--gui-address=127.0.0.1:{GuiPort}");
        var process = Process.Start(start) ?? throw new InvalidOperationException("syncthing did not start");
        var listening = new TaskCompletionSource();
        var output = new StringBuilder();
        void Line(string? line)
        {
            if (line is null) return;
            lock (output) output.AppendLine(line);
            if (line.Contains("GUI and API listening on", StringComparison.Ordinal)) listening.TrySetResult();
        }
        process.OutputDataReceived += (_, e) => Line(e.Data);
        process.ErrorDataReceived += (_, e) => Line(e.Data);
        process.Exited += (_, _) => listening.TrySetException(new InvalidOperationException("syncthing ended: " + output));
        process.EnableRaisingEvents = true;
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        _process = process;
        if (!listening.Task.Wait(StartTimeout))
            throw new TimeoutException($"syncthing did not open its API in {StartTimeout.TotalSeconds} s: {output}");
        Get("rest/system/ping");
    }

    /// <summary>Ends the device at once, as a machine that loses power: nothing is handed over.</summary>
    public void Kill()
    {
        if (_process is null) return;
        try
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }
        catch (InvalidOperationException) { }
        _process.Dispose();
        _process = null;
    }

    /// <summary>
    /// Adds <paramref name="other"/> as a device this one connects to at its listen address, or,
    /// unless <paramref name="dial"/>, only takes the connection the other makes: two peers that
    /// both dial took twenty seconds or nearly a minute to connect in one start of five, one that
    /// dials a peer that only answers a few seconds at most.
    /// </summary>
    public void AddDevice(SyncthingPeer other, string name, bool dial = true) =>
        Post("rest/config/devices", new JsonObject
        {
            ["deviceID"] = other.DeviceId,
            ["name"] = name,
            ["addresses"] = dial ? new JsonArray(other.Address) : new JsonArray("dynamic"),
        });

    /// <summary>
    /// Shares <paramref name="path"/> as folder <paramref name="id"/> with <paramref name="others"/>,
    /// watched for changes with a delay of one second (the default is ten).
    /// </summary>
    public void ShareFolder(string id, string path, params SyncthingPeer[] others)
    {
        var devices = new JsonArray(new JsonObject { ["deviceID"] = DeviceId });
        foreach (var other in others) devices.Add(new JsonObject { ["deviceID"] = other.DeviceId });
        Post("rest/config/folders", new JsonObject
        {
            ["id"] = id,
            ["label"] = id,
            ["path"] = path,
            ["type"] = "sendreceive",
            ["devices"] = devices,
            ["fsWatcherEnabled"] = true,
            ["fsWatcherDelayS"] = 1,
            ["rescanIntervalS"] = 3600,
        });
    }

    /// <summary>The folder's state as this device sees it (<c>/rest/db/status</c>).</summary>
    public JsonNode FolderStatus(string folder) => Get("rest/db/status?folder=" + Uri.EscapeDataString(folder));

    /// <summary>How complete <paramref name="other"/>'s copy of the folder is, as this device knows it (0–100).</summary>
    public double Completion(string folder, SyncthingPeer other) =>
        Get($"rest/db/completion?folder={Uri.EscapeDataString(folder)}&device={other.DeviceId}")["completion"]!.GetValue<double>();

    /// <summary>
    /// Events since <paramref name="since"/>, waiting up to <paramref name="wait"/> for the first
    /// (Syncthing answers as soon as one happens).
    /// </summary>
    public JsonArray Events(long since, TimeSpan wait) =>
        Get($"rest/events?since={since}&timeout={Math.Max(1, (int)wait.TotalSeconds)}").AsArray();

    /// <summary>
    /// Waits, on Syncthing's event stream, until <paramref name="holds"/> is true of the device's
    /// state: asked at once and again after every event, so it answers as soon as Syncthing does.
    /// </summary>
    public void WaitUntil(Func<bool> holds, TimeSpan limit, string what)
    {
        var until = DateTime.UtcNow + limit;
        long since = 0;
        while (!holds())
        {
            var left = until - DateTime.UtcNow;
            if (left <= TimeSpan.Zero) throw new TimeoutException($"waited {limit.TotalSeconds} s until {what}");
            foreach (var e in Events(since, TimeSpan.FromSeconds(Math.Min(left.TotalSeconds, 5))))
                since = Math.Max(since, e!["id"]!.GetValue<long>());
        }
    }

    public JsonNode Get(string path) => Send(new HttpRequestMessage(HttpMethod.Get, path));

    public JsonNode Post(string path, JsonNode body) =>
        Send(new HttpRequestMessage(HttpMethod.Post, path) { Content = JsonContent.Create(body) });

    public JsonNode Patch(string path, JsonNode body) =>
        Send(new HttpRequestMessage(HttpMethod.Patch, path) { Content = JsonContent.Create(body) });

    private JsonNode Send(HttpRequestMessage request)
    {
        using var response = _http.Send(request);
        var text = response.Content.ReadAsStringAsync().Result;
        if (!response.IsSuccessStatusCode)
            throw new InvalidOperationException($"syncthing answered {request.Method} /{request.RequestUri} with {(int)response.StatusCode}: {text}");
        return string.IsNullOrWhiteSpace(text) ? new JsonObject() : JsonNode.Parse(text)!;
    }

    public void Dispose()
    {
        Kill();
        _http.Dispose();
    }

    private string Run(params string[] args)
    {
        using var process = Process.Start(StartInfo(args)) ?? throw new InvalidOperationException("syncthing did not start");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(StartTimeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"syncthing {string.Join(' ', args)} did not end");
        }
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"syncthing {string.Join(' ', args)} failed ({process.ExitCode}): {stderr.Result}");
        return stdout.Result;
    }

    private ProcessStartInfo StartInfo(params string[] args)
    {
        var start = new ProcessStartInfo("syncthing")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        // Nothing of the developer's own Syncthing: its home is this one, and it never upgrades.
        start.Environment["HOME"] = Home;
        start.Environment["STNOUPGRADE"] = "1";
        start.Environment["STNODEFAULTFOLDER"] = "1";
        start.Environment.Remove("STHOMEDIR");
        start.Environment.Remove("STGUIADDRESS");
        start.Environment.Remove("STGUIAPIKEY");
        return start;
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    /// <summary>Whether the syncthing program is on the PATH.</summary>
    public static bool IsInstalled =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, "syncthing")));
}
