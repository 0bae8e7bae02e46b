using Bramblecup.Game.App.Tools;

namespace Bramblecup.Game.Online;

/// <summary>The part every answer body shares; typed answers extend it. Keys match without regard to case.</summary>
public class ServerResponseObjectBase
{
    public string? Recommended_Version { get; set; }

    /// <summary>The account's new sync hash, stored before the caller sees the answer.</summary>
    public string? Sync_Hash { get; set; }

    public string? Friend_Sync_Hash { get; set; }

    /// <summary>The server's error; null when the call succeeded.</summary>
    public QFErrorCode? _Error { get; set; }

    public SyncResponse? Sync_Data_Update { get; set; }

    public DateTimeOffset? Status_Timer { get; set; }

    public override string ToString() => SecretMask.ToIndentedJson(this);
}
