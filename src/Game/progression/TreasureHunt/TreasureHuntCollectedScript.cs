/*
 * Shows a short-lived floating amount that needs no cleanup by its caller. Spawn creates and
 * places the object, then Init writes the text and sets shouldAnimate, which lets Update run the
 * clock until the object destroys itself. The clock is never set back, so an instance serves for
 * one showing.
 */
using System.Numerics;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Simulation.Views;

namespace Bramblecup.Game.Progression.TreasureHunt;

/// <summary>
/// The amount that rises from a collected token or golden coin: it moves up a little every frame and fades out over
/// the second half of its life, then removes itself.
/// </summary>
public sealed class TreasureHuntCollectedScript : Component
{
    public const string COLLECTED_GO_PATH = "Prefabs/TreasureHunt/TreasureHuntCollectedAsset";
    public const float MIN_DURATION = 0.1f;

#pragma warning disable IDE1006 // template fields
    public float duration = 3f;
    public float speed = 0.01f;
    public Text? text;
#pragma warning restore IDE1006

    private float halfDuration;
    private float currentTime;
    private bool shouldAnimate;

    public string Content { get; private set; } = string.Empty;
    public float Alpha { get; private set; } = 1f;

    /// <summary>Makes the floating amount at the position under the parent (the template when there is one).</summary>
    public static TreasureHuntCollectedScript Spawn(Engine.Hosting.EngineRuntime runtime, Transform? parent, Vector3 position, QFDouble amount, bool softCurrency)
    {
        // Without a registered template a bare object is used, and the script is added below.
        var go = runtime.Templates.Exists(COLLECTED_GO_PATH)
            ? runtime.Templates.Instantiate(COLLECTED_GO_PATH, parent)!
            : runtime.Scenes.CreateObject("TreasureHuntCollectedAsset", parent);
        go.Transform.Position = position;
        var script = go.GetComponent<TreasureHuntCollectedScript>() ?? go.AddComponent<TreasureHuntCollectedScript>();
        script.Init(amount, softCurrency);
        return script;
    }

    public static string Format(QFDouble amount, bool softCurrency) =>
        $"<sprite=\"currencySpriteSheet\" name=\"{(softCurrency ? "softCurrency" : "hardCurrency")}\"> "
        + QFTool.ShowDoubleInShortString(amount, true, false, true, 1);

    protected override void Awake()
    {
        // Keeps halfDuration at 0.05 or more, so the fade in Update does not divide by zero.
        if (duration < MIN_DURATION) duration = MIN_DURATION;
        halfDuration = duration * 0.5f;
    }

    public void Init(QFDouble amount, bool softCurrency)
    {
        Content = Format(amount, softCurrency);
        // A text set by the template is kept; otherwise a label is made. With no WorldLabels
        // instance the text stays null, and the object still rises and expires.
        text ??= WorldLabels.instance?.CreateLabel(Transform, Vector3.Zero, Content);
        if (text is not null) text.Content = Content;
        shouldAnimate = true;
    }

    protected override void Update()
    {
        if (!shouldAnimate) return;
        // Tested before time is added, so the last step, with Alpha at 0, is applied one frame
        // before removal.
        if (currentTime >= duration)
        {
            shouldAnimate = false;
            text?.GameObject.Destroy();
            GameObject.Destroy();
            return;
        }
        currentTime += Runtime.Time.DeltaTime;
        // The speed is a distance per frame, not per second: 0.01 over 180 frames lifts it 1.8
        // units.
        Transform.Position += new Vector3(0f, speed, 0f);
        // With duration 3 the alpha stays 1 until 1.5 s; at 2.25 s it is 1 - 0.75 / 1.5 = 0.5. The
        // clamp holds it at 0 when a long frame overshoots the end.
        if (currentTime > halfDuration) Alpha = 1f - Math.Clamp((currentTime - halfDuration) / halfDuration, 0f, 1f);
        if (text is not null) text.Color = text.Color with { A = Alpha };
    }
}
