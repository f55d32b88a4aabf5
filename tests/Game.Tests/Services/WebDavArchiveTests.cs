using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using DemonForge.Content;
using DemonForge.Host;

namespace DemonForge.Tests.Services;

/// <summary>The cloud archive on a WebDAV share: against a real Apache share and against servers that misbehave on purpose.</summary>
public class WebDavArchiveTests
{
    static readonly TimeSpan Quick = TimeSpan.FromSeconds(3);

    static WebDavArchiveStore Store(Uri url, string password = ApacheDav.Password, TimeSpan? timeout = null) =>
        new(url, ApacheDav.User, password, timeout: timeout ?? TimeSpan.FromSeconds(10));

    [SkippableFact]
    public async Task A_save_reads_back_exactly_and_a_write_from_another_machine_is_a_conflict_not_overwritten()
    {
        Skip.If(ApacheDav.Missing is not null, ApacheDav.Missing);
        using var dav = new ApacheDav();
        // A folder the share does not have yet is made on the first save.
        using var store = Store(new Uri(dav.Url, "DemonForge/"));
        string save = "0.1%5%A_B%\"quoted\"%中文\n";

        Assert.Equal(ArchiveOutcome.Missing, (await store.LoadAsync("1")).Outcome);
        var first = await store.SaveAsync("1", save, ArchiveExpect.Nothing);
        Assert.Equal(ArchiveOutcome.Done, first.Outcome);
        Assert.NotNull(first.Tag);
        var read = await store.LoadAsync("1");
        Assert.Equal((ArchiveOutcome.Done, save, first.Tag), (read.Outcome, read.Text, read.Tag));

        // Saved again at once: the server's tag is still weak, yet it is this game's own version.
        var second = await store.SaveAsync("1", save + "2", ArchiveExpect.Version(first.Tag!));
        Assert.Equal(ArchiveOutcome.Done, second.Outcome);

        await dav.WriteAsAnotherClient("DemonForge/archive-1.txt", "the other machine's game");
        var conflict = await store.SaveAsync("1", "this game", ArchiveExpect.Version(second.Tag!));
        Assert.Equal((ArchiveOutcome.Conflict, "the other machine's game"), (conflict.Outcome, conflict.Text));
        Assert.Equal("the other machine's game", File.ReadAllText(Path.Combine(dav.Share, "DemonForge", "archive-1.txt")));

        // A machine that never saw an archive does not replace one either.
        using var fresh = Store(new Uri(dav.Url, "DemonForge/"));
        Assert.Equal(ArchiveOutcome.Conflict, (await fresh.SaveAsync("1", "new machine", ArchiveExpect.Nothing)).Outcome);

        // The player chose to overwrite what they were shown.
        Assert.Equal(ArchiveOutcome.Done, (await store.SaveAsync("1", "this game", ArchiveExpect.Version(conflict.Tag!))).Outcome);
        Assert.Equal("this game", File.ReadAllText(Path.Combine(dav.Share, "DemonForge", "archive-1.txt")));
    }

    [SkippableFact]
    public async Task A_wrong_password_is_refused_and_said_as_such()
    {
        Skip.If(ApacheDav.Missing is not null, ApacheDav.Missing);
        using var dav = new ApacheDav();
        using var store = Store(dav.Url, "wrong");
        foreach (var r in new[] { await store.SaveAsync("1", "x", ArchiveExpect.Nothing), await store.LoadAsync("1") })
            Assert.Equal((ArchiveOutcome.Refused, TextKeys.CloudWrongPassword), (r.Outcome, r.ReasonKey));
        Assert.Empty(Directory.GetFiles(dav.Share));
    }

    [Fact]
    public async Task A_server_that_stops_mid_upload_or_is_not_there_is_unreachable_and_one_that_stalls_times_out()
    {
        using var cut = new ScriptedServer(async (head, s, cancel) =>
        {
            var part = new byte[8];
            await s.ReadExactlyAsync(part, cancel);
            // Gone before answering: the connection closes under the upload.
        });
        using var stall = new ScriptedServer(async (head, s, cancel) => await Task.Delay(Timeout.Infinite, cancel));
        int closedPort = ApacheDav.FreePort();
        foreach (var url in new[] { cut.Url, stall.Url, new Uri($"http://127.0.0.1:{closedPort}/dav/") })
        {
            using var store = Store(url, timeout: TimeSpan.FromSeconds(1));
            var r = await store.SaveAsync("1", new string('x', 100_000), ArchiveExpect.Nothing);
            Assert.True(r.Outcome == ArchiveOutcome.Unreachable, $"{url}: {r}");
        }
    }

    [Fact]
    public async Task Credentials_never_follow_a_redirect_to_another_host_but_do_follow_one_on_the_same_server()
    {
        // 127.0.0.2 is another host as far as the address goes, and on loopback all the same.
        using var elsewhere = new ScriptedServer((head, s, cancel) => ScriptedServer.Reply(s, "200 OK", "stolen", cancel: cancel), IPAddress.Parse("127.0.0.2"));
        using var redirecting = new ScriptedServer((head, s, cancel) =>
            head.Contains("/moved/", StringComparison.Ordinal)
                ? ScriptedServer.Reply(s, "201 Created", "", "ETag: \"t1\"\r\n", cancel)
                : head.StartsWith("GET", StringComparison.Ordinal)
                    ? ScriptedServer.Reply(s, "302 Found", "", $"Location: http://127.0.0.2:{elsewhere.Port}/dav/archive-1.txt\r\n", cancel)
                    : ScriptedServer.Reply(s, "307 Temporary Redirect", "", "Location: /moved/archive-1.txt\r\n", cancel));
        using var store = Store(redirecting.Url);

        var saved = await store.SaveAsync("1", "game", ArchiveExpect.Nothing);
        Assert.Equal((ArchiveOutcome.Done, "\"t1\""), (saved.Outcome, saved.Tag));
        var load = await store.LoadAsync("1");
        Assert.Equal((ArchiveOutcome.Refused, TextKeys.CloudOtherHost), (load.Outcome, load.ReasonKey));
        Assert.Empty(elsewhere.Requests);
    }

    [Theory]
    [InlineData("huge, length given")]
    [InlineData("huge, no length")]
    [InlineData("a web page")]
    [InlineData("not text")]
    [InlineData("garbage status line")]
    public async Task Hostile_answers_to_a_load_are_refused_without_reading_them_whole(string kind)
    {
        using var server = new ScriptedServer(async (head, s, cancel) =>
        {
            switch (kind)
            {
                case "huge, length given":
                    await s.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 9000000000\r\n\r\n"), cancel);
                    await s.WriteAsync(new byte[65536], cancel);
                    break;
                case "huge, no length":
                    await s.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nConnection: close\r\n\r\n"), cancel);
                    var block = Encoding.ASCII.GetBytes(new string('a', 65536));
                    // Far more than any save, and more than it would be sensible to hold.
                    for (int i = 0; i < 4000 && !cancel.IsCancellationRequested; i++) await s.WriteAsync(block, cancel);
                    break;
                case "a web page":
                    await ScriptedServer.Reply(s, "200 OK", "<html>log in</html>", "Content-Type: text/html\r\n", cancel);
                    break;
                case "not text":
                    await s.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 4\r\nConnection: close\r\n\r\n"), cancel);
                    await s.WriteAsync(new byte[] { 0xff, 0xfe, 0xc0, 0x80 }, cancel);
                    break;
                default:
                    await s.WriteAsync(Encoding.ASCII.GetBytes("\x1b[31mHELLO\r\n\r\n"), cancel);
                    break;
            }
        });
        // The answers come at once; the long time-out only keeps a loaded test machine (a starved
        // thread pool under the scripted server) from reading as a server that did not answer.
        using var store = Store(server.Url, timeout: TimeSpan.FromSeconds(30));
        var r = await store.LoadAsync("1");
        Assert.NotEqual(ArchiveOutcome.Done, r.Outcome);
        Assert.DoesNotContain('\x1b', r.Reason);
        if (kind != "garbage status line") Assert.Equal((ArchiveOutcome.Refused, TextKeys.CloudBadAnswer), (r.Outcome, r.ReasonKey));
    }

    [Fact]
    public async Task A_certificate_the_machine_does_not_trust_is_refused()
    {
        using var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        using var made = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        using var cert = X509CertificateLoader.LoadPkcs12(made.Export(X509ContentType.Pfx), null);
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        var serve = Task.Run(async () =>
        {
            using var client = await listener.AcceptTcpClientAsync();
            using var tls = new SslStream(client.GetStream());
            try
            {
                await tls.AuthenticateAsServerAsync(cert);
            }
            catch (Exception e) when (e is IOException or System.Security.Authentication.AuthenticationException)
            {
            }
        });
        try
        {
            using var store = Store(new Uri($"https://127.0.0.1:{port}/dav/"));
            var r = await store.SaveAsync("1", "game", ArchiveExpect.Nothing);
            Assert.Equal((ArchiveOutcome.Refused, TextKeys.CloudCertificate), (r.Outcome, r.ReasonKey));
        }
        finally
        {
            listener.Stop();
            await Task.WhenAny(serve, Task.Delay(Quick));
        }
    }

    [Theory]
    [InlineData("https://cloud.example.org/remote.php/dav/files/a/Games/", "a", true)]
    [InlineData("http://127.0.0.1:8080/dav/", "a", true)]
    [InlineData("http://[::1]:8080/dav/", "a", true)]
    [InlineData("http://localhost/dav/", "a", true)]
    [InlineData("http://cloud.example.org/dav/", "a", false)]
    [InlineData("https://a:secret@cloud.example.org/dav/", "a", false)]
    [InlineData("ftp://cloud.example.org/dav/", "a", false)]
    [InlineData("https://cloud.example.org/dav/?x=1", "a", false)]
    [InlineData("cloud.example.org/dav", "a", false)]
    [InlineData("https://cloud.example.org/dav/", "a:b", false)]
    [InlineData("https://cloud.example.org/dav/", "", false)]
    public void Only_https_or_this_machine_and_no_password_in_the_address(string url, string user, bool taken)
    {
        var server = WebDavServer.Parse(url, user, out string problem);
        Assert.Equal(taken, server is not null);
        Assert.Equal(taken, problem.Length == 0);
    }

    [Fact]
    public void The_password_comes_from_the_variable_or_a_file_only_the_player_can_read_and_is_never_logged()
    {
        string config = Directory.CreateTempSubdirectory("df-davpw-").FullName;
        try
        {
            var vars = new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = config };
            string? Env(string n) => vars.TryGetValue(n, out var v) ? v : null;
            string file = WebDavServer.PasswordPath(Env);

            Assert.Null(WebDavServer.ReadPassword(Env, out string problem));
            Assert.Contains(WebDavServer.PasswordVariable, problem);

            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, "s3cret\n");
            ApacheDav.SetMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead);
            Assert.Null(WebDavServer.ReadPassword(Env, out problem));
            Assert.Contains("chmod 600", problem);

            ApacheDav.SetMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            Assert.Equal("s3cret", WebDavServer.ReadPassword(Env, out _));

            vars[WebDavServer.PasswordVariable] = "from the variable";
            Assert.Equal("from the variable", WebDavServer.ReadPassword(Env, out _));

            // What the host says about the share it uses names the user, never the password.
            var lines = new List<string>();
            var settings = new DesktopHostSettings(RewardMode.Instant, config) { WebDavUrl = "http://127.0.0.1:9/dav/", WebDavUser = "alice" };
            using var store = (WebDavArchiveStore)DesktopHost.ServerStore(settings, Env, lines.Add)!;
            Assert.Contains(lines, l => l.Contains("alice", StringComparison.Ordinal));
            Assert.DoesNotContain(lines, l => l.Contains("from the variable", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(config, recursive: true);
        }
    }
}
