/*
 * Holds integer keys into the language data, so the wording itself stays out of the code. Pages
 * turn a key into text with LocalLanguageManager.GetStringById for captions, or hand it to
 * Toast.Show when they refuse an action. A number changed here must have a matching entry in the
 * language data.
 */
namespace Rivetmoor.Game.Screens;

/// <summary>The language ids of the crew pages' own captions and refusals.</summary>
public static class CardPageTexts
{
    /// <summary>
    /// The detail page joins the level number straight onto this text, so any space between the two
    /// has to come from the language entry.
    /// </summary>
    public const int Level = 100578;
    /// <summary>
    /// Rock, Scissors and Paper must stay consecutive and in this order, because
    /// UICardMessage.OpenUI computes Rock + type - 1: type 2 gives 100918 + 2 - 1 = 100919, which
    /// is Scissors.
    /// </summary>
    public const int Rock = 100918;
    public const int Scissors = 100919;
    public const int Paper = 100920;
    public const int JobTime = 101845;
    public const int WorkerRange = 101875;
    public const int RecruitJob = 101167;
    public const int Recruited = 101183;
    public const int Go = 100394;
    public const int Build = 100410;

    public const int CrewTitle = 104300;
    public const int NotOwned = 104301;
    public const int LevelUp = 104302;
    public const int Compose = 104303;
    public const int Power = 104304;
    public const int HitPoints = 104305;
    public const int Skills = 104306;
    public const int ChooseTitle = 104307;
    public const int ChooseHint = 104308;
    public const int Dispatch = 104309;
    public const int Recall = 104310;
    public const int ChooseSlot = 104311;
    public const int RecruitTitle = 104312;
    public const int Start = 104313;
    public const int StaffTitle = 104314;
    public const int StatisticsTab = 104315;
    public const int HireTab = 104316;
    public const int IncomePerMinute = 104317;
    public const int RawWood = 104318;
    public const int AllWorkers = 104319;
    public const int Reserve = 104320;
    public const int RecruitDoneTitle = 104321;
    public const int Ok = 104322;
    public const int Fragments = 104323;
    public const int Dismiss = 104324;
    public const int Busy = 104325;
    public const int RecruitRunning = 104326;
    public const int CardBusy = 104327;
    public const int KeysShort = 104328;
    public const int TopLevel = 104329;
    public const int Production = 104330;
    public const int Services = 104331;
    public const int ComposeFirst = 104332;
    public const int HasManager = 104333;
    public const int Assign = 104334;
    public const int Hire = 104103;
}
