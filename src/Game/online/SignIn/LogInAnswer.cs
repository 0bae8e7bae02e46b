using Newtonsoft.Json.Linq;

namespace Bramblecup.Game.Online.SignIn;

/// <summary>What a confirmed log-in answer allows: importing its save, refusing an account marked for deletion, or
/// refusing an answer that lacks the player record, the session or a save that holds a game (one with a save but no player record
/// cannot be checked for a deletion mark, so it is refused too).</summary>
public enum LogInAnswerKind
{
    Import,
    MarkedForDeletion,
    Unusable,
}

public static class LogInAnswer
{
    public static LogInAnswerKind Classify(AccountFinalizeLoginResponse? answer)
    {
        var player = answer?.SyncData?.Player;
        var saveFile = answer?.SyncData?.SaveData?.SaveFile;
        if (answer is null || player is null || saveFile is null || saveFile.Type != JTokenType.Object
            || string.IsNullOrEmpty(answer.PlayerId) || string.IsNullOrEmpty(answer.SessionToken)
            || !App.Saving.SaveModel.IsUsableGameSave(saveFile))
            return LogInAnswerKind.Unusable;
        return player.DeleteByDate is null ? LogInAnswerKind.Import : LogInAnswerKind.MarkedForDeletion;
    }
}
