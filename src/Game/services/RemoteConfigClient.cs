using System.Net;
using System.Text.Json;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Services;

/// <summary>
/// The desktop remote-configuration service. The one fetch of the run reads a JSON object of values from the
/// address in <see cref="AddressVariable"/> (http, https or file, answered within <see cref="DefaultTimeout"/>),
/// else from <see cref="LocalFileName"/> in the data directory when it is there. Fresh values that the game
/// read without a wrong type are kept as the last good ones in <see cref="CacheFileName"/>; a later run whose
/// fetch fails answers with the cached origin, and the getters then give the defaults: cached values are never
/// applied. The fetch runs on a worker thread; its completion and its log lines come on the main thread.
/// </summary>
public sealed class RemoteConfigClient : IRemoteConfigService, IDisposable
{
    public const string AddressVariable = "GRAVELFRONT_REMOTE_CONFIG";
    public const string LocalFileName = "remote-config.json";
    public const string CacheFileName = "remote-config-cache.json";

    /// <summary>A configuration is a handful of values; anything larger is refused unread.</summary>
    public const int MaxDocumentBytes = 64 * 1024;

    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(5);

    private readonly string dataDirectory;
    private readonly string? address;
    private readonly TimeSpan timeout;
    private readonly CancellationTokenSource stopping = new();

    // Read and replaced on the main thread only.
    private Dictionary<string, JsonElement>? values;
    private bool hasWrongType;
    private bool hasStarted;
    private bool isDisposed;

    /// <param name="dataDirectory">Where the local file and the cache live.</param>
    /// <param name="address">The address to fetch from; empty or null reads the local file instead.</param>
    /// <param name="timeout">How long the fetch may take before the run goes on without it.</param>
    public RemoteConfigClient(string dataDirectory, string? address, TimeSpan timeout)
    {
        this.dataDirectory = dataDirectory;
        this.address = string.IsNullOrWhiteSpace(address) ? null : address.Trim();
        this.timeout = timeout;
        HasCachedValues = ReadCache() is not null;
    }

    public event Action<ConfigOrigin>? FetchCompleted;

    /// <summary>True when an earlier run left good values: a failed fetch then completes with the cached origin.</summary>
    public bool HasCachedValues { get; }

    public string CachePath => Path.Combine(dataDirectory, CacheFileName);

    /// <summary>The client for this process: the address from the environment, the files in <paramref name="dataDirectory"/>.</summary>
    public static RemoteConfigClient FromEnvironment(string dataDirectory) =>
        new(dataDirectory, Environment.GetEnvironmentVariable(AddressVariable), DefaultTimeout);

    /// <summary>Starts the run's one fetch; later calls are ignored.</summary>
    public void FetchConfigs()
    {
        if (hasStarted || isDisposed)
            return;
        hasStarted = true;
        CancellationToken token = stopping.Token;
        MainThreadQueue queue = MainThreadQueue.Current;
        Task.Run(async () =>
        {
            FetchResult result = await FetchAsync(token).ConfigureAwait(false);
            if (!token.IsCancellationRequested)
                queue.Post(() => Complete(result));
        });
    }

    public string GetString(string key, string defaultValue) =>
        TryGetValue(key, JsonValueKind.String, "a string", out JsonElement value) ? value.GetString() ?? defaultValue : defaultValue;

    public bool GetBool(string key, bool defaultValue) =>
        TryGetValue(key, JsonValueKind.True, "true or false", out JsonElement value) ? value.GetBoolean() : defaultValue;

    public void Dispose()
    {
        if (isDisposed)
            return;
        isDisposed = true;
        // Cancelled, not disposed: the fetch may still be reading its token on its worker thread.
        stopping.Cancel();
    }

    /// <summary>An address as it may be logged: scheme, host, port and path; credentials and query strings may carry keys.</summary>
    public static string Describe(Uri uri) =>
        uri.IsFile ? uri.LocalPath : uri.GetComponents(UriComponents.SchemeAndServer | UriComponents.Path, UriFormat.UriEscaped);

    private bool TryGetValue(string key, JsonValueKind kind, string expected, out JsonElement value)
    {
        if (values is null || !values.TryGetValue(key, out value))
        {
            value = default;
            return false;
        }

        bool matches = kind == JsonValueKind.True ? value.ValueKind is JsonValueKind.True or JsonValueKind.False : value.ValueKind == kind;
        if (!matches)
        {
            hasWrongType = true;
            Debugs.LogWarning($"Remote configuration: {key} should be {expected}, not {value.GetRawText()}; its default stays.");
        }

        return matches;
    }

    private void Complete(FetchResult result)
    {
        if (isDisposed)
            return;
        if (result.Document is null)
        {
            if (result.Problem is { } problem)
                Debugs.LogWarning($"Remote configuration: {problem}; the defaults stay.");
            FetchCompleted?.Invoke(HasCachedValues ? ConfigOrigin.Cached : ConfigOrigin.Default);
            return;
        }

        values = result.Values;
        FetchCompleted?.Invoke(ConfigOrigin.Remote);
        // The listeners have read their keys by now: a document with a wrongly typed value is no good one to keep.
        if (!hasWrongType && WriteCache(result.Document) is { } cacheProblem)
            Debugs.LogWarning($"Remote configuration: {cacheProblem}.");
    }

    private async Task<FetchResult> FetchAsync(CancellationToken stop)
    {
        string? source = null;
        try
        {
            byte[]? document;
            if (address is null)
            {
                string local = Path.Combine(dataDirectory, LocalFileName);
                if (!File.Exists(local))
                    return FetchResult.Nothing;
                source = local;
                document = await ReadFileAsync(local, stop).ConfigureAwait(false);
            }
            else
            {
                if (!Uri.TryCreate(address, UriKind.Absolute, out Uri? uri) || !IsAcceptedScheme(uri))
                    return FetchResult.Failed($"{AddressVariable} is not an http, https or file address");
                source = Describe(uri);
                document = uri.IsFile ? await ReadFileAsync(uri.LocalPath, stop).ConfigureAwait(false) : await DownloadAsync(uri, stop).ConfigureAwait(false);
            }

            if (document is null)
                return FetchResult.Failed($"{source} is larger than {MaxDocumentBytes} bytes");
            Dictionary<string, JsonElement>? parsed = Parse(document, out string? error);
            if (parsed is null)
                return FetchResult.Failed($"{source} is not a JSON object of values ({error})");
            return new FetchResult(document, parsed, null);
        }
        catch (OperationCanceledException) when (stop.IsCancellationRequested)
        {
            return FetchResult.Nothing;
        }
        catch (OperationCanceledException)
        {
            return FetchResult.Failed($"no answer from {source} within {timeout.TotalSeconds:0.###} s");
        }
        catch (Exception e)
        {
            // Whatever went wrong, the run must still settle. The message may quote the address as given; only
            // its loggable form is kept.
            string message = address is null || source is null ? e.Message : e.Message.Replace(address, source, StringComparison.Ordinal);
            return FetchResult.Failed($"cannot read {source}: {message}");
        }
    }

    /// <summary>
    /// An http, https or local file address spelled with its scheme: a bare path, which the parser would quietly
    /// turn into a file address, is refused like any other scheme.
    /// </summary>
    private static bool IsAcceptedScheme(Uri uri) =>
        (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps || (uri.IsFile && !uri.IsUnc))
        && uri.OriginalString.StartsWith(uri.Scheme + ":", StringComparison.OrdinalIgnoreCase);

    private async Task<byte[]?> ReadFileAsync(string path, CancellationToken stop)
    {
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(stop);
        deadline.CancelAfter(timeout);
        // Opening a FIFO that nobody writes (or a file on a hung mount) blocks inside the system call, where no
        // token reaches: the read runs on a thread of its own, and at the deadline the run goes on without it.
        Task<byte[]?> read = Task.Factory.StartNew(
            () =>
            {
                using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
                return ReadLimitedAsync(stream, stop).GetAwaiter().GetResult();
            },
            stop,
            TaskCreationOptions.LongRunning,
            TaskScheduler.Default);
        return await read.WaitAsync(deadline.Token).ConfigureAwait(false);
    }

    private async Task<byte[]?> DownloadAsync(Uri uri, CancellationToken stop)
    {
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(stop);
        deadline.CancelAfter(timeout);
        // The deadline token bounds the whole exchange, connection and body included.
        using var client = new HttpClient { Timeout = Timeout.InfiniteTimeSpan };
        using HttpResponseMessage response = await client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
        if (response.StatusCode != HttpStatusCode.OK)
            throw new HttpRequestException($"the server answered {(int)response.StatusCode} {response.ReasonPhrase}");
        await using Stream body = await response.Content.ReadAsStreamAsync(deadline.Token).ConfigureAwait(false);
        return await ReadLimitedAsync(body, deadline.Token).ConfigureAwait(false);
    }

    /// <summary>The whole stream, or null when it holds more than <see cref="MaxDocumentBytes"/>.</summary>
    private static async Task<byte[]?> ReadLimitedAsync(Stream stream, CancellationToken token)
    {
        byte[] buffer = new byte[MaxDocumentBytes + 1];
        int length = 0;
        int read;
        while (length < buffer.Length && (read = await stream.ReadAsync(buffer.AsMemory(length), token).ConfigureAwait(false)) > 0)
            length += read;
        return length > MaxDocumentBytes ? null : buffer[..length];
    }

    private static Dictionary<string, JsonElement>? Parse(byte[] document, out string? error)
    {
        try
        {
            using JsonDocument json = JsonDocument.Parse(document);
            if (json.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = "the top level is " + json.RootElement.ValueKind.ToString().ToLowerInvariant();
                return null;
            }

            var parsed = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            foreach (JsonProperty property in json.RootElement.EnumerateObject())
                parsed[property.Name] = property.Value.Clone();
            error = null;
            return parsed;
        }
        catch (JsonException e)
        {
            error = e.Message;
            return null;
        }
    }

    private Dictionary<string, JsonElement>? ReadCache()
    {
        byte[] document;
        try
        {
            if (!File.Exists(CachePath))
                return null;
            document = File.ReadAllBytes(CachePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debugs.LogWarning($"Remote configuration: cannot read the last good values in {CachePath}: {e.Message}");
            return null;
        }

        Dictionary<string, JsonElement>? cached = Parse(document, out string? error);
        if (cached is null)
            Debugs.LogWarning($"Remote configuration: the last good values in {CachePath} are damaged ({error}); they are not used.");
        return cached;
    }

    /// <summary>Keeps <paramref name="document"/> as the last good values; the file is replaced whole, never half-written.</summary>
    private string? WriteCache(byte[] document)
    {
        string temporary = CachePath + ".tmp";
        try
        {
            File.WriteAllBytes(temporary, document);
            File.Move(temporary, CachePath, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot keep the values in {CachePath}: {e.Message}";
        }
    }

    /// <summary>What a fetch brought: a fresh document and its values, or none and the one problem worth a log line.</summary>
    private readonly record struct FetchResult(byte[]? Document, Dictionary<string, JsonElement>? Values, string? Problem)
    {
        public static FetchResult Nothing => default;

        public static FetchResult Failed(string problem) => new(null, null, problem);
    }
}
