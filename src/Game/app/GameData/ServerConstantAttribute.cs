namespace Bramblecup.Game.App.GameData;

/// <summary>
/// Marks a static field the "ServerConstantsClient" document may override; an empty key means the field's own name.
/// The field may live in any area: the online layer finds every marked field in the game, so no area names it.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ServerConstantAttribute : Attribute
{
    public ServerConstantAttribute(string keyName = "") => this.keyName = keyName;

#pragma warning disable IDE1006 // the document contract's name
    public string keyName { get; }
#pragma warning restore IDE1006
}
