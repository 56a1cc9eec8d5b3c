/*
 * Tests small shell helpers: delayed actions on game time, cancellation of task sources, pointer
 * hits on UI, and existence checks. Each test builds its own world or source.
 */
using System.Numerics;
using Zorby.App.Shell;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.Tests.Shell;

public sealed class UtilitiesTests
{
    [Fact]
    public void DelayRunsOnceAfterItsGameTimeAndIsFrozenByTimeScaleZero()
    {
        var world = new World();
        var runs = 0;
        Delay.Execute(0.5f, () => runs++);
        // A null action must be accepted and must not disturb the other delay when both fall due.
        Delay.Execute(0.5f, null);

        // At scale zero, sixty steps of 0.1 s add nothing. Afterwards four steps reach 0.4 s,
        // short of 0.5, and three more reach 0.7, leaving room for float rounding.
        world.Time.TimeScale = 0;
        for (var i = 0; i < 60; i++) world.Step(0.1f);
        Assert.Equal(0, runs);

        world.Time.TimeScale = 1;
        for (var i = 0; i < 4; i++) world.Step(0.1f);
        Assert.Equal(0, runs);
        for (var i = 0; i < 3; i++) world.Step(0.1f);
        Assert.Equal(1, runs);
        for (var i = 0; i < 10; i++) world.Step(0.1f);
        Assert.Equal(1, runs);
    }

    /// <summary>
    /// Awaiting a cancelled task throws TaskCanceledException, a subclass, so the assertion must
    /// accept derived types.
    /// </summary>
    [Fact]
    public async Task CancellingTheTokenCancelsAnAwaitingCaller()
    {
        using var cancellation = new CancellationTokenSource();
        var plain = new TaskCompletionSource().WithCancellation(cancellation);
        var typed = new TaskCompletionSource<int>().WithCancellation(cancellation);

        cancellation.Cancel();

        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => plain.Task);
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => typed.Task);
    }

    /// <summary>
    /// The result is set first, so the later cancel must neither throw nor replace the 7.
    /// </summary>
    [Fact]
    public async Task ACompletedSourceIsNotChangedByALaterCancel()
    {
        using var cancellation = new CancellationTokenSource();
        var source = new TaskCompletionSource<int>().WithCancellation(cancellation);
        source.SetResult(7);

        cancellation.Cancel();

        Assert.Equal(7, await source.Task);
    }

    /// <summary>
    /// The first row hits the panel at mid-screen and the second misses it. The third repeats the
    /// first point with another layer, so the layer alone flips the result.
    /// </summary>
    [Theory]
    [InlineData(640, 360, UiLayers.UI, true)]
    [InlineData(20, 20, UiLayers.UI, false)]
    [InlineData(640, 360, 8, false)]
    public void APointerIsOverTheUiOnlyWhereAnObjectOfTheUiLayerIsHit(float x, float y, int layer, bool expected)
    {
        var world = new World { ScreenSize = new Vector2(1280, 720) };
        var canvas = new GameObject(world, "Canvas");
        canvas.AddComponent<Canvas>();
        var panel = canvas.CreateChild("Panel");
        var image = panel.AddComponent<Image>();
        image.RectTransform.SizeDelta = new Vector2(400, 400);
        panel.Layer = layer;

        Assert.Equal(expected, UIUtils.IsPointerOverUIElement(world, new Vector2(x, y)));
    }

    /// <summary>
    /// A single space counts as existing: the rule is null-or-empty, not null-or-whitespace.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData(" ", true)]
    [InlineData("Mia", true)]
    public void TextExistsWhenNeitherAbsentNorEmpty(string? text, bool exists)
    {
        Assert.Equal(exists, text.Exists());
        Assert.Equal(!exists, text.NotExists());
    }

    [Fact]
    public void ObjectsExistWhenPresent()
    {
        object? none = null;
        Assert.True(new object().Exists());
        Assert.True(none.NotExists());
        Assert.False(none.Exists());
    }
}
