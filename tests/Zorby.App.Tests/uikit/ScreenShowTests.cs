/*
 * Follows a screen with a real fade through two shows and a hide, then checks that an animator and
 * layout assigned beforehand are used. The counting layout tells when the screen reaches it: at
 * the end of a show fade, and before the callback on hiding. Time moves only through world.Step,
 * with two steps of 0.25 covering one fade.
 */
using Zorby.App.UIKit;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.Tests.UIKit;

public sealed class ScreenShowTests
{
    private sealed class CountingLayout : ScreenLayout
    {
        public int Shows { get; private set; }

        public int Hides { get; private set; }

        public override void OnShowLayout()
        {
            Shows++;
            base.OnShowLayout();
        }

        public override void OnHideLayout()
        {
            Hides++;
            base.OnHideLayout();
        }
    }

    [Fact]
    public void ShowingTwiceReplaysTheFadeAndTellsTheLayoutTwice()
    {
        var world = new World();
        var root = new GameObject(world, "Screen");
        root.AddComponent<CanvasGroup>();
        var animator = root.AddComponent<FadeAnimator>();
        var screen = root.AddComponent<MainMenuScreen>();
        var layout = root.CreateChild("Layout").AddComponent<CountingLayout>();
        screen.Construct();
        Assert.Same(animator, screen.Animator);
        Assert.Same(layout, screen.Layout);

        var completions = 0;
        screen.Show(() => completions++);
        // The layout hears nothing while the fade is still running.
        Assert.Equal(0, layout.Shows);
        world.Step(0.25f);
        world.Step(0.25f);
        screen.Show(() => completions++);
        // Showing a visible screen again starts the fade over from transparent.
        Assert.Equal(0f, animator.CanvasGroup!.Alpha);
        world.Step(0.25f);
        world.Step(0.25f);
        Assert.Equal(2, layout.Shows);
        Assert.Equal(2, completions);

        var hiddenWhileActive = false;
        // Captures the moment of the callback: the layout has been told once, yet the root is
        // still active and is switched off only afterwards.
        screen.Hide(() => hiddenWhileActive = root.ActiveSelf && layout.Hides == 1);
        world.Step(0.25f);
        world.Step(0.25f);
        Assert.True(hiddenWhileActive);
        Assert.False(root.ActiveSelf);
    }

    [Fact]
    public void AScreenBuiltWithSetFieldsUsesThemInsteadOfLookingThemUp()
    {
        var world = new World();
        var root = new GameObject(world, "Screen");
        root.AddComponent<DefaultAnimator>();
        var screen = root.AddComponent<BlankScreen>();
        var holder = new GameObject(world, "Elsewhere");
        var animator = holder.AddComponent<DefaultAnimator>();
        var layout = holder.AddComponent<CountingLayout>();
        screen.Animator = animator;
        screen.Layout = layout;
        screen.Construct();
        // Show has to switch this object back on, although it lies outside the screen's hierarchy;
        // the animator on the screen's own object would give no cause to.
        holder.SetActive(false);
        screen.Show();
        Assert.True(holder.ActiveSelf);
        Assert.Equal(1, layout.Shows);
    }
}
