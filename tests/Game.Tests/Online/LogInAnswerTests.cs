/*
 * Builds log-in answers as JSON text, reads them with Json.NET into AccountFinalizeLoginResponse
 * and checks the kind LogInAnswer.Classify gives. The constants are pieces of the sync_data object
 * that the theory rows join together. The first row is complete, and the others leave out or swap
 * one piece of it, so a failing row points at the piece that Classify misjudged.
 */
using Bramblecup.Game.Online;
using Bramblecup.Game.Online.SignIn;
using Newtonsoft.Json;

namespace Bramblecup.Game.Tests.Online;

/// <summary>Which confirmed log-in answers import a save: only one with its player record, session and save, and
/// not marked for deletion.</summary>
public sealed class LogInAnswerTests
{
    /// <summary>
    /// A property without outer braces, so rows can join pieces with commas. It must stay const,
    /// because attribute arguments are compile-time constants.
    /// </summary>
    private const string Player = "\"player\": {\"code\": \"ABCD\", \"email\": \"a@b.example\"}";
    /// <summary>
    /// Differs from Player only by delete_by_date, so that key alone turns a complete answer from
    /// Import into MarkedForDeletion.
    /// </summary>
    private const string Deleted = "\"player\": {\"code\": \"ABCD\", \"email\": \"a@b.example\", \"delete_by_date\": \"2027-01-20T00:00:00Z\"}";
    private const string Save = "\"save_data\": {\"save_file\": {\"saveCount\": 4, \"allSaveDict\": {\"CurrencyModel\": {\"coins\": 5}}}, \"stage\": \"1-1\"}";
    /// <summary>
    /// A saveCount of 4 does not make a save usable: with nothing in allSaveDict the answer is
    /// still Unusable.
    /// </summary>
    private const string EmptySave = "\"save_data\": {\"save_file\": {\"saveCount\": 4, \"allSaveDict\": {}}, \"stage\": \"1-1\"}";
    /// <summary>
    /// Here save_file is an object without keys, a different case from the row where it is null.
    /// </summary>
    private const string BlankSave = "\"save_data\": {\"save_file\": {}, \"stage\": \"1-1\"}";

    [Theory]
    [InlineData("{\"player_id\": \"p\", \"session_token\": \"t\", \"sync_data\": {" + Player + ", " + Save + "}}", LogInAnswerKind.Import)]
    [InlineData("{\"player_id\": \"p\", \"session_token\": \"t\", \"sync_data\": {" + Deleted + ", " + Save + "}}", LogInAnswerKind.MarkedForDeletion)]
    [InlineData("{\"player_id\": \"p\", \"session_token\": \"t\", \"sync_data\": {" + Save + "}}", LogInAnswerKind.Unusable)]
    [InlineData("{\"player_id\": \"p\", \"session_token\": \"t\", \"sync_data\": {" + Player + "}}", LogInAnswerKind.Unusable)]
    [InlineData("{\"player_id\": \"p\", \"session_token\": \"t\", \"sync_data\": {" + Player + ", \"save_data\": {\"save_file\": null}}}", LogInAnswerKind.Unusable)]
    [InlineData("{\"player_id\": \"p\", \"sync_data\": {" + Player + ", " + Save + "}}", LogInAnswerKind.Unusable)]
    [InlineData("{\"session_token\": \"t\", \"sync_data\": {" + Player + ", " + Save + "}}", LogInAnswerKind.Unusable)]
    [InlineData("{\"player_id\": \"p\", \"session_token\": \"t\"}", LogInAnswerKind.Unusable)]
    [InlineData("{\"player_id\": \"p\", \"session_token\": \"t\", \"sync_data\": {" + Player + ", " + EmptySave + "}}", LogInAnswerKind.Unusable)]
    [InlineData("{\"player_id\": \"p\", \"session_token\": \"t\", \"sync_data\": {" + Player + ", " + BlankSave + "}}", LogInAnswerKind.Unusable)]
    public void An_answer_imports_only_when_complete_and_not_marked_for_deletion(string json, LogInAnswerKind kind) =>
        Assert.Equal(kind, LogInAnswer.Classify(JsonConvert.DeserializeObject<AccountFinalizeLoginResponse>(json)));

    /// <summary>
    /// Null goes straight to Classify, which must return a kind and not throw.
    /// </summary>
    [Fact]
    public void No_answer_is_unusable() => Assert.Equal(LogInAnswerKind.Unusable, LogInAnswer.Classify(null));
}
