/*
 * Gives the pages one place for their language ids and their culture-independent number texts. A
 * page passes an id to Text, which asks LocalLanguageManager for the string, and sends numbers
 * through Percent or Whole, so the device's culture can't change the decimal mark or the minus
 * sign.
 */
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

    public const int TreeTitle = 104600;
    public const int StartResearch = 104601;
    public const int Duration = 104602;
    public const int PurchaseTitle = 104603;
    public const int Buy = 104604;
    public const int Cancel = 104605;
    public const int PurchaseLocked = 104606;
    public const int Send = 104607;
    public const int PurchaseDone = 104608;
    public const int SupplierTitle = 104609;
    public const int SupplierBuy = 104610;
    public const int NewOffers = 104611;
    public const int ResearchDone = 104612;
    public const int Ok = 104613;
    public const int BeingBought = 104614;
    public const int OrderPending = 104615;
    public const int Refused = 104616;
    public const int Finished = 104617;
    public const int Bought = 104618;

    /// <summary>An effect fraction as a percentage: "7%", "2.5%", never "7.0000005".</summary>
    public static string Percent(float fraction)
    {
        // The float is widened to double before it is rounded to two decimals, which drops the
        // float noise: 0.07f gives about 7.00000003, then 7, then "7", and 0.025f gives "2.5". The
        // result has no percent sign, so the caller's format has to add it.
        double v = Math.Round(fraction * 100.0, 2, MidpointRounding.AwayFromZero);
        return v.ToString("0.##", CultureInfo.InvariantCulture);
    }

    public static string Text(int id) => LocalLanguageManager.GetStringById(id);

    public static string Whole(long n) => n.ToString(CultureInfo.InvariantCulture);
}
