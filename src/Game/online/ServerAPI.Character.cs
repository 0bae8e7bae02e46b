namespace Bramblecup.Game.Online;

public static partial class ServerAPI
{
    /// <summary>Character calls of the client library; the game makes none.</summary>
    public static class Character
    {
        public static void LevelCharacter(string? uuid, Action<ServerResponse>? callback) =>
            CallEndpoint(callback, "/character/level_up", HttpMethod.Post, One("character_uuid", uuid));
    }
}
