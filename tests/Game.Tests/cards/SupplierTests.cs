/*
 * Checks the supplier's six offers, their redraw every 7200 s, and the single order that can be
 * pending at a time. State lives in the preferences: SupplierMsg_0 to SupplierMsg_5 hold the
 * offers as id|number|price|rebate|time, SupplierTime_ holds the last boundary, and WokrSupplier_
 * holds the pending order. Draws are random, so tests that need exact figures call Init first and
 * then overwrite a slot with a fixed string. Time moves either by TickAt, which lets the model
 * react, or by setting ServerTime.Now, which only changes what the next call sees.
 */
using System.Globalization;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Progression;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Tests.Cards;

public class SupplierTests : CardsTestBase
{
    public SupplierTests()
    {
        // The rows differ on purpose: 30001 has several factors and a rebate, while 30002 has an
        // empty factor list and no rebate. Each base value is multiplied by one factor from the
        // list that follows it.
        Table("Supplier_info",
            R(("Id", 30001), ("Number", 100), ("Random1", "2;3"), ("Price", 1000), ("Random2", "1;1.5;"), ("Rebate", 0.25f), ("Time", 300), ("Random3", "1")),
            R(("Id", 30002), ("Number", 50), ("Random1", ""), ("Price", 400), ("Random2", "1"), ("Rebate", 0f), ("Time", 600), ("Random3", "0.5;2")));
        // One second before the boundary at 7200, so the first window, which began at 0, is still
        // open.
        ServerTime.Now = 7199;
    }

    /// <summary>
    /// Gives "&lt;absent&gt;" for a slot that was never written, which tells an undrawn slot from
    /// an empty one.
    /// </summary>
    private static string Offer(int slot) => Stored("SupplierMsg_" + slot.ToString(CultureInfo.InvariantCulture));

    private static string[] Offers() => Enumerable.Range(0, 6).Select(Offer).ToArray();

    [Fact]
    public void Offers_are_redrawn_at_each_two_hour_boundary()
    {
        SupplierData.Init();
        Assert.Equal("0", Stored("SupplierTime_"));
        // 7200 - 7199 leaves 1 s; exactly on a boundary the full 7200 s are left again.
        Assert.Equal(1, SupplierData.GetRefreshTime());
        var first = Offers();
        Assert.All(first, o => Assert.Matches(@"^3000[12]\|[0-9]+\|[0-9.]+\|[01]\|[0-9]+$", o));

        TickAt(7200);

        Assert.Equal("7200", Stored("SupplierTime_"));
        Assert.Equal(7200, SupplierData.GetRefreshTime());
        var second = Offers();
        // Both times lie inside the window from 7200 to 14399, so neither tick may draw.
        TickAt(7201);
        TickAt(14399);
        Assert.Equal(second, Offers());
        Assert.NotEqual(first, second);
    }

    [Fact]
    public void A_boundary_crossed_while_the_game_was_closed_redraws_at_the_next_init()
    {
        // With the stored boundary equal to the current window's start, Init has nothing to draw
        // and the slots stay unwritten.
        PlayerDataModule.SetString("SupplierTime_", "0");
        SupplierData.Init();
        Assert.Equal("<absent>", Offer(0));

        // 21605 lies in the window that starts at 21600; the start is stored, not the moment of
        // the draw, so later boundaries keep their rhythm.
        ServerTime.Now = 3 * 7200 + 5;
        SupplierData.Init();

        Assert.Equal("21600", Stored("SupplierTime_"));
        Assert.NotEqual("<absent>", Offer(0));
    }

    [Fact]
    public void Every_drawn_offer_follows_its_row_and_a_discount_needs_a_rebate()
    {
        SupplierData.Init();
        for (int draw = 0; draw < 40; draw++)
        {
            // Draws at once, whatever the boundary; 40 draws of six offers give both rows and
            // their factors ample chance to come up.
            SupplierData.SetSupplierData();
            foreach (var o in SupplierData.GetSupplierData())
            {
                if (o.Id == 30001)
                {
                    // The base number 100 times a factor of 2 or 3.
                    Assert.Contains(o.number, new[] { 200, 300 });
                    Assert.Equal(300, o.time);
                    // Undoes the 25 % rebate before comparing: 1125 / 0.75 = 1500, which is 1000
                    // times 1.5. The semicolon at the end of "1;1.5;" must not add a third factor,
                    // or another full price would turn up here.
                    float full = o.price / (o.rebate ? 0.75f : 1f);
                    Assert.True(Math.Abs(full - 1000) < 0.01 || Math.Abs(full - 1500) < 0.01, "price " + o.price);
                }
                else
                {
                    // An empty factor list counts as 1; a row without rebate is never discounted.
                    Assert.Equal((30002, 50, 400f, false), (o.Id, o.number, o.price, o.rebate));
                    // 600 s times 0.5 or 2.
                    Assert.Contains(o.time, new[] { 300L, 1200L });
                }
            }
        }
    }

    [Fact]
    public void A_purchase_pays_the_whole_part_of_the_price_and_keeps_its_slot_through_draws()
    {
        SupplierData.Init();
        PlayerDataModule.SetString("SupplierMsg_3", "30001|200|749.9|1|300");
        long money = Wallet.GetMoney();

        Assert.True(SupplierData.Buy(3));

        Assert.Equal(money - 749, Wallet.GetMoney());
        // The order is the offer's own text with the time of purchase added, from which the
        // delivery time follows.
        Assert.Equal("30001|200|749.9|1|300|7199", Stored("WokrSupplier_"));
        Assert.Equal(3, SupplierData.GetBuyPos());
        Assert.Equal(1, PlayerDataModule.GetInt("SupplierCount_", 0));
        Assert.Equal("749", SupplierData.PriceText(SupplierData.GetOrder()!));
        // A second purchase is refused while the first order is pending, and it takes no money.
        Assert.False(SupplierData.Buy(2));
        Assert.Equal(money - 749, Wallet.GetMoney());

        TickAt(7200);
        // The draw passes over the bought slot as long as its order is pending, yet the boundary
        // still moves on.
        Assert.Equal("30001|200|749.9|1|300", Offer(3));
        Assert.Equal("7200", Stored("SupplierTime_"));
    }

    [Fact]
    public void An_offer_the_money_does_not_cover_is_refused()
    {
        SupplierData.Init();
        PlayerDataModule.SetString("SupplierMsg_0", "30001|200|1048.9|0|300");
        // SetMoney adds its argument to the balance, so this difference brings the balance to
        // exactly 1048.
        Wallet.SetMoney(1048 - Wallet.GetMoney());
        PlayerDataModule.SetString("SupplierMsg_1", "30001|200|1049|0|300");

        // The refused offer comes first, while no order is pending, so the price is what refuses
        // it. 1049 is one more than the balance, whereas 1048.9 costs 1048 and uses it up.
        Assert.False(SupplierData.Buy(1));
        Assert.Equal("", PlayerDataModule.GetString("WokrSupplier_", ""));
        Assert.True(SupplierData.Buy(0));
        Assert.Equal(0, Wallet.GetMoney());
    }

    /// <summary>
    /// Bought at 7199 with 300 s to wait, the order is due at 7499: one second earlier it is still
    /// pending, and at 90000 it must still be handed over.
    /// </summary>
    [Theory]
    [InlineData(7498, false)]
    [InlineData(7499, true)]
    [InlineData(90000, true)]
    public void An_order_is_delivered_once_its_time_is_up_even_long_after(long now, bool delivered)
    {
        SupplierData.Init();
        PlayerDataModule.SetString("SupplierMsg_0", "30001|200|10|0|300");
        SupplierData.Buy(0);
        int parts = Wallet.GetMaterial();

        ServerTime.Now = now;
        var order = SupplierData.DeliverOrder();

        Assert.Equal(delivered, order != null);
        Assert.Equal(parts + (delivered ? 200 : 0), Wallet.GetMaterial());
        Assert.Equal(!delivered, SupplierData.IsBugCommodity());
        // A second call after a delivery must find no order, or the 200 parts would be added
        // twice.
        Assert.Null(delivered ? SupplierData.DeliverOrder() : null);
        Assert.Equal(parts + (delivered ? 200 : 0), Wallet.GetMaterial());
    }

    [Fact]
    public void A_draw_for_diamonds_leaves_the_regular_boundary()
    {
        SupplierData.Init();
        Wallet.SetGems(GemUseScene.Add_Debug, 150);
        var before = Offers();

        Assert.True(SupplierData.RefreshForDiamonds());
        // The first draw costs 100 of the 150 gems; the 50 left do not cover another.
        Assert.False(SupplierData.RefreshForDiamonds());

        Assert.Equal(50, Wallet.GetGems());
        Assert.NotEqual(before, Offers());
        // A paid draw leaves the stored boundary alone, so the free draw at 7200 still comes.
        Assert.Equal("0", Stored("SupplierTime_"));
        TickAt(7200);
        Assert.Equal("7200", Stored("SupplierTime_"));
    }

    [Fact]
    public void A_pending_order_that_does_not_parse_is_logged_and_does_not_block_buying()
    {
        SupplierData.Init();
        // Broken in two ways: the number is not numeric and the fields are too few.
        PlayerDataModule.SetString("WokrSupplier_", "30001|x|1|0");
        PlayerDataModule.SetString("SupplierMsg_0", "30001|200|10|0|300");

        Assert.False(SupplierData.IsBugCommodity());
        Assert.Null(SupplierData.DeliverOrder());
        // Two calls met the broken order but only one line was logged, so it is not reported again
        // on each read.
        Assert.Equal(1, LogLines.Count("pending supplier order does not parse"));
        Assert.True(SupplierData.Buy(0));
        Assert.Equal(300, SupplierData.GetCommodityTime());
    }

    [Fact]
    public void Offers_written_under_a_comma_culture_read_back_unchanged_and_a_bad_slot_is_redrawn()
    {
        // German number format writes a decimal comma and takes the point as a thousands
        // separator, so reading "749.9" by the current culture would give 7499.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        SupplierData.Init();
        PlayerDataModule.SetString("SupplierMsg_2", "30001|200|749.9|1|300");
        PlayerDataModule.SetString("SupplierMsg_4", "garbage");

        var offers = SupplierData.GetSupplierData();

        Assert.Equal(6, offers.Count);
        Assert.Equal(749.9f, offers[2].price);
        // Reading the offers repairs the store as well: the slot that held "garbage" now holds a
        // valid offer.
        Assert.Matches(@"^3000[12]\|[0-9]+\|[0-9]+(\.[0-9]+)?\|[01]\|[0-9]+$", Offer(4));
        Assert.True(LogLines.Contains("supplier offer SupplierMsg_4 does not parse"));
        Assert.All(Offers(), o => Assert.DoesNotContain(",", o));
    }
}
