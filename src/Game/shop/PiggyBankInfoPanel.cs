/*
 * Explains the piggy bank in a panel whose content blocks grow in one after another. Awake sets
 * the texts and the two cats' looks, Start launches the Reveal routine, and the button destroys
 * the panel. Reveal walks contentGOs in array order, so that order is the order of appearance.
 */
using System.Collections;
using System.Numerics;
using Bramblecup.Engine.Routines;
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Touch;

namespace Bramblecup.Game.Shop;

/// <summary>How the piggy bank fills: its texts revealed one by one beside the two cats (full and filling).</summary>
public sealed class PiggyBankInfoPanel : Component
{
    public const string TEMPLATE = "Prefabs/Panels/MetaPanels/PiggyBank/PiggyBankInfoPanel";
    public const string TITLE = "PIGGY_BANK_INFO_TITLE";
    /// <summary>
    /// Completed with the index of the text, counted from 0: the first entry of contentTexts uses
    /// PIGGY_BANK_CONTENT_0. A longer array needs a matching key for its added entries.
    /// </summary>
    public const string CONTENT_PREFIX = "PIGGY_BANK_CONTENT_";
    public const string GOT_IT = "PIGGY_BANK_GOT_IT";
    public const string UPGRADE_NAME = "PIGGY_BANK_UPGRADE_NAME";
    public const string UPGRADE_DESCRIPTION = "PIGGY_BANK_UPGRADE_DESCRIPTION";
    public const float PROGRESS_SHOWN = 0.75f;

#pragma warning disable IDE1006 // template fields
    public QFText? titleText;
    public QFText[] contentTexts = [];
    public QFText? buttonText;
    public QFText? upgradeNameText;
    public QFText? upgradeDescText;
    public GameObject[] contentGOs = [];
    public Touchable? gotItButton;
    public Engine.UI.Image? progressBar;
    public PiggyBankMascot? cat2;
    public PiggyBankMascot? cat3;
    public float catAnimScale = 1f;
    public float fadeInDuration = 0.25f;
    /// <summary>
    /// Pause after a block has fully grown. With the defaults a block takes about 0.25 + 0.15 = 0.4
    /// s, so three take roughly 1.2 s.
    /// </summary>
    public float fadeInDelay = 0.15f;
    public PanelScript? panelScript;
#pragma warning restore IDE1006

    protected override void Awake()
    {
        panelScript ??= GetComponent<PanelScript>();
        titleText?.SetText(TITLE);
        for (var i = 0; i < contentTexts.Length; i++) contentTexts[i].SetText(CONTENT_PREFIX + i);
        buttonText?.SetText(GOT_IT);
        upgradeNameText?.SetText(UPGRADE_NAME);
        upgradeDescText?.SetText(UPGRADE_DESCRIPTION);
        if (gotItButton is not null) gotItButton.OnClick += Close;
        cat2?.ShowState(PiggyBankMascot.STATE_FILLING, catAnimScale);
        cat3?.ShowState(PiggyBankMascot.STATE_FULL, catAnimScale);
    }

    protected override void Start() => StartRoutine(Reveal());

    protected override void OnDestroy()
    {
        if (gotItButton is not null) gotItButton.OnClick -= Close;
    }

    private void Close() => panelScript?.DestroyPanel();

    private IEnumerator Reveal()
    {
        // Hides the blocks together before the first one grows; otherwise the later ones would
        // stand at full size while waiting their turn.
        foreach (var go in contentGOs) go.Transform.LocalScale = Vector3.Zero;
        foreach (var go in contentGOs)
        {
            // Set again at the start of a block's turn, because the bar is skipped while it is
            // inactive in the hierarchy.
            if (progressBar is { GameObject.ActiveInHierarchy: true }) progressBar.FillAmount = PROGRESS_SHOWN;
            var t = 0f;
            while (t < fadeInDuration)
            {
                t += Runtime.Time.DeltaTime;
                var k = Math.Clamp(t / fadeInDuration, 0f, 1f);
                // Cubing makes the growth start slowly and end fast: halfway through, k is 0.5 and
                // the scale 0.125.
                var s = k * k * k;
                go.Transform.LocalScale = new Vector3(s, s, 1f);
                yield return null;
            }
            // Lands on exact full size, and is the step that shows the block when fadeInDuration
            // is 0 and the loop doesn't run.
            go.Transform.LocalScale = Vector3.One;
            yield return new WaitForSeconds(fadeInDelay);
        }
    }
}
