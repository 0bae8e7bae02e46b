namespace Bramblecup.Game.Tests.Online;

/// <summary>The request layer's statics (environment, in-flight set, ad id) are process-wide: these tests run alone.</summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class OnlineCollection
{
    public const string NAME = "Online";
}
