using Zorby.Desktop.UiDrawing;
using Zorby.Engine.UI;

namespace Zorby.EndToEnd.Tests.UiDrawing;

public sealed class DrawOrderTests
{
    public static TheoryData<string, int[], int[]> Cases => new()
    {
        // Boxes with their labels: the boxes of one texture come together, then the labels, each label after its box.
        { "0:0,0,100,40 1:10,10,80,20 0:0,100,100,40 1:10,110,80,20", [0, 1, 0, 1], [0, 2, 1, 3] },
        // A stack where each overlaps the one before and the batches alternate: nothing may move.
        { "0:0,0,50,50 1:10,10,50,50 0:20,20,50,50", [0, 1, 0], [0, 1, 2] },
        // One batch drawn over itself keeps list order.
        { "0:0,0,50,50 0:10,10,50,50 0:20,20,50,50", [0, 0, 0], [0, 1, 2] },
        // Touching edges count as overlapping (rounding to pixels may join them).
        { "0:0,0,50,50 1:50,0,50,50 0:100,0,50,50", [0, 1, 0], [0, 1, 2] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void OrderBatchesWithoutMovingAnythingPastWhatItOverlaps(string rects, int[] batches, int[] expected)
    {
        var bounds = rects.Split(' ').Select(r =>
        {
            var v = r[(r.IndexOf(':') + 1)..].Split(',').Select(float.Parse).ToArray();
            return new UiRect(v[0], v[1], v[2], v[3]);
        }).ToArray();

        Assert.Equal(expected, new DrawOrder().Plan(bounds, batches).ToArray());
    }

    [Fact]
    public void RandomListsKeepEveryOverlappingPairInOrderAndCoverEveryCommand()
    {
        var random = new Random(7);
        var order = new DrawOrder();
        for (var round = 0; round < 200; round++)
        {
            var count = random.Next(1, 60);
            var bounds = new UiRect[count];
            var batches = new int[count];
            for (var i = 0; i < count; i++)
            {
                bounds[i] = new UiRect(random.Next(0, 400), random.Next(0, 300), random.Next(1, 120), random.Next(1, 90));
                batches[i] = random.Next(0, 4);
            }
            var plan = order.Plan(bounds, batches).ToArray();
            Assert.Equal(Enumerable.Range(0, count), plan.Order());
            var position = new int[count];
            for (var p = 0; p < count; p++) position[plan[p]] = p;
            for (var i = 0; i < count; i++)
            {
                for (var j = i + 1; j < count; j++)
                {
                    var a = bounds[i];
                    var b = bounds[j];
                    var overlap = a.X <= b.XMax && b.X <= a.XMax && a.Y <= b.YMax && b.Y <= a.YMax;
                    if (overlap) Assert.True(position[i] < position[j], $"round {round}: {j} drawn before {i}, which it overlaps");
                }
            }
        }
    }
}
