using System.Net;
using Bramblecup.Tools.LoadTest;

// Loads running game servers on this machine with simulated players and prints latency figures.
//   dotnet run -c Release --project tools/LoadTest -- --targets http://127.0.0.1:5080[,http://127.0.0.1:5081]
//     [--clients 50] [--seconds 20] [--warm-up 3] [--max-requests N] [--upload-percent 30] [--seed 1] [--label TEXT]
// It stops by itself after the warm-up and --seconds, or once --max-requests were sent, whichever comes first.
LoadOptions options;
try
{
    options = LoadOptions.Parse(args);
}
catch (Exception e) when (e is ArgumentException or FormatException or UriFormatException or OverflowException)
{
    Console.Error.WriteLine("load test: " + e.Message);
    return 2;
}

using var http = new HttpClient(new SocketsHttpHandler
{
    MaxConnectionsPerServer = options.Clients,
    PooledConnectionLifetime = TimeSpan.FromMinutes(10),
    // Loopback only: never through a proxy the environment might name.
    UseProxy = false,
    AutomaticDecompression = DecompressionMethods.None,
})
{
    Timeout = TimeSpan.FromSeconds(30),
};
var random = new Random(options.Seed);
var clients = Enumerable.Range(0, options.Clients)
    .Select(i => new LoadClient(http, options.Targets, i, new Random(random.Next()), options.UploadShare))
    .ToList();
using (var creating = new CancellationTokenSource(TimeSpan.FromSeconds(60)))
{
    // Accounts are made a few at a time, outside the measured span.
    await Parallel.ForEachAsync(clients, new ParallelOptions { MaxDegreeOfParallelism = 16, CancellationToken = creating.Token },
        async (client, ct) => await client.CreateAccountAsync(ct));
}

var budget = options.MaxRequests;
var measuring = false;
using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(options.WarmUpSeconds + options.Seconds));
var running = clients.Select(client => Task.Run(() =>
    client.RunAsync(() => Volatile.Read(ref measuring), () => Interlocked.Decrement(ref budget) >= 0, stop.Token))).ToArray();
await Task.Delay(TimeSpan.FromSeconds(options.WarmUpSeconds));
var measuredFrom = DateTime.UtcNow;
Volatile.Write(ref measuring, true);
await Task.WhenAll(running);
var seconds = (DateTime.UtcNow - measuredFrom).TotalSeconds;

var all = new LatencyStats("all", clients.SelectMany(c => c.SyncMs.Concat(c.UploadMs)).ToList());
Console.WriteLine($"{options.Label} clients {options.Clients}, targets {options.Targets.Count}, measured {seconds:F1} s");
Console.WriteLine("  " + all.Describe(seconds));
Console.WriteLine("  " + new LatencyStats("sync", clients.SelectMany(c => c.SyncMs).ToList()).Describe(seconds));
Console.WriteLine("  " + new LatencyStats("upload", clients.SelectMany(c => c.UploadMs).ToList()).Describe(seconds));
var errors = clients.Sum(c => c.Errors);
if (errors > 0)
{
    Console.WriteLine($"  errors: {errors}, first: {clients.Select(c => c.FirstError).First(e => e is not null)}");
}
return errors > 0 ? 1 : 0;
