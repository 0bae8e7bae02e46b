/*
 * Turns the diamond events of CurrencyModel into analytics events. OnAttach subscribes to the
 * model and keeps it, so Detach unsubscribes from that same object; with no model neither does
 * anything.
 */
using Bramblecup.Game.App.Analytics;

namespace Bramblecup.Game.Simulation.Economy;

/// <summary>The economy's share of the analytics: each diamond gain and spend with its source or sink, and the lifetime diamonds.</summary>
public sealed class CurrencyAnalytics : AnalyticsHook
{
    private CurrencyModel? _currency;

    protected override void OnAttach()
    {
        _currency = CurrencyModel.instance;
        if (_currency is null) return;
        _currency.OnHardCurrencyGainedSource += OnHardCurrencySource;
        _currency.OnHardCurrencySpentSink += OnHardCurrencySink;
    }

    public override void Detach(bool quitting)
    {
        if (quitting || _currency is null) return;
        _currency.OnHardCurrencyGainedSource -= OnHardCurrencySource;
        _currency.OnHardCurrencySpentSink -= OnHardCurrencySink;
    }

    /// <summary>
    /// Reads the model afresh instead of the one kept at attach, and reports 0 while there is none.
    /// </summary>
    public override void FillPlayerState(Dictionary<string, object?> playerState) =>
        playerState["lifetime_hard_currency"] = CurrencyModel.instance?.LifetimeHardCurrency ?? 0;

    private void OnHardCurrencySource(CurrencySource source, string info, int amount)
    {
        // Stops before the metrics are gathered when nobody listens.
        if (!Analytics.IsHeard) return;
        var args = Analytics.GetBasicMetrics();
        args["currency_id"] = "hard_currency";
        args["amount"] = amount;
        args["source"] = source.ToString();
        args["source_info"] = info;
        Analytics.LogAnalyticsEvent(AnalyticsEvent.CurrencySource, args);
    }

    /// <summary>
    /// The amount arrives positive for a spend as well, so the event name and the sink fields are
    /// what tell it from a gain.
    /// </summary>
    private void OnHardCurrencySink(CurrencySink sink, string info, int amount)
    {
        if (!Analytics.IsHeard) return;
        var args = Analytics.GetBasicMetrics();
        args["currency_id"] = "hard_currency";
        args["amount"] = amount;
        args["sink"] = sink.ToString();
        args["sink_info"] = info;
        Analytics.LogAnalyticsEvent(AnalyticsEvent.CurrencySink, args);
    }
}
