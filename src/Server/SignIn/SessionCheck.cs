using Bramblecup.Server.Storage;

namespace Bramblecup.Server.SignIn;

/// <summary>Checks, inside a write unit, that the caller's session is still current; throws the 3002 refusal if not.</summary>
internal delegate Task SessionCheck(DbSession db);
