namespace Bramblecup.Game.Online;

/// <summary>Request methods by the names the protocol uses; the game sends Get and Post.</summary>
public enum HttpMethod
{
    Get = 0,
    Head = 1,
    Post = 2,
    Put = 3,
    Delete = 4,
    Patch = 5,
    Merge = 6,
    Options = 7,
    Connect = 8,
    Query = 9,
}
