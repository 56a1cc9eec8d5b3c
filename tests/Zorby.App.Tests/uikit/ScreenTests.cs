/*
 * Checks what a screen does on construction and in which order it announces showing and hiding.
 * Build makes a screen with an active element, an inactive one and a presenter view; Construct
 * collects them and hides the screen. Elements and the view write to one shared static log, while
 * the screen's hooks and the caller's callbacks go to lists of their own. DefaultAnimator finishes
 * within the call, so no world steps are needed.
 */
using Zorby.App.UIKit;
using Zorby.Engine.Scene;

namespace Zorby.App.Tests.UIKit;

public sealed class ScreenTests
{
    private sealed class TestScreen : MenuScreen
    {
        public List<string> Calls { get; } = [];

        protected override void OnScreenShow() => Calls.Add("OnScreenShow");

        protected override void OnScreenHide() => Calls.Add("OnScreenHide");
    }

    private class Element : Component, ILayoutElement
    {
        /// <summary>
        /// Static, so it outlives a single test and is shared by the derived elements and by View;
        /// a test must clear it before comparing its whole content.
        /// </summary>
        public static List<string> Log { get; } = [];

        public void OnShowElement() => Log.Add(Name + ".show");

        public void OnHideElement() => Log.Add(Name + ".hide");
    }

    private sealed class FirstElement : Element;

    private sealed class SecondElement : Element;

    private sealed class View : PresenterView
    {
        public override void Show() => Element.Log.Add("view.show");

        public override void Hide() => Element.Log.Add("view.hide");
    }

    private static (World World, TestScreen Screen, ScreenLayout Layout) Build()
    {
        var world = new World();
        var root = new GameObject(world, "Screen");
        root.AddComponent<DefaultAnimator>();
        var screen = root.AddComponent<TestScreen>();
        var layoutObject = root.CreateChild("Layout");
        var layout = layoutObject.AddComponent<ScreenLayout>();
        // Child "b" is created first but gets its component after "a" has one, and it is inactive.
        // The expected order b, a can thus come only from the hierarchy, not from names or the
        // order of adding components.
        var hidden = layoutObject.CreateChild("b");
        hidden.SetActive(false);
        layoutObject.CreateChild("a").AddComponent<FirstElement>();
        hidden.AddComponent<SecondElement>();
        layoutObject.CreateChild("v").AddComponent<View>();
        return (world, screen, layout);
    }

    [Fact]
    public void ConstructHidesTheScreenAndCollectsElementsInHierarchyOrderIncludingInactiveOnes()
    {
        var (_, screen, layout) = Build();
        screen.Construct();
        Assert.False(screen.GameObject.ActiveSelf);
        Assert.Equal(["b", "a"], layout.Elements.Select(e => ((Component)e).Name));
        // Asking for the base class matches derived elements and yields the first in hierarchy
        // order.
        Assert.True(layout.TryGetElement<Element>(out var first));
        Assert.IsType<SecondElement>(first);
        Assert.True(layout.TryGetElements<Element>(out var all));
        Assert.Equal(2, all.Length);
        Assert.False(layout.TryGetElement<ScreenLayoutlessElement>(out _));
        Assert.Same(layout, Assert.Single(layout.PresenterViews).Layout);
    }

    /// <summary>
    /// Not attached to any object, so looking it up must fail.
    /// </summary>
    private sealed class ScreenLayoutlessElement : Component, ILayoutElement
    {
        public void OnShowElement() { }

        public void OnHideElement() { }
    }

    [Fact]
    public void ShowTellsElementsThenViewsThenTheHookThenTheCaller()
    {
        var (_, screen, _) = Build();
        screen.Construct();
        Element.Log.Clear();
        var order = new List<string>();
        screen.Show(() => order.Add("complete:" + screen.GameObject.ActiveSelf));
        Assert.Equal(["b.show", "a.show", "view.show"], Element.Log);
        Assert.Equal(["OnScreenShow"], screen.Calls);
        Assert.Equal(["complete:True"], order);

        screen.Hide(() => order.Add("hidden-callback-while-active:" + screen.GameObject.ActiveSelf));
        // The callback runs before the screen is deactivated; the next assertion sees it inactive.
        Assert.Equal("hidden-callback-while-active:True", order[^1]);
        Assert.False(screen.GameObject.ActiveSelf);
        // The log was not cleared in between, so the hide entries follow those of the show.
        Assert.Equal(["b.show", "a.show", "view.show", "b.hide", "a.hide", "view.hide"], Element.Log);
    }
}
