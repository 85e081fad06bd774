using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;

namespace Rivetmoor.Game.Tutorials;

/// <summary>The factory objects a guide points the camera or the hand at.</summary>
public enum GuideTarget
{
    /// <summary>A room (id).</summary>
    Room,
    /// <summary>A machine of a room (room id, machine id).</summary>
    Machine,
    /// <summary>A room's speed-up lights (room id).</summary>
    SpeedUp,
    /// <summary>The car at the end of a room's line (room id).</summary>
    LineCar,
    /// <summary>The claw of a raw-material yard (material id).</summary>
    MaterialClaw,
    /// <summary>The truck of a raw-material yard (material id).</summary>
    MaterialCar,
    /// <summary>The purchase bubble over a raw-material truck (material id).</summary>
    MaterialBubble,
    /// <summary>A warehouse's shelf car (room id).</summary>
    ShelfCar,
    /// <summary>A warehouse's lift (room id).</summary>
    Lift,
    /// <summary>A warehouse's money bubble (room id).</summary>
    MoneyBubble,
    /// <summary>A locked room's build marker (room id).</summary>
    BuildMarker,
}

/// <summary>
/// What the guides ask of the factory, the pages and the models beyond pressing named controls; the boot
/// wires the game's answer. The default knows no factory: every lookup answers none and every act does nothing.
/// </summary>
public interface IGuideWorld
{
    GameObject? Find(GuideTarget what, int id, int index = 0);

    /// <summary>Shows a page by its class name (built on first use); none when the game has no such page.</summary>
    UIPage? ShowPage(string name);

    void Glide(GameObject target, Action arrived, float seconds);
    void StopFollow();
    void SetCameraSize(float size);

    void OpenUpgrade(int room);
    void OpenBuildingFinish(int room);
    /// <summary>The achievements of the production progress page's cell.</summary>
    void OpenAchievement(int progressCell);
    void TapRoom(int room);
    void TapSpeedUp(int room);
    void ShowBuildMarker(int room);
    /// <summary>Starts the room's construction free of charge; false (with the reason shown) when it cannot start.</summary>
    bool BuildFree(int room);
    void HideWaitForWork();

    int MachineCount(int room);
    /// <summary>Raises the room's machine (by order) one step without a price.</summary>
    void LevelUpMachine(int room, int index);
    /// <summary>Selects the room's machine (by order) on the upgrade panel.</summary>
    void SelectMachine(int room, int index);
    /// <summary>The free-offer look of the upgrade panel, or the panel's own look again.</summary>
    void FreeOffer(bool on);
    /// <summary>The room and group of a finished work cycle (the payload of GroupEnd).</summary>
    (int Room, int Group)? GroupOf(object? payload);

    /// <summary>The research assignment page's job, started without its price; false when it names no card or no technology.</summary>
    bool StartGuidedResearch();
    /// <summary>The ids of the six supplier offers in slot order.</summary>
    IReadOnlyList<int> SupplierOffers();
    /// <summary>Records the offer as the running supplier order unless a paid order runs; false when refused.</summary>
    bool GuidedSupplierOrder(int pos);
    /// <summary>Shows the key pop-up with the amount and adds the keys.</summary>
    void GrantKeys(int amount);
    /// <summary>Whether a card cell of a list shows a card the player owns.</summary>
    bool IsOwnedCardCell(GameObject cell);
    /// <summary>The card bag page's free opening.</summary>
    void OpenFreeBag();
    /// <summary>The fragment pop-up with the gift card; the fragments are given only when the card has none.</summary>
    void GiftCardFragments(int card, int count);
}

/// <summary>A game without a factory: nothing to find, nothing done.</summary>
public sealed class NoGuideWorld : IGuideWorld
{
    public static readonly NoGuideWorld Instance = new();
    public GameObject? Find(GuideTarget what, int id, int index = 0) => null;
    public UIPage? ShowPage(string name) => null;
    public void Glide(GameObject target, Action arrived, float seconds) => arrived();
    public void StopFollow() { }
    public void SetCameraSize(float size) { }
    public void OpenUpgrade(int room) { }
    public void OpenBuildingFinish(int room) { }
    public void OpenAchievement(int progressCell) { }
    public void TapRoom(int room) { }
    public void TapSpeedUp(int room) { }
    public void ShowBuildMarker(int room) { }
    public bool BuildFree(int room) => false;
    public void HideWaitForWork() { }
    public int MachineCount(int room) => 0;
    public void LevelUpMachine(int room, int index) { }
    public void SelectMachine(int room, int index) { }
    public void FreeOffer(bool on) { }
    public (int Room, int Group)? GroupOf(object? payload) => null;
    public bool StartGuidedResearch() => false;
    public IReadOnlyList<int> SupplierOffers() => [];
    public bool GuidedSupplierOrder(int pos) => false;
    public void GrantKeys(int amount) { }
    public bool IsOwnedCardCell(GameObject cell) => false;
    public void OpenFreeBag() { }
    public void GiftCardFragments(int card, int count) { }
}
