using Bramblecup.Engine.Routines;
using Bramblecup.Game.App.Tools;

namespace Bramblecup.Game.Online;

public static partial class ServerAPI
{
    /// <summary>Wait before a queued call that found no connection is tried again.</summary>
    public const float RETRY_TIME = 3.0f;

    /// <summary>How long after its first try a queued call keeps being retried.</summary>
    public const float RETRY_TIME_MAX = 30.0f;

    /// <summary>Pause between one queued call finishing and the next starting.</summary>
    public const float TIME_BETWEEN_CALLS = 0.1f;

    /// <summary>Deferred calls run one at a time; the head is the call being tried.</summary>
    private static readonly Queue<Action> callQueue = new();

    /// <summary>Bumped by every clear: a wait scheduled for an earlier queue finds it gone and does nothing.</summary>
    private static int queueGeneration;

    /// <summary>The queue's pending wait (a retry or the pause before the next call), stopped by a clear.</summary>
    private static Routine? queueWait;

    /// <summary>
    /// Queues a call; it is sent once those ahead of it have their answers. A call that finds no connection
    /// is retried every 3 s for 30 s; after that it is answered with its 599, so the queue never blocks.
    /// </summary>
    public static void QueueEndpoint(Action<ServerResponse> callback, string url, HttpMethod method, Dictionary<string, object?>? data, object? parcel,
        bool forceRestartOnNoInternet)
    {
        DateTime? expiry = null;
        void Run()
        {
            var environment = Environment;
            expiry ??= environment.Clock.UtcNow.AddSeconds(RETRY_TIME_MAX);
            ServerRequest.Send(response =>
            {
                if (response.StatusCode == ServerResponse.STATUS_NO_CONNECTION && environment.Clock.UtcNow < expiry)
                {
                    ScheduleNextCall(RETRY_TIME);
                    return;
                }
                if (callQueue.Count > 0) callQueue.Dequeue();
                if (callQueue.Count > 0) ScheduleNextCall(TIME_BETWEEN_CALLS);
                if (response.StatusCode == ServerResponse.STATUS_NO_CONNECTION && forceRestartOnNoInternet)
                {
                    environment.Log?.Error("Queued call to " + url + " found no connection for " + RETRY_TIME_MAX + " s");
                }
                callback(response);
            }, url, GetHeaders(), method, data, parcel);
        }

        callQueue.Enqueue(Run);
        if (callQueue.Count == 1) GetNextCall();
    }

    /// <summary>Runs the head of the queue without removing it.</summary>
    public static void GetNextCall()
    {
        if (callQueue.Count > 0) callQueue.Peek()();
    }

    /// <summary>
    /// Empties the queue, cancels its pending retry or next call, and abandons every outstanding request; their
    /// answers are dropped.
    /// </summary>
    public static void ClearCallQueue()
    {
        callQueue.Clear();
        queueGeneration++;
        queueWait?.Stop();
        queueWait = null;
        InProgressServerRequests.Clear();
    }

    public static int GetQueueCount() => callQueue.Count;

    /// <summary>Issues a call, repeating it while it fails with one of the retry codes and retries remain.</summary>
    public static void CallWithRetry(Action<Action<ServerResponse>> serverRequest, int retryErrorCode, Action<ServerResponse>? onComplete,
        int retries, float waitTime, float initialWaitTime = 0f) =>
        CallWithRetry(serverRequest, new HashSet<int> { retryErrorCode }, onComplete, retries, waitTime, initialWaitTime);

    public static void CallWithRetry(Action<Action<ServerResponse>> serverRequest, HashSet<int> retryErrorCodes, Action<ServerResponse>? onComplete,
        int retries, float waitTime, float initialWaitTime = 0f)
    {
        var remaining = retries;
        void Issue() => serverRequest(response =>
        {
            if (remaining > 0 && response.HasError && retryErrorCodes.Contains(response.QFErrorCode))
            {
                remaining--;
                Schedule(waitTime, Issue);
                return;
            }
            onComplete?.Invoke(response);
        });
        Schedule(initialWaitTime, Issue);
    }

    /// <summary>Runs the head again after a wait, unless the queue was cleared meanwhile.</summary>
    private static void ScheduleNextCall(float seconds)
    {
        var generation = queueGeneration;
        queueWait = Schedule(seconds, () =>
        {
            if (generation != queueGeneration) return;
            queueWait = null;
            GetNextCall();
        });
    }

    /// <summary>A delayed call on the main thread, on the engine's shared scheduler when there is one (its routine is returned).</summary>
    private static Routine? Schedule(float seconds, Action action)
    {
        var runtime = Bramblecup.Game.App.Startup.InstanceController.Runtime;
        if (runtime is null || seconds <= 0f)
        {
            Environment.MainThread.Post(action);
            return null;
        }
        return runtime.Routines.Start(Delayed(seconds, action));
    }

    private static IEnumerator<object?> Delayed(float seconds, Action action)
    {
        yield return new WaitForSecondsRealtime(seconds);
        action();
    }
}
