using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;

namespace DemonForge.Tests.Services;

/// <summary>
/// A real WebDAV share for the tests: Apache with mod_dav on a free loopback port, its own config,
/// folders and password file in a temporary folder, stopped and removed on dispose. One user,
/// <see cref="User"/> / <see cref="Password"/>; the share is <see cref="Url"/>.
/// </summary>
public sealed class ApacheDav : IDisposable
{
    public const string Binary = "/usr/sbin/apache2";
    const string Modules = "/usr/lib/apache2/modules";
    public const string User = "alice";
    public const string Password = "correct horse";

    readonly string root;
    readonly Process process;

    public int Port { get; }
    public Uri Url => new($"http://127.0.0.1:{Port}/dav/");
    public string Share => Path.Combine(root, "www", "dav");

    /// <summary>Why the share cannot run on this machine, or null when it can.</summary>
    public static string? Missing =>
        File.Exists(Binary) && File.Exists(Path.Combine(Modules, "mod_dav_fs.so")) ? null
            : $"Apache with mod_dav is not installed ({Binary}); .ci/run installs the apache2 package";

    public ApacheDav()
    {
        root = Directory.CreateTempSubdirectory("df-dav-").FullName;
        // Run as root, Apache's children take the user "daemon": it must reach and write the share.
        SetMode(root, (UnixFileMode)0b111_101_101);
        foreach (var dir in new[] { "www/dav", "run" })
        {
            string d = Path.Combine(root, dir);
            Directory.CreateDirectory(d);
            SetMode(d, (UnixFileMode)0b111_111_111);
        }
        SetMode(Path.Combine(root, "www"), (UnixFileMode)0b111_101_101);
        // Apache's {SHA} password line: the format it reads, for a share that lives as long as a test.
#pragma warning disable CA5350
        File.WriteAllText(Path.Combine(root, "users"), $"{User}:{{SHA}}{Convert.ToBase64String(SHA1.HashData(Encoding.UTF8.GetBytes(Password)))}\n");
#pragma warning restore CA5350
        Port = FreePort();
        string conf = Path.Combine(root, "httpd.conf");
        File.WriteAllText(conf, $"""
            ServerRoot {root}
            ServerName 127.0.0.1
            Listen 127.0.0.1:{Port}
            PidFile {root}/run/httpd.pid
            DefaultRuntimeDir {root}/run
            Mutex file:{root}/run default
            ErrorLog {root}/run/error.log
            LogLevel warn
            LoadModule mpm_event_module {Modules}/mod_mpm_event.so
            LoadModule authn_core_module {Modules}/mod_authn_core.so
            LoadModule authn_file_module {Modules}/mod_authn_file.so
            LoadModule auth_basic_module {Modules}/mod_auth_basic.so
            LoadModule authz_core_module {Modules}/mod_authz_core.so
            LoadModule authz_user_module {Modules}/mod_authz_user.so
            LoadModule dav_module {Modules}/mod_dav.so
            LoadModule dav_fs_module {Modules}/mod_dav_fs.so
            User daemon
            Group daemon
            DocumentRoot {root}/www
            DavLockDB {root}/run/davlock
            <Directory {root}/www>
              Require all denied
            </Directory>
            <Directory {root}/www/dav>
              Dav On
              AuthType Basic
              AuthName "share"
              AuthUserFile {root}/users
              Require valid-user
            </Directory>
            """);
        process = Process.Start(new ProcessStartInfo(Binary, ["-f", conf, "-DFOREGROUND"])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        }) ?? throw new InvalidOperationException("Apache did not start");
        WaitForPort();
    }

    public static void SetMode(string path, UnixFileMode mode)
    {
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, mode);
    }

    void WaitForPort()
    {
        for (int i = 0; i < 200; i++)
        {
            if (process.HasExited)
                throw new InvalidOperationException("Apache stopped at once: " + process.StandardError.ReadToEnd() + ReadLog());
            try
            {
                using var c = new TcpClient();
                c.Connect(IPAddress.Loopback, Port);
                return;
            }
            catch (SocketException)
            {
                Thread.Sleep(25);
            }
        }
        throw new TimeoutException("Apache did not open its port: " + ReadLog());
    }

    string ReadLog()
    {
        string log = Path.Combine(root, "run", "error.log");
        return File.Exists(log) ? File.ReadAllText(log) : "";
    }

    /// <summary>A second machine writing the archive: a plain PUT with no condition.</summary>
    public async Task WriteAsAnotherClient(string file, string text)
    {
        using var http = new HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Put, new Uri(Url, file)) { Content = new StringContent(text) };
        request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Basic", Convert.ToBase64String(Encoding.UTF8.GetBytes(User + ":" + Password)));
        using var response = await http.SendAsync(request);
        response.EnsureSuccessStatusCode();
    }

    public void Dispose()
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }
        process.Dispose();
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    public static int FreePort(IPAddress? on = null)
    {
        var l = new TcpListener(on ?? IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }
}

/// <summary>
/// A server that answers as a test scripts it, byte for byte: for hostile answers (garbage, huge
/// bodies, redirects elsewhere), for one that stops mid-upload and for one that takes its time.
/// Every request's first line is kept in <see cref="Requests"/>.
/// </summary>
public sealed class ScriptedServer : IDisposable
{
    readonly TcpListener listener;
    readonly CancellationTokenSource stop = new();
    readonly Func<string, Stream, CancellationToken, Task> answer;

    public List<string> Requests { get; } = new();
    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;
    public IPAddress Address { get; }
    public Uri Url => new($"http://{Address}:{Port}/dav/");

    /// <param name="answer">Gets the request's head (first line and headers) and the connection's stream; writes the answer.</param>
    public ScriptedServer(Func<string, Stream, CancellationToken, Task> answer, IPAddress? address = null)
    {
        this.answer = answer;
        Address = address ?? IPAddress.Loopback;
        listener = new TcpListener(Address, 0);
        listener.Start();
        _ = Task.Run(Accept);
    }

    async Task Accept()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            _ = Task.Run(async () =>
            {
                using (client)
                {
                    try
                    {
                        var stream = client.GetStream();
                        string head = await ReadHead(stream);
                        lock (Requests) Requests.Add(head.Split("\r\n")[0]);
                        await answer(head, stream, stop.Token);
                    }
                    catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
                    {
                    }
                }
            });
        }
    }

    static async Task<string> ReadHead(Stream s)
    {
        var bytes = new List<byte>();
        var one = new byte[1];
        while (bytes.Count < 65536 && await s.ReadAsync(one) == 1)
        {
            bytes.Add(one[0]);
            int n = bytes.Count;
            if (n >= 4 && bytes[n - 4] == '\r' && bytes[n - 3] == '\n' && bytes[n - 2] == '\r' && bytes[n - 1] == '\n') break;
        }
        return Encoding.ASCII.GetString(bytes.ToArray());
    }

    /// <summary>Writes a whole answer with a Content-Length and closes.</summary>
    public static async Task Reply(Stream s, string status, string body, string headers = "", CancellationToken cancel = default)
    {
        byte[] b = Encoding.UTF8.GetBytes(body);
        await s.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 {status}\r\nContent-Length: {b.Length}\r\nConnection: close\r\n{headers}\r\n"), cancel);
        await s.WriteAsync(b, cancel);
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        stop.Dispose();
    }
}
