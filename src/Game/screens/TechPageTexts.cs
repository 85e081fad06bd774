using System.Globalization;
using Rivetmoor.Game.Framework;

namespace Rivetmoor.Game.Screens;

/// <summary>The language ids of the research, purchase and supplier pages, and the number formats they share.</summary>
public static class TechPageTexts
{
    public const int MoneyShort = 100377;
    public const int NoCard = 100415;
    public const int ResearchRuns = 100597;
    public const int TechLocked = 100598;
    public const int TimeLabel = 100504;
    public const int Researched = 100509;
    public const int LevelPrefix = 100578;
    public const int DiamondTitle = 100368;
    public const int PayDiamonds = 100466;
    public const int DiamondsShort = 100375;
    public const int NextDraw = 100889;

    public const int TreeTitle = 104700;
    public const int StartResearch = 104701;
    public const int Duration = 104702;
    public const int PurchaseTitle = 104703;
    public const int Buy = 104704;
    public const int Cancel = 104705;
    public const int PurchaseLocked = 104706;
    public const int Send = 104707;
    public const int PurchaseDone = 104708;
    public const int SupplierTitle = 104709;
    public const int SupplierBuy = 104710;
    public const int NewOffers = 104711;
    public const int ResearchDone = 104712;
    public const int Ok = 104713;
    public const int BeingBought = 104714;
    public const int OrderPending = 104715;
    public const int Refused = 104716;
    public const int Finished = 104717;
    public const int Bought = 104718;

    /// <summary>An effect fraction as a percentage: "7%", "2.5%", never "7.0000005".</summary>
    public static string Percent(float fraction)
    {
        double v = Math.Round(fraction * 100.0, 2, MidpointRounding.AwayFromZero);
        return v.ToString("0.##", CultureInfo.InvariantCulture);
    }

    public static string Text(int id) => LocalLanguageManager.GetStringById(id);

    public static string Whole(long n) => n.ToString(CultureInfo.InvariantCulture);
}
