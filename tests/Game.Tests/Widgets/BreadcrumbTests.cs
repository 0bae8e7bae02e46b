/*
 * Checks the notification badge: which of its children shows, how it shrinks and pops in, how it
 * pulses, and how its highlight is put on and taken off. The constructor creates a badge from its
 * template for each test and lets 0.2 s pass. Tests then call the badge and advance the fixture's
 * clock with Frame or Seconds, reading the animation through the horizontal scale.
 */
using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Tests.App;

namespace Bramblecup.Game.Tests.Widgets;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which keeps tests that
/// use the shared tool state apart.
/// </summary>
[Collection(SharedToolStateCollection.NAME)]
public sealed class BreadcrumbTests : IDisposable
{
    private readonly WidgetFixture _f = new();
    private readonly NotificationBreadcrumbScript _badge;

    public BreadcrumbTests()
    {
        _badge = _f.Instantiate<NotificationBreadcrumbScript>(WidgetTemplates.BREADCRUMB_PATH);
        // Lets the badge settle at scale 1 before a test begins. This time also counts towards the
        // wait for the regular pulse.
        _f.Seconds(0.2);
    }

    public void Dispose() => _f.Dispose();

    private float ScaleX => _badge.Transform.LocalScale.X;

    [Theory]
    [InlineData(BreadcrumbType.Upgrade)]
    [InlineData(BreadcrumbType.ExclamationMark)]
    [InlineData(BreadcrumbType.Text)]
    public void Exactly_the_child_of_the_kind_shows(BreadcrumbType type)
    {
        _badge.DisplayBreadcrumb(type);
        Assert.Equal(type == BreadcrumbType.Upgrade, _badge.upgradeBreadcrumbGO!.ActiveSelf);
        Assert.Equal(type == BreadcrumbType.ExclamationMark, _badge.exclamationMarkBreadcrumbGO!.ActiveSelf);
        Assert.Equal(type == BreadcrumbType.Text, _badge.textBreadcrumbGO!.ActiveSelf);
    }

    [Fact]
    public void A_text_badge_without_a_world_space_text_still_writes_the_ui_text()
    {
        // Confirms the precondition: this template has no world-space text, so the call below has
        // to cope with null there.
        Assert.Null(_badge.textBreadcrumbTextWorldSpace);
        _badge.DisplayBreadcrumb(BreadcrumbType.Text, "3");
        Assert.Equal("3", _badge.textBreadcrumbTextUI!.Content);
        Assert.Same(_badge.textBreadcrumbGO, _badge.ActiveBreadcrumb);
    }

    [Fact]
    public void Hiding_a_shown_badge_shrinks_it_then_deactivates_it()
    {
        Assert.Equal(1f, ScaleX, 4);
        _badge.DisableBreadcrumb();
        // Caught in the middle of the shrink: the object must stay active until the animation is
        // over, or the shrink would not be seen.
        _f.Seconds(0.02);
        Assert.True(_badge.GameObject.ActiveSelf);
        Assert.InRange(ScaleX, 0.2f, 0.8f);
        _f.Seconds(0.1);
        Assert.False(_badge.GameObject.ActiveSelf);
        Assert.Equal(0f, ScaleX, 4);
    }

    [Fact]
    public void Hiding_under_a_hidden_parent_is_immediate_and_showing_later_pops_in()
    {
        var parent = _f.Element("Button", new Vector2(100f, 100f));
        _badge.Transform.SetParent(parent.Transform, false);
        parent.SetActive(false);
        _badge.DisableBreadcrumb();
        Assert.False(_badge.GameObject.ActiveSelf);
        // No shrink is played under an inactive parent, so the scale stays at 1 instead of ending
        // at 0.
        Assert.Equal(1f, ScaleX, 4);

        parent.SetActive(true);
        _badge.EnableBreadcrumb();
        Assert.True(_badge.GameObject.ActiveInHierarchy);
        // The pop-in starts below full size, passes 1 within 0.06 s and is back at exactly full
        // size after 0.16 s.
        Assert.InRange(ScaleX, 0.6f, 0.9f);
        _f.Seconds(0.06);
        Assert.True(ScaleX > 1f);
        _f.Seconds(0.1);
        Assert.Equal(1f, ScaleX, 4);
    }

    [Fact]
    public void The_regular_pulse_waits_four_seconds_and_the_highlight_pulse_swings_between_its_scales()
    {
        // With the 0.2 s from the constructor this makes 3.9 s, just short of the pulse; the next
        // 0.15 s brings it to 4.05 s.
        _f.Seconds(3.7);
        Assert.Equal(1f, ScaleX, 4);
        _f.Seconds(0.15);
        Assert.True(ScaleX > 1.1f);

        _badge.EnableEmergencyOnboardingTutorialBreadcrumb();
        var seen = new List<float>();
        // Sampling each frame catches both ends of the swing, about 1.3 and 1.5; the extra 0.0001
        // allows for float rounding.
        for (var i = 0; i < 40; i++)
        {
            _f.Frame();
            seen.Add(ScaleX);
        }
        Assert.InRange(seen.Min(), 1.29f, 1.35f);
        Assert.InRange(seen.Max(), 1.45f, 1.5001f);
        Assert.True(_badge.emergencyOnboardingPS!.ActiveSelf);

        _badge.DisableEmergencyOnboardingTutorialBreadcrumb();
        // Compared without tolerance: the scale is reset at once, not eased back.
        Assert.Equal(1f, ScaleX);
        Assert.False(_badge.emergencyOnboardingPS.ActiveSelf);
    }

    [Fact]
    public void Switching_the_highlight_off_restores_the_look_from_before_also_after_a_kind_change()
    {
        var original = new Color(0.9f, 0.2f, 0.3f);
        _badge.exclamationMarkBreadcrumbGO!.GetComponent<Image>()!.Color = original;
        _badge.textBreadcrumbGO!.GetComponent<Image>()!.Color = Color.Gray;
        _badge.DisplayBreadcrumb(BreadcrumbType.ExclamationMark);

        _badge.EnableEmergencyOnboardingTutorialBreadcrumb();
        var highlighted = _badge.exclamationMarkBreadcrumbGO.GetComponent<Image>()!.Color;
        Assert.Equal(_badge.emergencyOnboardingMaterial, highlighted);

        // Changed while highlighted: the look taken before the highlight is kept.
        _badge.DisplayBreadcrumb(BreadcrumbType.Text, "2");
        _badge.DisableEmergencyOnboardingTutorialBreadcrumb();
        // The text child was gray before, yet it ends with the colour of the exclamation mark,
        // because the look saved is that of the child shown when the highlight began.
        Assert.Equal(original, _badge.textBreadcrumbGO.GetComponent<Image>()!.Color);
    }
}
