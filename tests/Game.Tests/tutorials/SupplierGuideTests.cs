/*
 * Checks which offer slot the tutorial picks: in the first row 30001 at index 4 wins over 30002 at
 * index 1, and null means neither is offered.
 */
using Rivetmoor.Game.Tutorials;

namespace Rivetmoor.Game.Tests.Tutorials;

public sealed class SupplierGuideTests
{
    [Theory]
    [InlineData(new[] { 30005, 30002, 30007, 30008, 30001, 30009 }, 4)]
    [InlineData(new[] { 30005, 30002, 30007, 30002, 30006, 30009 }, 1)]
    [InlineData(new[] { 30005, 30003, 30007, 30004, 30006, 30009 }, null)]
    [InlineData(new int[0], null)]
    public void The_supplier_tutorial_points_at_the_first_30001_else_the_first_30002(int[] offers, int? slot) =>
        Assert.Equal(slot, GongyinshangGuide.Chosen(offers));
}
