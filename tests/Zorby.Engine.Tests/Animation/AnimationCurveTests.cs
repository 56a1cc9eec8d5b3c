/*
 * Checks curve evaluation against values worked out by hand: cubic Hermite interpolation between
 * keys, one-sided slopes at keys, wrapping outside the key range, stepped segments and key
 * insertion. The interpolation and slope tests share the Shaped curve, whose middle key has
 * different tangents on its two sides.
 */
using Zorby.Engine.Animation;

namespace Zorby.Engine.Tests.Animation;

public sealed class AnimationCurveTests
{
    // Keys: (0, 0) leaving with slope 4; (1, 2) arriving with slope 0 and leaving with slope -2; (3, 1).
    private static AnimationCurve Shaped() => new(
        new Keyframe(0, 0, 0, 4),
        new Keyframe(1, 2, 0, -2),
        new Keyframe(3, 1, 1, 1));

    /// <summary>
    /// The last two cases lie outside the keys and take the value of the nearest end key.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 2f)]
    [InlineData(3f, 1f)]
    [InlineData(0.5f, 1.5f)] // h00·0 + h10·4 + h01·2 + h11·0 = 0.125·4 + 0.5·2
    [InlineData(2f, 0.75f)] // dt 2: 0.5·2 + 0.125·2·(-2) + 0.5·1 + (-0.125)·2·1
    [InlineData(-5f, 0f)]
    [InlineData(9f, 1f)]
    public void HermiteSegmentsPassThroughKeysAndFollowTheirSlopes(float time, float expected) =>
        Assert.Equal(expected, Shaped().Evaluate(time), 4);

    [Theory]
    [InlineData(0f, 1, 4f)]
    [InlineData(1f, -1, 0f)]
    [InlineData(1f, 1, -2f)]
    [InlineData(3f, -1, 1f)]
    public void SlopeOnEachSideOfAKeyIsThatSidesTangent(float time, int side, float slope)
    {
        var curve = Shaped();
        const float h = 1e-3f;
        // The signed step makes the quotient a slope on either side. The first segment equals 4t -
        // 2t², so at time 0 the result is 3.998, which is why one decimal is compared.
        var measured = (curve.Evaluate(time + side * h) - curve.Evaluate(time)) / (side * h);
        Assert.Equal(slope, measured, 1);
    }

    [Theory]
    [InlineData(WrapMode.Loop, 2.25f, 0.25f)]
    [InlineData(WrapMode.Loop, -0.25f, 0.75f)]
    [InlineData(WrapMode.PingPong, 1.25f, 0.75f)]
    [InlineData(WrapMode.PingPong, 2.25f, 0.25f)]
    [InlineData(WrapMode.Clamp, 7f, 1f)]
    public void WrapModesOutsideTheKeys(WrapMode mode, float time, float expected)
    {
        var curve = AnimationCurve.Linear(0, 0, 1, 1);
        // Both ends get the mode because the cases fall before the first key as well as after the
        // last one.
        curve.PreWrapMode = mode;
        curve.PostWrapMode = mode;
        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Fact]
    public void InfiniteTangentHoldsUntilTheNextKey()
    {
        // The infinite outgoing tangent turns the segment into a step: 1 until just before time 2,
        // then 5 at the key itself.
        var curve = new AnimationCurve(new Keyframe(0, 1, 0, float.PositiveInfinity), new Keyframe(2, 5));
        Assert.Equal(1f, curve.Evaluate(1.99f));
        Assert.Equal(5f, curve.Evaluate(2f));
    }

    [Fact]
    public void KeysAddedOutOfOrderAreSortedAndSameTimeReplaces()
    {
        var curve = new AnimationCurve();
        curve.AddKey(new Keyframe(2, 20));
        curve.AddKey(new Keyframe(0, 0));
        curve.AddKey(new Keyframe(1, 10));
        // Shares time 1 with the key before it, so three keys remain and the value there is 11
        // instead of 10.
        curve.AddKey(new Keyframe(1, 11));
        Assert.Equal([0f, 1f, 2f], curve.Keys.Select(k => k.Time));
        Assert.Equal(11f, curve.Evaluate(1));
    }
}
