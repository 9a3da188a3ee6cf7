using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Engine;
using Game.Core;
using Game.Server;

namespace Tools
{
    /// <summary>
    /// The client of the game's own server traffic. Requests run on pool threads; each result is parked
    /// in a pooled <see cref="HttpDataCache"/> and handed to its callback on the main thread in the next
    /// frame, in the order the requests finished. Every request has a time-out
    /// (<see cref="ServerConfig.RequestTimeoutSeconds"/>) that ends at the failure callback.
    /// </summary>
    public sealed class HttpTool : MonoBehaviour
    {
        public const string cfg_Header_ContentType = "Content-Type";
        public const string cfg_Header_Accept = "Accept";
        public const string cfg_UserAgent = "UserAgent";
        public const string cfg_Connection = "Connection";

        // An ordinary public page for the developer's connectivity check.
        private const string TestUrl = "https://www.example.com/";

        private static readonly HttpClient Client = new(new SocketsHttpHandler
        {
            // Standard certificate validation stays on; only our own time-out ends a request.
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        })
        {
            Timeout = Timeout.InfiniteTimeSpan,
        };

        private readonly Queue<HttpDataCache> m_CallBackList = new();
        private readonly Queue<HttpDataCache> m_DataCache = new();
        private readonly List<HttpDataCache> _delivering = new();
        private int _recordCount;

        /// <summary>The one client; made on first use on a persistent object, so delivery survives scene loads.</summary>
        public static HttpTool GetInstance
        {
            get
            {
                if (State.g_Instance == null || State.g_Instance.IsDestroyed)
                {
                    var go = new GameObject("HttpTool");
                    DontDestroyOnLoad(go);
                    State.g_Instance = go.AddComponent<HttpTool>();
                    State.g_Instance.InitDataCache();
                }

                return State.g_Instance;
            }
        }

        /// <summary>Records made so far (the pool grows to the most requests in flight, never shrinks).</summary>
        public int PoolSize
        {
            get
            {
                lock (HttpDataCache.cfg_LockObj)
                {
                    return _recordCount;
                }
            }
        }

        public int FreeCount
        {
            get
            {
                lock (HttpDataCache.cfg_LockObj)
                {
                    return m_DataCache.Count;
                }
            }
        }

        /// <summary>Results finished and waiting for the next delivery.</summary>
        public int PendingCount
        {
            get
            {
                lock (HttpDataCache.cfg_LockObj)
                {
                    return m_CallBackList.Count;
                }
            }
        }

        /// <summary>Starts a POST on a pool thread and returns at once.</summary>
        /// <returns>The worker's task, done once the result is parked (for a bounded wait at quit).</returns>
        public Task Post(string url, byte[]? data, Action<string>? onSuceess, Action<string>? onFail, Dictionary<string, string>? headers)
        {
            var pairs = headers == null ? null : new List<KeyValuePair<string, string>>(headers);
            return Task.Run(() => Run(HttpMethod.Post, url, data, pairs, onSuceess, onFail));
        }

        /// <summary>Starts a GET without body or headers on a pool thread.</summary>
        public void Get(string url, Action<string>? onSuceess, Action<string>? onFail) =>
            _ = Task.Run(() => Run(HttpMethod.Get, url, null, null, onSuceess, onFail));

        /// <summary>Developer check: posts an empty body to a public page and logs what comes back.</summary>
        public void TestHttp() =>
            Post(TestUrl, Array.Empty<byte>(), TestOnSuccess, TestOnFail, new Dictionary<string, string> { [cfg_Header_ContentType] = "application/octet-stream" });

        public override void Update() => DeliverPending();

        /// <summary>
        /// Hands every parked result to its callback (main thread). A callback that throws is logged and
        /// the results behind it are still delivered; its record goes back to the pool.
        /// </summary>
        public void DeliverPending()
        {
            lock (HttpDataCache.cfg_LockObj)
            {
                while (m_CallBackList.Count > 0)
                {
                    _delivering.Add(m_CallBackList.Dequeue());
                }
            }

            if (_delivering.Count == 0)
            {
                return;
            }

            // Callbacks run outside the lock so workers finishing now are not held up; they are delivered next frame.
            foreach (var record in _delivering)
            {
                try
                {
                    record.Excute();
                }
                catch (Exception e)
                {
                    Debugger.LogError("HttpTool callback failed: " + e.GetType().Name + ": " + e.Message);
                }

                lock (HttpDataCache.cfg_LockObj)
                {
                    m_DataCache.Enqueue(record);
                }
            }

            _delivering.Clear();
        }

        /// <summary>
        /// Applies the caller's headers in order: the four known names set the request's content type,
        /// accept value, user agent and connection value; any other name is added as a raw header.
        /// </summary>
        internal static void BuildHeaders(HttpRequestMessage request, IEnumerable<KeyValuePair<string, string>>? headers)
        {
            if (headers == null)
            {
                return;
            }

            foreach (var (key, value) in headers)
            {
                switch (key)
                {
                    case cfg_Header_ContentType:
                        request.Content ??= new ByteArrayContent(Array.Empty<byte>());
                        request.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(value);
                        break;
                    case cfg_Header_Accept:
                        request.Headers.Accept.Clear();
                        request.Headers.Accept.ParseAdd(value);
                        break;
                    case cfg_UserAgent:
                        request.Headers.UserAgent.Clear();
                        request.Headers.UserAgent.ParseAdd(value);
                        break;
                    case cfg_Connection:
                        request.Headers.Connection.Clear();
                        request.Headers.Connection.ParseAdd(value);
                        break;
                    default:
                        if (!request.Headers.TryAddWithoutValidation(key, value))
                        {
                            request.Content ??= new ByteArrayContent(Array.Empty<byte>());
                            request.Content.Headers.TryAddWithoutValidation(key, value);
                        }

                        break;
                }
            }
        }

        private static void TestOnSuccess(string text) => Debugger.Log("TestHttp success:" + text);

        private static void TestOnFail(string text) => Debugger.Log("TestHttp fail:" + text);

        private void InitDataCache()
        {
            lock (HttpDataCache.cfg_LockObj)
            {
                for (var i = 0; i < HttpDataCache.cfg_CacheCount; i++)
                {
                    m_DataCache.Enqueue(new HttpDataCache());
                    _recordCount++;
                }
            }
        }

        private HttpDataCache FindFreeCache()
        {
            lock (HttpDataCache.cfg_LockObj)
            {
                if (m_DataCache.Count > 0)
                {
                    return m_DataCache.Dequeue();
                }

                _recordCount++;
                return new HttpDataCache();
            }
        }

        private void Park(HttpDataCache record)
        {
            lock (HttpDataCache.cfg_LockObj)
            {
                m_CallBackList.Enqueue(record);
            }
        }

        private async Task Run(HttpMethod method, string url, byte[]? data, List<KeyValuePair<string, string>>? headers, Action<string>? onSuccess, Action<string>? onFail)
        {
            var record = FindFreeCache();
            var timeout = TimeSpan.FromSeconds(Math.Max(0.001, ServerConfig.RequestTimeoutSeconds));
            using var cts = new CancellationTokenSource(timeout);
            try
            {
                using var request = new HttpRequestMessage(method, new Uri(url, UriKind.Absolute));
                if (method == HttpMethod.Post)
                {
                    if (url.StartsWith("https", StringComparison.OrdinalIgnoreCase))
                    {
                        request.Version = HttpVersion.Version11;
                        request.VersionPolicy = HttpVersionPolicy.RequestVersionExact;
                    }

                    if (data is { Length: > 0 })
                    {
                        request.Content = new ByteArrayContent(data);
                    }

                    BuildHeaders(request, headers);
                }

                using var response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
                response.EnsureSuccessStatusCode();
                var bytes = await response.Content.ReadAsByteArrayAsync(cts.Token).ConfigureAwait(false);
                record.Fill(true, Encoding.UTF8.GetString(bytes), onSuccess, onFail);
            }
            catch (OperationCanceledException) when (cts.IsCancellationRequested)
            {
                record.Fill(false, "The request timed out after " + timeout.TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture) + " s", onSuccess, onFail);
            }
            catch (Exception e)
            {
                record.Fill(false, e.Message, onSuccess, onFail);
            }

            Park(record);
        }

        private static WorldState State => GameServices.Current.Get<WorldState>();

        // What this keeps for one world: a new engine host starts with a new one.
        private sealed class WorldState
        {
            public HttpTool? g_Instance;
        }
    }
}
