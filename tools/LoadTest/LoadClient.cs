/*
 * Plays one account against the servers and keeps its own timings and error count.
 * CreateAccountAsync must finish before RunAsync, because it fills the identity that later
 * requests send as headers. Each successful answer replaces the sync hash used by the next
 * request, so a client has only one request in flight. SendAsync picks the target, posts the body
 * and turns a failure status into an exception.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;

namespace Bramblecup.Tools.LoadTest;

/// <summary>
/// One simulated player: an account of its own, then syncs and save uploads back to back (a
/// closed loop, no pauses), spread over the targets in turn as a balancer in front of them would.
/// </summary>
internal sealed class LoadClient(HttpClient http, IReadOnlyList<Uri> targets, int index, Random random, double uploadShare)
{
    private const string VERSION = "1.17.1";

    private static readonly string DeviceBody = JsonSerializer.Serialize(new Dictionary<string, string>
    {
        ["vendor_id"] = "load-vendor",
        ["model"] = "Load Device",
        ["os_version"] = "Linux",
        ["timezone_offset"] = "00:00:00",
    });

    private string playerId = "";
    private string sessionToken = "";
    private string syncHash = "";
    /// <summary>
    /// Starting at the client's index spreads the first requests: with two targets, client 3 begins
    /// at 3 % 2 = 1.
    /// </summary>
    private int turn = index;

    /// <summary>
    /// Only this client's loop adds to the lists, without locking; the totals are read after all
    /// loops have ended.
    /// </summary>
    public List<double> SyncMs { get; } = [];

    public List<double> UploadMs { get; } = [];

    public int Errors { get; private set; }

    public string? FirstError { get; private set; }

    public async Task CreateAccountAsync(CancellationToken ct)
    {
        using var answer = await SendAsync("/account/create", DeviceBody, withIdentity: false, ct);
        var root = answer.RootElement;
        playerId = root.GetProperty("player_id").GetString()!;
        sessionToken = root.GetProperty("session_token").GetString()!;
        syncHash = root.GetProperty("sync_hash").GetString()!;
    }

    /// <summary>Runs until <paramref name="ct"/> ends or the shared budget of requests is spent; records only while <paramref name="measuring"/> says so.</summary>
    public async Task RunAsync(Func<bool> measuring, Func<bool> takeRequest, CancellationToken ct)
    {
        var saveCount = 0;
        // Cancellation is tested first, so a stopped client does not take a unit from the shared
        // budget. Account creation does not draw on it.
        while (!ct.IsCancellationRequested && takeRequest())
        {
            var upload = random.NextDouble() < uploadShare;
            // The clock starts before the body is built, so a sample covers serialising, the round
            // trip and parsing the answer.
            var started = Stopwatch.GetTimestamp();
            try
            {
                if (upload)
                {
                    // The save is serialised on its own and then embedded as a string in the body.
                    // The count rises with each upload tried, including those that fail.
                    var save = JsonSerializer.Serialize(new { saveCount = ++saveCount, padding = new string('s', 3000) });
                    var body = JsonSerializer.Serialize(new Dictionary<string, string> { ["save_file"] = save, ["stage"] = "2-3" });
                    using var answer = await SendAsync("/account/upload_save", body, withIdentity: true, ct);
                    syncHash = answer.RootElement.GetProperty("sync_hash").GetString()!;
                }
                else
                {
                    using var answer = await SendAsync("/account/sync", DeviceBody, withIdentity: true, ct);
                    syncHash = answer.RootElement.GetProperty("sync_hash").GetString()!;
                }
            }
            catch (OperationCanceledException) when (ct.IsCancellationRequested)
            {
                // A request cut off by the end of the run is neither an error nor a sample.
                return;
            }
            catch (Exception e) when (e is HttpRequestException or JsonException or KeyNotFoundException)
            {
                // Failures count during the warm-up too, but leave no latency sample. The old sync
                // hash stays in use, and the loop goes on with the next request.
                Errors++;
                FirstError ??= e.Message;
                continue;
            }
            // This is asked once the answer is in, so a request begun in the warm-up and finished
            // after it is recorded.
            if (measuring())
            {
                (upload ? UploadMs : SyncMs).Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            }
        }
    }

    /// <summary>
    /// The caller owns the returned document and must dispose it.
    /// </summary>
    private async Task<JsonDocument> SendAsync(string path, string body, bool withIdentity, CancellationToken ct)
    {
        // The turn advances on each send, failed ones included, so an unresponsive target does not
        // hold a client.
        var target = targets[turn++ % targets.Count];
        using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(target, path))
        {
            Content = new StringContent(body, Encoding.UTF8, "application/json"),
        };
        request.Headers.TryAddWithoutValidation("device_type", "android");
        request.Headers.TryAddWithoutValidation("version", VERSION);
        request.Headers.TryAddWithoutValidation("ad_id", "no_ad_id");
        if (withIdentity)
        {
            request.Headers.TryAddWithoutValidation("player_id", playerId);
            request.Headers.TryAddWithoutValidation("session_token", sessionToken);
            request.Headers.TryAddWithoutValidation("sync_hash", syncHash);
        }
        using var response = await http.SendAsync(request, ct);
        var text = await response.Content.ReadAsStringAsync(ct);
        if (!response.IsSuccessStatusCode)
        {
            // Thrown as HttpRequestException so that RunAsync counts a refused request like a
            // broken connection.
            throw new HttpRequestException($"{path}: {(int)response.StatusCode} {text}");
        }
        return JsonDocument.Parse(text);
    }
}
