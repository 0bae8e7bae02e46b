namespace Bramblecup.Engine.Collections;

/// <summary>An item that remembers its slot in an <see cref="IndexedRegistry{T}"/>, -1 while not registered.</summary>
internal interface IRegistryIndexed
{
    int RegistryIndex { get; set; }
}
