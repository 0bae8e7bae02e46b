using Bramblecup.Game.App.Saving;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;

namespace Bramblecup.Game.Online;

/// <summary>
/// Vets every answer before its caller sees it: dropped while the game quits, the new sync hash stored first,
/// and a rejected session token wipes the local save and restarts the game. Lives on a persistent object, so
/// it survives restarts, and delivers finished requests to the main thread each frame.
/// </summary>
public sealed class ServerController : Singleton<ServerController>
{
    public const string OBJECT_NAME = "ServerController";

    /// <summary>Codes after which the local save cannot be trusted: the session token was refused.</summary>
    public static readonly IReadOnlySet<int> unrecoverableErrors = new HashSet<int> { QFConst.ErrorCodes.PLAYER_ACCOUNT_BAD_TOKEN };

    public const bool allowInfoDocRestart = true;

    /// <summary>The save the unrecoverable reaction wipes; set by each start-up's Init.</summary>
    public SaveModel? saveModel { get; set; }

    /// <summary>Creates the persistent controller once per process; later calls only refresh the save it wipes.</summary>
    public static ServerController? Init(SaveModel? saveModel = null)
    {
        var controller = instance;
        if (controller is null)
        {
            var runtime = InstanceController.Runtime;
            if (runtime is null)
            {
                ServerAPI.Environment.Log?.Error("ServerController.Init needs the engine runtime attached first");
                return null;
            }
            var go = runtime.Scenes.CreateObject(OBJECT_NAME, runtime.Scenes.Persistent);
            controller = go.AddComponent<ServerController>();
        }
        controller.saveModel = saveModel ?? controller.saveModel;
        return controller;
    }

    /// <summary>True: deliver the answer to its caller.</summary>
    public static bool PreServerResponseHandler(ServerResponse response)
    {
        if (GameController.IsGameQuitting) return false;
        var responseBase = response.DataAs<ServerResponseObjectBase>();
        if (responseBase is null)
        {
            ServerAPI.Environment.Log?.Error("serverResponse was not of type ServerResponseObjectBase, it may be an HTTP error.");
            return true;
        }
        if (!response.IsSuccess)
        {
            // Without a local account (its creation was refused) there is no save to distrust: the caller shows the failure.
            if (AccountModel.instance?.CurrentUser is null) return true;
            // Held back only when the save was wiped for a restart; without a save to wipe the caller gets the
            // failure, or it would wait for ever.
            return !ShowPanelIfUnrecoverableError(response.serverResponseObjectBase._Error, responseBase);
        }
        if (!string.IsNullOrEmpty(responseBase.Sync_Hash)) AccountModel.instance?.UpdateSyncHash(responseBase.Sync_Hash);
        return true;
    }

    /// <summary>
    /// A refused session token: saving stops and the local save is deleted, then the game restarts as a fresh
    /// install. No panel. True when that happened, so the caller never hears of the answer.
    /// </summary>
    public static bool ShowPanelIfUnrecoverableError(QFErrorCode? errorCode, ServerResponseObjectBase? responseBase)
    {
        if (!unrecoverableErrors.Contains(errorCode)) return false;
        var saves = instance?.saveModel;
        if (saves is null)
        {
            ServerAPI.Environment.Log?.Error($"Unrecoverable server error {(int)errorCode} but no save to wipe; the caller gets the failure");
            return false;
        }
        ServerAPI.Environment.Log?.Warning($"Unrecoverable server error {(int)errorCode}: removing the local save and restarting");
        saves.DisableSaving();
        saves.RemoveAllSaveFilesAndRestart();
        return true;
    }

    protected override void Awake() => ServerAPI.PostServerResponse += OnPostServerResponse;

    protected override void OnDestroy() => ServerAPI.PostServerResponse -= OnPostServerResponse;

    /// <summary>Finished requests come back here, on the main thread, one frame at a time.</summary>
    protected override void Update() => ServerAPI.Environment.MainThread.Drain(Runtime.Log);

    private void OnPostServerResponse(ServerResponse response)
    {
        if (response.IsSuccess && response.DataAs<ServerResponseObjectBase>() is null)
        {
            Runtime.Log.Error("ServerResponse was not of type ServerResponseObjectBase");
        }
    }
}
