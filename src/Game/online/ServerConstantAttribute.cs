namespace Bramblecup.Game.Online;

/// <summary>Marks a field the "ServerConstantsClient" document may override; an empty key means the field's own name.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ServerConstantAttribute : Attribute
{
    public ServerConstantAttribute(string keyName = "") => this.keyName = keyName;

#pragma warning disable IDE1006 // the document contract's name
    public string keyName { get; }
#pragma warning restore IDE1006
}
