/*
 * Checks the fading cover and the loading ring by stepping a world by hand, so that animation time
 * is exact and no real waiting is involved. The cover tests read the canvas group's alpha, the
 * object's active flag and the task returned by each animation. The ring tests read the fill
 * amount, the marker position and Progress, first by setting progress directly, then through Spin,
 * and last through a loading screen that owns the ring as a child.
 */
using System.Numerics;
using Zorby.App.UIKit;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.Tests.UIKit;

public sealed class CoverAndLoadingTests
{
    private static (World World, FadeScreen Cover, CanvasGroup Group) BuildCover()
    {
        var world = new World();
        var root = new GameObject(world, "Cover");
        var group = root.AddComponent<CanvasGroup>();
        root.AddComponent<DefaultAnimator>();
        var cover = root.AddComponent<FadeScreen>();
        // Half a second equals two steps of 0.25, both exact in binary, so the tests can check the
        // middle and the end of a fade without rounding trouble.
        cover.FadeTime = 0.5f;
        cover.Construct();
        return (world, cover, group);
    }

    [Fact]
    public void PrepareRevealShowsTheCoverFullyOpaqueAtOnce()
    {
        var (_, cover, group) = BuildCover();
        group.Alpha = 0.2f;
        cover.PrepareReveal();
        Assert.True(cover.GameObject.ActiveSelf);
        Assert.Equal(1f, group.Alpha);
    }

    [Fact]
    public void AnimateRevealCompletesItsTaskWhileTheCoverIsStillShownThenHidesIt()
    {
        var (world, cover, group) = BuildCover();
        var reveal = cover.AnimateReveal();
        Assert.True(cover.GameObject.ActiveSelf);
        Assert.Equal(1f, group.Alpha);
        bool? shownWhenDone = null;
        // Running synchronously puts the continuation inside the step that completes the task,
        // before the cover is hidden. A queued continuation could run later and see the cover
        // already inactive. Null would mean it had not run.
        reveal.ContinueWith(_ => shownWhenDone = cover.GameObject.ActiveSelf, TaskContinuationOptions.ExecuteSynchronously);

        world.Step(0.25f);
        Assert.False(reveal.IsCompleted);
        world.Step(0.25f);
        Assert.True(reveal.IsCompletedSuccessfully);
        Assert.True(shownWhenDone);
        Assert.False(cover.GameObject.ActiveSelf);
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void AnimateHideFadesTheCoverInAndLeavesItShown()
    {
        var (world, cover, group) = BuildCover();
        // Starting at 0.7 shows that the fade restarts from transparent instead of going on from
        // the present alpha.
        group.Alpha = 0.7f;
        var hide = cover.AnimateHide();
        Assert.Equal(0f, group.Alpha);
        world.Step(0.25f);
        Assert.False(hide.IsCompleted);
        world.Step(0.25f);
        Assert.True(hide.IsCompletedSuccessfully);
        Assert.True(cover.GameObject.ActiveSelf);
        Assert.Equal(1f, group.Alpha);
    }

    private static (World World, GameObject Root, LoadingAnimator Animator, Image Ring, RectTransform Edge) BuildRing()
    {
        var world = new World();
        var root = new GameObject(world, "Loading");
        var ring = root.AddComponent<Image>();
        ring.Fill = ImageFill.Radial360;
        var edge = root.CreateChild("Edge").AddComponent<RectTransform>();
        // The marker starts at the top of a circle of radius 80 around the anchor; the expected
        // coordinates below rest on this.
        edge.AnchoredPosition = new Vector2(0, 80);
        var animator = root.AddComponent<LoadingAnimator>();
        animator.ProgressImage = ring;
        animator.Edge = edge;
        return (world, root, animator, ring, edge);
    }

    [Theory]
    [InlineData(0f, 0f, 80f)]
    [InlineData(0.25f, 80f, 0f)]
    [InlineData(0.5f, 0f, -80f)]
    [InlineData(0.75f, -80f, 0f)]
    [InlineData(1f, 0f, 80f)]
    public void SetProgressFillsTheRingAndPutsTheMarkerClockwiseFromTheTopOnTheSameCircle(float p, float x, float y)
    {
        var (_, _, animator, ring, edge) = BuildRing();
        // Moves the marker off the top first, so the second call must still land on the radius-80
        // circle. For p = 0.25, a quarter turn clockwise from (0, 80) gives (80, 0).
        animator.SetProgress(0.3f);
        animator.SetProgress(p);
        Assert.Equal(p, ring.FillAmount);
        Assert.Equal(x, edge.AnchoredPosition.X, 3);
        Assert.Equal(y, edge.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void SpinningAgainGoesOnFromTheCurrentProgressAndDisablingResetsIt()
    {
        var (world, root, animator, ring, _) = BuildRing();
        animator.Spin(1f);
        world.Step(0.25f);
        world.Step(0.25f);
        var halfWay = animator.Progress;
        Assert.Equal(0.5f, halfWay, 3);
        Assert.Equal(halfWay, ring.FillAmount);

        animator.Spin(1f);
        world.Step(0.01f);
        // A restart from zero would give about 0.01 here, far below the 0.5 already reached.
        Assert.InRange(animator.Progress, halfWay, halfWay + 0.01f);
        for (var i = 0; i < 4; i++) world.Step(0.25f);
        Assert.Equal(1f, animator.Progress);

        animator.Spin(1f);
        world.Step(0.1f);
        // Deactivating the object sets progress to zero and also ends the spin, since the later
        // step leaves it there.
        root.SetActive(false);
        Assert.Equal(0f, animator.Progress);
        world.Step(0.25f);
        Assert.Equal(0f, animator.Progress);
    }

    [Fact]
    public void TheLoadingScreenSpinsTheRingInItsChildren()
    {
        var (world, root, animator, _, _) = BuildRing();
        var screenObject = new GameObject(world, "Screen");
        screenObject.AddComponent<DefaultAnimator>();
        var screen = screenObject.AddComponent<LoadingScreen>();
        // The ring joins the hierarchy after the screen component was added, so the screen has to
        // find it later than that.
        root.Transform.SetParent(screenObject.Transform);
        screen.Spin(0.5f);
        world.Step(0.25f);
        world.Step(0.25f);
        Assert.Equal(1f, animator.Progress);
    }
}
