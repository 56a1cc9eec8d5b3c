/*
 * Tests how layout animators show and hide a screen: opacity, activation, and when completion
 * callbacks run. Fading animators are driven by stepping the world by hand, so a fade advances in
 * known amounts of game time. DefaultAnimator has no fade and is checked for completing at once.
 * Tests taking a kind name run the same expectations against FadeAnimator and RollAnimator.
 */
using Zorby.App.UIKit;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.Tests.UIKit;

public sealed class AnimatorTests
{
    /// <summary>
    /// A half and a quarter are exact in binary, so two HalfFade steps add up to exactly FadeTime
    /// and the tests can expect completion on the second step.
    /// </summary>
    private const float FadeTime = 0.5f;
    private const float HalfFade = 0.25f;

    /// <summary>
    /// The opacity is set before the animator is added, so a test can see whether adding the
    /// animator changes it. FadeTime is assigned afterwards, before any show or hide.
    /// </summary>
    private static (World World, GameObject Screen, CanvasGroup Group, TAnimator Animator) Build<TAnimator>(float startAlpha = 1f)
        where TAnimator : FadingAnimator, new()
    {
        var world = new World();
        var screen = new GameObject(world, "Screen");
        var group = screen.AddComponent<CanvasGroup>();
        group.Alpha = startAlpha;
        var animator = screen.AddComponent<TAnimator>();
        animator.FadeTime = FadeTime;
        return (world, screen, group, animator);
    }

    [Fact]
    public void TheOpacityGroupIsFoundOnTheSameObjectUnlessSet()
    {
        var (world, _, group, animator) = Build<FadeAnimator>();
        Assert.Same(group, animator.CanvasGroup);
        var other = new GameObject(world, "Other").AddComponent<CanvasGroup>();
        animator.CanvasGroup = other;
        Assert.Same(other, animator.CanvasGroup);
    }

    /// <summary>
    /// Both start from 0.8: adding a FadeAnimator forces the group to 0, while a RollAnimator
    /// leaves it at 0.8.
    /// </summary>
    [Fact]
    public void AFadeAnimatorStartsTransparentAndARollAnimatorLeavesTheSceneOpacity()
    {
        Assert.Equal(0f, Build<FadeAnimator>(startAlpha: 0.8f).Group.Alpha);
        Assert.Equal(0.8f, Build<RollAnimator>(startAlpha: 0.8f).Group.Alpha);
    }

    [Fact]
    public void DefaultShowCompletesAtOnce()
    {
        var world = new World();
        var screen = new GameObject(world, "Screen");
        var animator = screen.AddComponent<DefaultAnimator>();
        screen.SetActive(false);
        var completed = false;
        // The callback stores the active flag rather than a plain true, so the test also proves
        // the screen was activated before completion. No world step is needed.
        animator.Show(() => completed = screen.ActiveSelf);
        Assert.True(completed);
    }

    /// <summary>
    /// A hide that deactivated the screen unconditionally after its callback would undo the show
    /// started inside that callback. Ninety steps of 1/60 s give 1.5 s, enough for a 0.5 s hide
    /// followed by a 0.5 s show.
    /// </summary>
    [Theory]
    [InlineData(nameof(FadeAnimator))]
    [InlineData(nameof(DefaultAnimator))]
    public void A_screen_shown_again_from_its_own_hide_completion_stays_up(string kind)
    {
        var world = new World();
        var screen = new GameObject(world, "Screen");
        screen.AddComponent<CanvasGroup>();
        LayoutAnimator animator = kind == nameof(FadeAnimator) ? screen.AddComponent<FadeAnimator>() : screen.AddComponent<DefaultAnimator>();
        if (animator is FadingAnimator fading) fading.FadeTime = FadeTime;
        var shown = false;

        animator.Hide(() => animator.Show(() => shown = true));
        for (var i = 0; i < 90; i++) world.Step(1 / 60f);

        Assert.True(screen.ActiveSelf);
        Assert.True(shown);
        Assert.Equal(1f, screen.GetComponent<CanvasGroup>()!.Alpha);

        // A plain hide afterwards must still deactivate the screen, so the earlier show may not
        // leave hiding disabled.
        animator.Hide();
        for (var i = 0; i < 90; i++) world.Step(1 / 60f);
        Assert.False(screen.ActiveSelf);
    }

    public static TheoryData<string> FadingKinds => new() { nameof(FadeAnimator), nameof(RollAnimator) };

    /// <summary>
    /// Returns the animator as its FadingAnimator base so one theory can serve both kinds.
    /// </summary>
    private static (World World, GameObject Screen, CanvasGroup Group, FadingAnimator Animator) BuildKind(string kind) =>
        kind == nameof(FadeAnimator) ? Build<FadeAnimator>() : Build<RollAnimator>();

    [Theory]
    [MemberData(nameof(FadingKinds))]
    public void ShowActivatesAtOnceAndCompletesAfterTheFadeTimeOfGameTime(string kind)
    {
        var (world, screen, group, animator) = BuildKind(kind);
        screen.SetActive(false);
        var completions = 0;
        animator.Show(() => completions++);
        Assert.True(screen.ActiveSelf);
        Assert.Equal(0f, group.Alpha);

        world.Step(HalfFade);
        Assert.Equal(0, completions);
        Assert.InRange(group.Alpha, 0.01f, 0.99f);

        // Two steps at scale zero must not count. The fade receives 0.25 s before the pause and
        // 0.25 s after it, so it ends on the first step after the pause, and one further step must
        // not call back again.
        world.Time.TimeScale = 0f;
        world.Step(HalfFade);
        world.Step(HalfFade);
        Assert.Equal(0, completions);

        world.Time.TimeScale = 1f;
        world.Step(HalfFade);
        Assert.Equal(1, completions);
        Assert.Equal(1f, group.Alpha);
        world.Step(HalfFade);
        Assert.Equal(1, completions);
    }

    /// <summary>
    /// The show is run to its end first, so the hide starts from a settled opaque screen. The
    /// callback records the active flag, which proves that deactivation comes after it.
    /// </summary>
    [Theory]
    [MemberData(nameof(FadingKinds))]
    public void HideCallsBackWhileActiveAndDeactivatesAfterTheCallback(string kind)
    {
        var (world, screen, group, animator) = BuildKind(kind);
        animator.Show();
        world.Step(HalfFade);
        world.Step(HalfFade);
        var order = new List<string>();
        animator.Hide(() => order.Add("complete, active " + screen.ActiveSelf));
        Assert.Equal(1f, group.Alpha);
        world.Step(HalfFade);
        Assert.Empty(order);
        Assert.True(screen.ActiveSelf);

        world.Step(HalfFade);
        Assert.Equal(["complete, active True"], order);
        Assert.False(screen.ActiveSelf);
        Assert.Equal(0f, group.Alpha);
    }

    /// <summary>
    /// Hiding an inactive screen is not skipped: opacity jumps to 1, the fade takes its full time
    /// and the callback runs once. Callers waiting for the hide therefore still get their
    /// completion.
    /// </summary>
    [Fact]
    public void HidingAHiddenScreenStillFadesFromOpaqueCompletesAndStaysInactive()
    {
        var (world, screen, group, animator) = Build<FadeAnimator>();
        screen.SetActive(false);
        var completed = 0;
        animator.Hide(() => completed++);
        Assert.Equal(1f, group.Alpha);
        world.Step(HalfFade);
        Assert.InRange(group.Alpha, 0.01f, 0.99f);
        world.Step(HalfFade);
        Assert.Equal(1, completed);
        Assert.False(screen.ActiveSelf);
    }

    /// <summary>
    /// The second show starts 0.25 s into the first and resets opacity to 0 without cancelling the
    /// first. The first ends at 0.5 s and the second at 0.75 s, so both callbacks arrive in order
    /// and opacity finishes at 1.
    /// </summary>
    [Fact]
    public void AShowDuringAFadeStartsFromTransparentAndBothFadesComplete()
    {
        var (world, _, group, animator) = Build<FadeAnimator>();
        var order = new List<string>();
        animator.Show(() => order.Add("first"));
        world.Step(HalfFade);
        var halfWay = group.Alpha;
        Assert.InRange(halfWay, 0.01f, 0.99f);

        animator.Show(() => order.Add("second"));
        Assert.Equal(0f, group.Alpha);
        world.Step(HalfFade);
        Assert.Equal(["first"], order);
        world.Step(HalfFade);
        Assert.Equal(["first", "second"], order);
        Assert.Equal(1f, group.Alpha);
    }
}
