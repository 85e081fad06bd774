namespace Rivetmoor.Engine.Tests.Rendering;

public sealed class DrawRunsTests
{
    // A draw: its texture (0 for a fence) and the rectangle it may touch.
    public readonly record struct D(uint Key, float X0, float Y0, float X1, float Y1)
    {
        public bool Overlaps(D o) => X0 < o.X1 && o.X0 < X1 && Y0 < o.Y1 && o.Y0 < Y1;
    }

    private static D Fence => new(0, 0, 0, 0, 0);

    private static int[] Plan(DrawRuns runs, IEnumerable<D> draws)
    {
        runs.Clear();
        foreach (var d in draws)
            if (d.Key == 0) runs.AddFence();
            else runs.Add(d.Key, d.X0, d.Y0, d.X1, d.Y1);
        return runs.Order().ToArray();
    }

    public static TheoryData<string, D[], int[]> Cases() => new()
    {
        // Three buttons of plate (1), icon (2) and caption (3): one run of each.
        { "row of buttons", [new(1, 0, 0, 100, 40), new(2, 5, 5, 35, 35), new(3, 40, 5, 95, 35),
                             new(1, 110, 0, 210, 40), new(2, 115, 5, 145, 35), new(3, 150, 5, 205, 35),
                             new(1, 220, 0, 320, 40), new(2, 225, 5, 255, 35), new(3, 260, 5, 315, 35)],
          [0, 3, 6, 1, 4, 7, 2, 5, 8] },
        // The second draw of texture 1 lies over the draw of 2 it follows, so it stays after it.
        { "overlap keeps the order", [new(1, 0, 0, 10, 10), new(2, 5, 5, 15, 15), new(1, 10, 10, 20, 20)], [0, 1, 2] },
        // Only what lies between a draw and its run matters; rectangles that only touch do not overlap.
        { "touching edges move", [new(1, 0, 0, 10, 10), new(2, 10, 0, 20, 10), new(1, 0, 10, 10, 20)], [0, 2, 1] },
        { "an overlap before the run does not hold back", [new(2, 0, 0, 10, 10), new(1, 5, 5, 15, 15), new(3, 50, 50, 60, 60), new(1, 5, 5, 15, 15)], [0, 1, 3, 2] },
        { "a fence is never crossed", [new(1, 0, 0, 10, 10), Fence, new(1, 50, 50, 60, 60), new(2, 0, 0, 5, 5), new(1, 70, 70, 80, 80)], [0, 1, 2, 4, 3] },
        { "a pinned draw stops every move past it", [new(1, 0, 0, 10, 10), new(2, float.NegativeInfinity, float.NegativeInfinity, float.PositiveInfinity, float.PositiveInfinity), new(1, 50, 50, 60, 60)], [0, 1, 2] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Orders_draws_into_runs_where_no_overlap_is_passed(string name, D[] draws, int[] expected)
    {
        Assert.True(expected.SequenceEqual(Plan(new DrawRuns(), draws)), name);
    }

    [Fact]
    public void Every_order_keeps_overlapping_draws_and_fences_in_place()
    {
        // Many screens of random draws on a reused planner: each draw once, no two overlapping draws
        // swapped, nothing moved across a fence, and never more changes of texture.
        var rng = new Random(5);
        var runs = new DrawRuns();
        for (int screen = 0; screen < 200; screen++)
        {
            var draws = new List<D>();
            for (int i = rng.Next(1, 120); i > 0; i--)
            {
                if (rng.Next(25) == 0) { draws.Add(Fence); continue; }
                float x = rng.Next(0, 500), y = rng.Next(0, 900);
                draws.Add(new D((uint)rng.Next(1, 6), x, y, x + rng.Next(1, 120), y + rng.Next(1, 120)));
            }
            var order = Plan(runs, draws);
            Assert.Equal(Enumerable.Range(0, draws.Count), order.Order());
            var at = new int[order.Length];
            for (int k = 0; k < order.Length; k++) at[order[k]] = k;
            for (int i = 0; i < draws.Count; i++)
                for (int j = i + 1; j < draws.Count; j++)
                {
                    bool pinned = draws[i].Key == 0 || draws[j].Key == 0 || draws[i].Overlaps(draws[j]);
                    if (pinned) Assert.True(at[i] < at[j], $"screen {screen}: draw {i} must stay before {j}");
                }
            static int Changes(IEnumerable<uint> keys) => keys.Zip(keys.Skip(1)).Count(p => p.First != p.Second);
            Assert.True(Changes(order.Select(i => draws[i].Key)) <= Changes(draws.Select(d => d.Key)), $"screen {screen}");
        }
    }
}
