using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Gravelfront.Game.Services;

namespace Gravelfront.Game.Tests.Services;

public sealed class RemoteConfigClientTests : IDisposable
{
    private const string Fresh = """{"VideoRewardedIdAndroid":"ca-app-pub-1111222233334444/5555666677","UseZeltaAdsAndroid":false,"UseDiscount":false,"SomethingNew":[1,2]}""";
    private static readonly TimeSpan ShortTimeout = TimeSpan.FromMilliseconds(300);
    // For the tests that expect the source's answer: on a loaded machine the fetch's worker may wait seconds for a
    // thread, and the game's own five seconds would turn a slow answer into the defaults.
    private static readonly TimeSpan AnswerTimeout = TimeSpan.FromSeconds(30);

    private readonly GameTestHost host = new();
    private readonly string elsewhere = Path.Combine(Path.GetTempPath(), "gravelfront-tests", Guid.NewGuid().ToString("N"));
    private int loaded;

    public RemoteConfigClientTests() => Directory.CreateDirectory(elsewhere);

    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(elsewhere, recursive: true);
    }

    public static TheoryData<string> FreshSources => ["local file", "file address", "http address"];

    [Theory]
    [MemberData(nameof(FreshSources))]
    public void FreshValues_AreReadFromTheSource_UnknownKeysIgnored_AndTheLoadIsAnnouncedOnce(string source)
    {
        using var server = new AnsweringServer(Fresh);
        string? address = source switch
        {
            "local file" => WriteLocalFile(Fresh),
            "file address" => new Uri(WriteFile(Path.Combine(elsewhere, "config.json"), Fresh)).AbsoluteUri,
            _ => server.Address + "?key=secret",
        };
        if (source == "local file")
            address = null;

        RemoteConfigManager config = Boot(address, AnswerTimeout);

        Assert.True(host.StepUntil(() => config.IsSettled));
        host.Host.Step(3);
        Assert.Equal(("ca-app-pub-1111222233334444/5555666677", false, false), (config.VideoRewardedIdAndroid, config.UseZeltaAdsAndroid, config.UseDiscount));
        Assert.Equal(1, loaded);
        Assert.IsType<AdmobAdHelper>(host.Root.AdManager.AdHelper);
        Assert.DoesNotContain(host.Lines, l => l.StartsWith("Remote configuration", StringComparison.Ordinal));
        Assert.Equal(Fresh, File.ReadAllText(Path.Combine(host.DataDirectory, RemoteConfigClient.CacheFileName)));
    }

    [Theory]
    [InlineData("{\"UseDiscount\": false,", "is not a JSON object of values")]
    [InlineData("[false]", "the top level is array")]
    [InlineData("{\"UseDiscount\": \"no\"}", "UseDiscount should be true or false, not \"no\"")]
    [InlineData("{\"VideoRewardedIdAndroid\": 42}", "VideoRewardedIdAndroid should be a string, not 42")]
    public void AMalformedDocumentOrAWronglyTypedValue_KeepsTheDefaults_WithOneLogLine(string document, string problem)
    {
        WriteLocalFile(document);

        RemoteConfigManager config = Boot(null, AnswerTimeout);

        Assert.True(host.StepUntil(() => config.IsSettled));
        Assert.Equal((config.defaultVideoRewardedIdAndroid, true, true), (config.VideoRewardedIdAndroid, config.UseZeltaAdsAndroid, config.UseDiscount));
        string line = Assert.Single(host.Lines, l => l.StartsWith("Remote configuration", StringComparison.Ordinal));
        Assert.Contains(problem, line, StringComparison.Ordinal);
        Assert.Equal(1, loaded);
    }

    [Fact]
    public void AServerThatNeverAnswers_IsGivenUpAfterTheTimeout_AndItsQueryStringIsNeverLogged()
    {
        using var server = new SilentServer();
        var clock = Stopwatch.StartNew();

        RemoteConfigManager config = Boot(server.Address + "?key=secret-token", ShortTimeout);

        Assert.False(config.IsSettled);
        Assert.True(host.StepUntil(() => config.IsSettled));
        // Never before the timeout; how long after it depends on the machine, and the line below names the timeout given.
        Assert.True(clock.Elapsed >= ShortTimeout, $"given up after {clock.Elapsed}");
        Assert.True(server.WasConnected);
        string line = Assert.Single(host.Lines, l => l.StartsWith("Remote configuration", StringComparison.Ordinal));
        Assert.Equal($"Remote configuration: no answer from {server.Address} within 0.3 s; the defaults stay.", line);
        Assert.DoesNotContain(host.Lines, l => l.Contains("secret", StringComparison.Ordinal));
        Assert.Contains(RemoteConfigManager.DefaultMessage, host.Lines);
        Assert.True(config.UseDiscount);
        Assert.Equal(1, loaded);
    }

    [Fact]
    public void AnHttpErrorOrAnOversizedDocument_KeepsTheDefaults_WithOneLogLine()
    {
        using var server = new AnsweringServer(Fresh, "404 Not Found");
        RemoteConfigManager config = Boot(server.Address, AnswerTimeout);
        Assert.True(host.StepUntil(() => config.IsSettled));
        host.EndRun();
        WriteLocalFile("{\"UseDiscount\":false," + new string(' ', RemoteConfigClient.MaxDocumentBytes) + "}");
        RemoteConfigManager next = Boot(null, AnswerTimeout);
        Assert.True(host.StepUntil(() => next.IsSettled));

        string[] lines = [.. host.Lines.Where(l => l.StartsWith("Remote configuration", StringComparison.Ordinal))];
        Assert.Equal(2, lines.Length);
        Assert.Equal($"Remote configuration: cannot read {server.Address}: the server answered 404 Not Found; the defaults stay.", lines[0]);
        Assert.EndsWith($"{RemoteConfigClient.LocalFileName} is larger than {RemoteConfigClient.MaxDocumentBytes} bytes; the defaults stay.", lines[1], StringComparison.Ordinal);
        Assert.True(next.UseDiscount);
    }

    [Theory]
    [InlineData("ftp://example.org/config.json")]
    [InlineData("/home/player/config.json")]
    [InlineData("javascript:alert(1)")]
    public void OnlyHttpHttpsAndFileAddressesAreFetched(string address)
    {
        RemoteConfigManager config = Boot(address, AnswerTimeout);

        Assert.True(host.StepUntil(() => config.IsSettled));
        Assert.Contains("Remote configuration: GRAVELFRONT_REMOTE_CONFIG is not an http, https or file address; the defaults stay.", host.Lines);
        Assert.True(config.UseZeltaAdsAndroid);
    }

    [Fact]
    public void WithoutAnySource_TheFetchSettlesOnTheDefaults()
    {
        RemoteConfigManager config = Boot(null, AnswerTimeout);

        Assert.True(host.StepUntil(() => config.IsSettled));
        Assert.Contains(RemoteConfigManager.DefaultMessage, host.Lines);
        Assert.IsType<ZeltaAdsAdHelper>(host.Root.AdManager.AdHelper);
    }

    [Fact]
    public void ACachedResponse_KeepsTheDefaults_BeforeAndAfterTheNextRunsFetchFails()
    {
        WriteLocalFile(Fresh);
        Assert.True(host.StepUntil(() => Boot(null, AnswerTimeout).IsSettled));
        host.EndRun();
        File.Delete(Path.Combine(host.DataDirectory, RemoteConfigClient.LocalFileName));
        using var server = new SilentServer();

        RemoteConfigManager config = Boot(server.Address, ShortTimeout);

        Assert.False(config.IsSettled);
        Assert.Equal((config.defaultVideoRewardedIdAndroid, true, true), (config.VideoRewardedIdAndroid, config.UseZeltaAdsAndroid, config.UseDiscount));
        Assert.True(host.StepUntil(() => config.IsSettled));
        Assert.Contains(RemoteConfigManager.CachedMessage, host.Lines);
        Assert.Contains(host.Lines, l => l.EndsWith("within 0.3 s; the defaults stay.", StringComparison.Ordinal));
        Assert.Equal((config.defaultVideoRewardedIdAndroid, true, true), (config.VideoRewardedIdAndroid, config.UseZeltaAdsAndroid, config.UseDiscount));
    }

    [Theory]
    [InlineData("{\"UseDiscount\": \"no\"}")]
    [InlineData("{\"VideoRewardedIdAndroid\": 42, \"UseDiscount\": false}")]
    public void ADocumentWithAWronglyTypedValue_IsNotKeptAsTheLastGoodOne(string document)
    {
        WriteLocalFile(Fresh);
        Assert.True(host.StepUntil(() => Boot(null, AnswerTimeout).IsSettled));
        host.EndRun();
        WriteLocalFile(document);

        Assert.True(host.StepUntil(() => Boot(null, AnswerTimeout).IsSettled));

        Assert.Equal(Fresh, File.ReadAllText(Path.Combine(host.DataDirectory, RemoteConfigClient.CacheFileName)));
    }

    [Fact]
    public void AFileAddressNamingAFifoNobodyWrites_IsGivenUpAtTheDeadline_OnTheDefaults()
    {
        string fifo = Path.Combine(elsewhere, "config.fifo");
        using (Process made = Process.Start("mkfifo", [fifo]))
            made.WaitForExit();
        Assert.True(File.Exists(fifo));

        RemoteConfigManager config = Boot(new Uri(fifo).AbsoluteUri, ShortTimeout);

        // A read that hangs on the FIFO never settles, however long the wait; how soon after 0.3 s it settles depends on the machine.
        Assert.True(host.StepUntil(() => config.IsSettled));
        Assert.Contains($"Remote configuration: no answer from {fifo} within 0.3 s; the defaults stay.", host.Lines);
        Assert.Contains(RemoteConfigManager.DefaultMessage, host.Lines);
        Assert.Equal((config.defaultVideoRewardedIdAndroid, true, true), (config.VideoRewardedIdAndroid, config.UseZeltaAdsAndroid, config.UseDiscount));
        Assert.Equal(1, loaded);
        // A writer lets the abandoned read finish, so it does not outlive the test.
        _ = Task.Run(() => new FileStream(fifo, FileMode.Open, FileAccess.Write).Dispose());
    }

    [Fact]
    public void FreshValuesOfTheNextRun_ReplaceTheCachedOnes_KeyByKey()
    {
        WriteLocalFile(Fresh);
        Assert.True(host.StepUntil(() => Boot(null, AnswerTimeout).IsSettled));
        host.EndRun();
        WriteLocalFile("""{"UseZeltaAdsAndroid":true}""");

        RemoteConfigManager config = Boot(null, AnswerTimeout);

        Assert.True(host.StepUntil(() => config.IsSettled));
        // A key the fresh values lack takes its default, not the cached value.
        Assert.Equal((config.defaultVideoRewardedIdAndroid, true, true), (config.VideoRewardedIdAndroid, config.UseZeltaAdsAndroid, config.UseDiscount));
    }

    [Fact]
    public void TheCompletion_ArrivesOnTheMainThread_OnceEvenIfAskedTwice()
    {
        WriteLocalFile(Fresh);
        host.BootMainMenu();
        using var client = new RemoteConfigClient(host.DataDirectory, null, AnswerTimeout);
        var threads = new List<int>();
        client.FetchCompleted += _ => threads.Add(Environment.CurrentManagedThreadId);

        client.FetchConfigs();
        client.FetchConfigs();
        Thread.Sleep(200);
        Assert.Empty(threads);

        Assert.True(host.StepUntil(() => threads.Count > 0));
        host.Host.Step(5);
        Assert.Equal([Environment.CurrentManagedThreadId], threads);
    }

    [Theory]
    [InlineData("https://user:password@config.example.org:8443/game/values.json?key=abc#top", "https://config.example.org:8443/game/values.json")]
    [InlineData("http://127.0.0.1/values.json?token=1", "http://127.0.0.1/values.json")]
    [InlineData("file:///srv/gravelfront/values.json?x=1", "/srv/gravelfront/values.json")]
    public void LoggedAddresses_LoseTheirCredentialsAndQueryStrings(string address, string logged) =>
        Assert.Equal(logged, RemoteConfigClient.Describe(new Uri(address)));

    private RemoteConfigManager Boot(string? address, TimeSpan timeout)
    {
        loaded = 0;
        ServiceBackends.RemoteConfig = new RemoteConfigClient(host.DataDirectory, address, timeout);
        host.BootMainMenu();
        RemoteConfigManager config = host.Root.RemoteConfigManager;
        config.OnRemoteConfigLoaded += () => loaded++;
        return config;
    }

    private string WriteLocalFile(string text) => WriteFile(Path.Combine(host.DataDirectory, RemoteConfigClient.LocalFileName), text);

    private static string WriteFile(string path, string text)
    {
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>Accepts connections on the loopback interface and never says a word.</summary>
    private sealed class SilentServer : IDisposable
    {
        private readonly TcpListener listener = new(IPAddress.Loopback, 0);
        private readonly List<TcpClient> held = [];

        public SilentServer()
        {
            listener.Start();
            Address = $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/config.json";
            _ = AcceptAsync();
        }

        public string Address { get; }

        public bool WasConnected { get; private set; }

        public void Dispose()
        {
            listener.Stop();
            lock (held)
            {
                foreach (TcpClient client in held)
                    client.Dispose();
            }
        }

        private async Task AcceptAsync()
        {
            try
            {
                while (true)
                {
                    TcpClient client = await listener.AcceptTcpClientAsync();
                    WasConnected = true;
                    lock (held)
                        held.Add(client);
                }
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
            }
        }
    }

    /// <summary>Answers every request on the loopback interface with one JSON document.</summary>
    private sealed class AnsweringServer : IDisposable
    {
        private readonly TcpListener listener = new(IPAddress.Loopback, 0);
        private readonly byte[] response;

        public AnsweringServer(string body, string status = "200 OK")
        {
            byte[] content = Encoding.UTF8.GetBytes(body);
            response = [.. Encoding.ASCII.GetBytes($"HTTP/1.1 {status}\r\nContent-Type: application/json\r\nContent-Length: {content.Length}\r\nConnection: close\r\n\r\n"), .. content];
            listener.Start();
            Address = $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/config.json";
            _ = ServeAsync();
        }

        public string Address { get; }

        public void Dispose() => listener.Stop();

        private async Task ServeAsync()
        {
            try
            {
                while (true)
                {
                    using TcpClient client = await listener.AcceptTcpClientAsync();
                    NetworkStream stream = client.GetStream();
                    var request = new StringBuilder();
                    byte[] buffer = new byte[1024];
                    while (!request.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
                    {
                        int read = await stream.ReadAsync(buffer);
                        if (read == 0)
                            break;
                        request.Append(Encoding.ASCII.GetString(buffer, 0, read));
                    }

                    await stream.WriteAsync(response);
                }
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or IOException)
            {
            }
        }
    }
}
