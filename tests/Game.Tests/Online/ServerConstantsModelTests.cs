/*
 * Checks how ServerConstantsModel.Apply copies a key-value document onto static fields, both its
 * own and those of AdsServerConstants. The fields are process-wide, so the class saves several of
 * them on construction and puts them back in Dispose, and it joins the collection that runs
 * without parallel tests. Documents come from inline JSON or, in one test, from the shipped file.
 */
using Bramblecup.Game.App.GameData;
using Bramblecup.Game.Online;
using Bramblecup.Game.Shop.Ads;
using Bramblecup.Game.Simulation.Economy;
using Newtonsoft.Json;

namespace Bramblecup.Game.Tests.Online;

[Collection(OnlineCollection.NAME)]
public sealed class ServerConstantsModelTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so these initialisers read the values just
    /// before the test body changes them.
    /// </summary>
    private readonly int _timeout = ServerConstantsModel.ServerRequestsTimeoutSeconds;
    private readonly int _retries = AdsServerConstants.MaxNumInterstitialAdRetries;
    /// <summary>
    /// Keeps a reference and not a copy, so the restore relies on the list being replaced and not
    /// edited in place.
    /// </summary>
    private readonly List<int> _thresholds = ServerConstantsModel.HardCurrencyImageMinThresholds;
    private readonly bool _bots = ServerConstantsModel.EnableBots;

    public void Dispose()
    {
        ServerConstantsModel.ServerRequestsTimeoutSeconds = _timeout;
        AdsServerConstants.MaxNumInterstitialAdRetries = _retries;
        ServerConstantsModel.HardCurrencyImageMinThresholds = _thresholds;
        ServerConstantsModel.EnableBots = _bots;
    }

    /// <summary>
    /// With object values Json.NET yields long, bool, string, JArray or JObject, so Apply has to
    /// convert, for example, a long 5 to an int field.
    /// </summary>
    private static Dictionary<string, object?> Document(string json) => JsonConvert.DeserializeObject<Dictionary<string, object?>>(json)!;

    [Fact]
    public void A_document_overrides_the_named_fields_only()
    {
        // NotAField matches no constant and must be passed over without an exception.
        ServerConstantsModel.Apply(Document("""{"ServerRequestsTimeoutSeconds":5,"HardCurrencyImageMinThresholds":[1,2,3],"EnableBots":false,"NotAField":7}"""), null);

        Assert.Equal(5, ServerConstantsModel.ServerRequestsTimeoutSeconds);
        Assert.Equal([1, 2, 3], ServerConstantsModel.HardCurrencyImageMinThresholds);
        Assert.False(ServerConstantsModel.EnableBots);
        Assert.Equal(_retries, AdsServerConstants.MaxNumInterstitialAdRetries);
    }

    [Theory]
    [InlineData("""{"ServerRequestsTimeoutSeconds":"five"}""")]
    [InlineData("""{"ServerRequestsTimeoutSeconds":null}""")]
    [InlineData("""{"ServerRequestsTimeoutSeconds":[1]}""")]
    public void A_value_of_the_wrong_kind_leaves_the_field_unchanged(string json)
    {
        ServerConstantsModel.ServerRequestsTimeoutSeconds = 60;

        ServerConstantsModel.Apply(Document(json), null);

        Assert.Equal(60, ServerConstantsModel.ServerRequestsTimeoutSeconds);
    }

    [Fact]
    public void The_shipped_document_carries_every_constant_at_its_default()
    {
        // The loader returns text for this one name and null for others, so a changed
        // DOCUMENT_NAME or path shows up as a null document.
        var document = new InfoDocs(name => name == "Documents/ServerConstantsClient" ? File.ReadAllText(ShippedContent.Path("Documents/ServerConstantsClient.json")) : null)
            .LoadJsonInfodoc<Dictionary<string, object?>>(ServerConstantsModel.DOCUMENT_NAME);
        Assert.NotNull(document);
        // Moves both fields off their defaults first, so the 60 and 8 below can only come from the
        // document.
        ServerConstantsModel.ServerRequestsTimeoutSeconds = 1;
        AdsServerConstants.MaxNumInterstitialAdRetries = 1;

        ServerConstantsModel.Apply(document!, null);

        Assert.Equal(60, ServerConstantsModel.ServerRequestsTimeoutSeconds);
        Assert.Equal(8, AdsServerConstants.MaxNumInterstitialAdRetries);
        Assert.Equal([0, 80, 170, 360, 950, 2000], ServerConstantsModel.HardCurrencyImageMinThresholds);
    }

    [Fact]
    public void ShopAdsRewardDict_is_keyed_by_reward_kind_and_an_unknown_kind_leaves_it_unchanged()
    {
        // This dictionary is not among the values saved on construction, so the test restores it
        // itself, even when an assertion fails.
        var before = AdsServerConstants.ShopAdsRewardDict;
        try
        {
            ServerConstantsModel.Apply(Document("""{"ShopAdsRewardDict":{"HardCurrency":5,"LootBoxKey2":1}}"""), null);
            var read = AdsServerConstants.ShopAdsRewardDict;
            Assert.NotNull(read);
            // Keys are sorted by enum value, so the check does not depend on the dictionary's own
            // order.
            Assert.Equal([RewardType.HardCurrency, RewardType.LootBoxKey2], read.Keys.Order());
            Assert.Equal(5L, read[RewardType.HardCurrency]);

            ServerConstantsModel.Apply(Document("""{"ShopAdsRewardDict":{"Gems":5}}"""), null);
            // Same compares references: an unknown kind must leave the earlier dictionary in
            // place, not swap in an empty or partial one.
            Assert.Same(read, AdsServerConstants.ShopAdsRewardDict);
        }
        finally
        {
            AdsServerConstants.ShopAdsRewardDict = before;
        }
    }
}
