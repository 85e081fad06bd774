/*
 * Checks the amount UIInvestor.Offer works out from the chains in the factory table. For a chain
 * of the current level it looks from the end of the room list for a room that is built and can
 * produce, and multiplies that room's price, count and a random factor. The tests switch rooms off
 * from the end of the chain and then push the price beyond the number types.
 */
using Rivetmoor.Engine;
using Rivetmoor.Game.Progression;

namespace Rivetmoor.Game.Tests.Models;

/// <summary>The investor's money offer: each chain's last running room's product value × a whole 7..10.</summary>
public sealed class InvestorOfferTests : ModelTestBase
{
    private readonly List<FakeRoom> _rooms;

    public InvestorOfferTests()
    {
        // The second chain belongs to map 2. Its room makes item 20003, worth 1000, so counting it
        // would add at least 7000 to an offer.
        WriteRows("Factory_ItemTable",
            Row("Factory_ItemTable", ("Id", 1), ("RoomList", "10003,10004,10005"), ("MapID", 1), ("MFID", 10001)),
            Row("Factory_ItemTable", ("Id", 2), ("RoomList", "10006"), ("MapID", 2), ("MFID", 10002)));
        _rooms = Rooms(
            RoomRow(10003, itemId: 20001),
            RoomRow(10004, itemId: 20002),
            RoomRow(10005, itemId: 20003),
            RoomRow(10006, itemId: 20003));
        WriteRows("Price_info",
            Row("Price_info", ("Id", 20001), ("Price", 1f), ("Count", 1)),
            Row("Price_info", ("Id", 20002), ("Price", 12.5f), ("Count", 4)),
            Row("Price_info", ("Id", 20003), ("Price", 1000f), ("Count", 1)));
    }

    [Fact]
    public void A_chain_pays_from_its_last_built_room_that_can_produce()
    {
        // Room 10005 is last in the chain but can't produce, so the search falls back to 10004.
        _rooms[2].CanProduce = false;
        var seen = new HashSet<long>();
        // The factor is random; with 200 draws, missing one of four evenly drawn values is next to
        // impossible.
        for (int i = 0; i < 200; i++) seen.Add(UIInvestor.Offer());
        // 12.5 × 4 = 50 from 10004, at 7, 8, 9 or 10; the other level's chain pays nothing.
        Assert.Equal(new long[] { 350, 400, 450, 500 }, seen.Order());

        // Room 10004 now counts as not built, which leaves 10003 with a value of 1 × 1.
        _rooms[1].Unlock = 1;
        Assert.InRange(UIInvestor.Offer(), 7, 10);

        // No room of the chain qualifies any more, so it pays 0.
        _rooms[0].CanProduce = false;
        Assert.Equal(0, UIInvestor.Offer());
    }

    [Fact]
    public void The_sum_is_64_bit_and_saturates_instead_of_going_negative()
    {
        WriteRows("Price_info",
            Row("Price_info", ("Id", 20001), ("Price", 1f), ("Count", 1)),
            Row("Price_info", ("Id", 20002), ("Price", 1f), ("Count", 1)),
            Row("Price_info", ("Id", 20003), ("Price", 4e8f), ("Count", 10)));
        Rand.Seed(3);
        long offer = UIInvestor.Offer();
        // 4e9 × 7..10: far past an int, still positive.
        Assert.InRange(offer, 28_000_000_000L, 40_000_000_000L);

        // 3e38 × 1000 exceeds even the float range, so the offer stops at the largest long.
        WriteRows("Price_info", Row("Price_info", ("Id", 20003), ("Price", 3e38f), ("Count", 1000)));
        Assert.Equal(long.MaxValue, UIInvestor.Offer());
    }
}
