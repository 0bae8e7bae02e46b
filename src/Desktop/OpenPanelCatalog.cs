using Bramblecup.Engine.Logging;
using Bramblecup.Game.App.Panels;

namespace Bramblecup.Desktop;

/// <summary>
/// Every name <c>--open-panel</c> takes, gathered from the openers that act on them: the options check a name against
/// it, the usage text lists it and the game opens through it. An opener keeps its own names beside their code, so a
/// new name is one line in its opener; a new opener adds its list to <see cref="Openers"/>.
/// </summary>
public static class OpenPanelCatalog
{
    private static readonly (string Opener, OpenPanelName[] Names)[] Openers =
    [
        (nameof(PanelOpener), PanelOpener.Names),
        (nameof(EventPanelOpener), EventPanelOpener.Names),
        (nameof(OfferPanelOpener), OfferPanelOpener.Names),
        (nameof(BoxPanelOpener), BoxPanelOpener.Names),
        (nameof(GuideViewOpener), GuideViewOpener.Names),
    ];

    private static readonly Dictionary<string, (string Opener, OpenPanelName Panel)> ByName = Index();

    /// <summary>The names in the order the usage text lists them.</summary>
    public static readonly IReadOnlyList<string> Names = Openers.SelectMany(o => o.Names.Select(n => n.Name)).ToArray();

    public static bool Contains(string name) => ByName.ContainsKey(name);

    /// <summary>The class whose code opens <paramref name="name"/>, or null for a name no opener has.</summary>
    public static string? OpenerOf(string name) => ByName.TryGetValue(name, out var entry) ? entry.Opener : null;

    /// <summary>Opens the named panel over the loaded game; a name outside the catalog is logged and ignored.</summary>
    public static void Open(string name, Log log)
    {
        var panels = PanelModel.instance;
        if (panels is null) return;
        if (!ByName.TryGetValue(name, out var entry))
        {
            log.Warning($"no panel is called '{name}'; known: {string.Join(", ", Names)}");
            return;
        }
        log.Info("panel opened: " + name);
        entry.Panel.Open(panels);
    }

    /// <summary>One line per name with what it shows, indented for the usage text.</summary>
    public static string Usage(string indent)
    {
        var width = Names.Max(n => n.Length);
        return string.Join("\n", Openers.SelectMany(o => o.Names).Select(n => $"{indent}{n.Name.PadRight(width)}  {n.Shows}"));
    }

    private static Dictionary<string, (string, OpenPanelName)> Index()
    {
        var byName = new Dictionary<string, (string, OpenPanelName)>(StringComparer.Ordinal);
        foreach (var (opener, names) in Openers)
            foreach (var panel in names)
                if (!byName.TryAdd(panel.Name, (opener, panel)))
                    throw new InvalidOperationException($"--open-panel '{panel.Name}' is claimed by both {byName[panel.Name].Item1} and {opener}");
        return byName;
    }
}
