/*
 * Names integer caption ids as compile-time constants and holds no text or state, so another
 * assembly keeps the old number until it is rebuilt.
 */
namespace Rivetmoor.Game.Screens;

/// <summary>The language ids of the home screen's own captions.</summary>
public static class HomeTexts
{
    public const int YouGot = 104200;
    public const int Ok = 104201;
    public const int Diamonds = 104202;
    public const int NewCard = 104203;
    public const int Books = 104204;
    public const int KeyPack = 104205;
    public const int Next = 104206;
    public const int Skip = 104207;
    public const int Delivery = 104208;
    public const int TabShop = 104209;
    public const int TabHome = 104210;
    public const int TabCards = 104211;
    public const int TabBazaar = 104212;
    public const int Research = 104213;
    public const int BuyWood = 104214;
    public const int Workers = 104215;
    public const int BuyMachine = 104216;
    /// <summary>
    /// The run skips 104217 here, and 104224 and 104225 further down, so don't work out an id by
    /// counting.
    /// </summary>
    public const int Buying = 104218;
    public const int SpeedUp = 104219;
    public const int Collect = 104220;
    public const int Investor = 104221;
    public const int NewWorker = 104222;
    public const int Supplier = 104223;
    public const int Progress = 104226;
    public const int Statistics = 104227;
    /// <summary>
    /// This id and the next lie outside the 1042xx run.
    /// </summary>
    public const int Keys = 100472;
    public const int Parts = 100505;
    /// <summary>
    /// Follows the room page's id, which must itself stay a const for this to compile.
    /// </summary>
    public const int Hire = RoomPageTexts.Hire;
}
