using System.Numerics;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Panels;

namespace Bramblecup.Game.Shop;

/// <summary>
/// The common panel body of the shop's pop-ups: a title key (or none), no description (or one in a box of the
/// given size and place), and a yes button only when asked for.
/// </summary>
public static class ShopPanelTemplate
{
    public static GameObject Build(TemplateContext c, string name, Vector2 size, string? titleKey, bool hasYes, out PanelScript panel,
        (Vector2 Size, Vector2 Position)? description = null)
    {
        var (root, shell, _) = PanelScaffold.Shell(c, name, new PanelLayout(size, HasYes: hasYes, HasNo: false), shellDescription: description is not null);
        panel = shell;
        if (titleKey is not null) panel.titleText?.SetText(titleKey);
        if (description is not { } box) return root;
        var rect = panel.descriptionText!.GetComponent<RectTransform>()!;
        rect.SizeDelta = box.Size;
        rect.AnchoredPosition = box.Position;
        return root;
    }
}
