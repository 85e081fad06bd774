using Rivetmoor.Engine.UI;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Platform;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Tutorials;
using Rivetmoor.Game.Cards;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Startup;

/// <summary>
/// The shipped game's wiring: which model, page, widget or effect answers each hook. A page that replaces
/// a stand-in is registered in <see cref="Create"/>.
/// </summary>
public static class GameWiring
{
    /// <summary>What every run has, pages or not: the models, the attribution events and the scene camera. Tests start from it.</summary>
    public static GameServices Bare() => new()
    {
        Models = GameModels.Create,
        TrackEvent = (name, parameters) => TrackingManager.Instance.TrackGameEvent(name, parameters),
        SceneCamera = () => CameraMoveBase.self?.cam,
    };

    /// <summary>The game as it ships: <see cref="Bare"/> with the interface's pages, widgets and effects.</summary>
    public static GameServices Create()
    {
        var services = Bare();
        services.PointerOverInterface = _ => Engine.UI.EventSystem.current.IsPointerOverGameObject();
        services.ScriptTargets = new ScriptTargets();
        services.RewardPopups = ScreenRewardPopups.Instance;
        // A flying star lands on the top bar's level button.
        services.LevelIcon = () => UIPage.GetPage<UITop>()?.LevelBtnButton is { } level ? RectTransform.Of(level.gameObject) : null;

        FloorWiring.Install(services);

        var factory = services.Section<FactoryServices>();
        factory.RoomPages = ScreenRoomPages.Instance;
        // A car's sale: the burst and the amount rising at the car.
        factory.SaleShown = (_, amount, where) => UIEffect.ShowMoneyShow(where, (int)Math.Clamp(amount, int.MinValue, int.MaxValue));

        var screens = services.Section<ScreenServices>();
        // The builder registry's page requests go to the room pages and toasts.
        screens.ModelPages = new BuilderPages(screens.ModelPages);
        // The offline flow's pages: the offer, its money effect and feed entry, and who left while away.
        screens.ModelPages = new OfferModelPages(screens.ModelPages);
        services.Section<TutorialServices>().IsOfflinePageShown = UIPage.IsPageShow<UIOffline>;
        // The guides' factory, pages and models.
        GuideWorld.Install(services);
        // The owner level, first products and finished rooms open the progression pages.
        screens.ModelPages = new ProgressionPages(screens.ModelPages);

        // The yards' trucks and the purchase widget open the purchase page; the jobs count down on the open pages.
        services.OpenPurchase = () => UIPage.ShowPage<UIWorkerPurchaseI>();
        TechJobReports.Wire(services.Section<CardJobPages>());
        // The crew pages: the upgrade panel's manager slot, the worker pop-ups' staff pages, the recruit report.
        services.Section<RoomPageServices>().Manager = CardManagerSlot.Instance;
        services.Section<CardJobPages>().RecruitDone = UIRecruitComplete.Report;
        // The build page's battle button opens the battle screen.
        services.Section<RoomPageServices>().Battle = ScreenRoomBattle.Instance;
        // The upgrade panel's strip opens the diamond shop through the top bar's shop tab.
        services.Section<RoomPageServices>().OpenDiamondShop = () => UIPage.GetPage<UITop>()?.OpenShop(ShopTitle.DiamondTitle);
        WireHome(services);

        var workers = services.Section<WorkerServices>();
        workers.Pages = CardWorkerPages.Instance;
        workers.ShowRepairCountdown = (worker, seconds) => ContentManager.Instance.ShowTips(worker.gameObject, IconType.CountDown, seconds, 0);

        // No SDK has device-side code on the desktop: each of their calls writes what it asked to the log.
        services.Section<SdkServices>().DeviceSide = DesktopDeviceSide.Instance;

        return services;
    }

    /// <summary>The home screen's buttons and prompts open the pages that exist; the offers and jobs report to the home screen.</summary>
    private static void WireHome(GameServices services)
    {
        var home = services.Section<HomeServices>();
        home.OpenCards = CardPageServices.OpenCardPage;
        home.OpenHire = () => UIPage.ShowPage<UIRecruit>()?.Hirelick();
        home.OpenStatistics = () => UIPage.ShowPage<UIRecruit>()?.TongjiCLick();
        var cardPages = services.Section<CardPageServices>();
        cardPages.OpenCardBagShop = () => UIPage.GetPage<UITop>()?.OpenShop(ShopTitle.BagTitle);
        cardPages.BackToHome = () => UIPage.GetPage<UITop>()?.ToggleOnClickByIndex(1);
        home.OpenKeyOffers = () => UIPage.ShowPage<UIOfferKeyView>();
        var bazaar = services.Section<BazaarPageServices>();
        bazaar.SelectTopTab = tab => UIPage.GetPage<UITop>()?.ToggleOnClickByIndex(tab);
        bazaar.OpenShop = section => UIPage.GetPage<UITop>()?.OpenShop(section == BazaarPageServices.KeySection ? ShopTitle.KeyTitle : ShopTitle.DiamondTitle);
        home.OpenSpeedOffer = () => UIPage.ShowPage<UISpeed>();
        home.OpenEarnings = () => UIPage.ShowPage<UIEarnings>();
        home.OpenInvestor = () => UIPage.ShowPage<UIInvestor>();
        home.OpenSupplier = () => UIPage.ShowPage<UISupplier>();
        home.OpenTechTree = () => UIPage.ShowPage<UIKejishuView>();
        home.OpenTasks = ProgressionPages.OpenTasks;
        home.OpenLevelDetails = ProgressionPages.OpenLevelDetails;
        home.OpenProductionProgress = ProgressionPages.OpenProductionProgress;
        home.OpenResearchComplete = TechJobReports.OpenResearchComplete;
        // Tab 0 is the shop; a bag's fragments hand on to its result page.
        home.OpenShop = UIShopingView.Open;
        home.BoxReward = cards =>
        {
            var page = UIPage.ShowPage<UIBoxRewardView>();
            if (cards == null) page?.OpenUI();
            else page?.UINewOpen(cards);
        };
        home.SupplierPageRefresh = () =>
        {
            if (UIPage.IsPageShow<UISupplier>()) UIPage.GetPage<UISupplier>()!.Refresh();
        };

        var offers = services.Section<ProgressionServices>();
        offers.SpeedOfferDone = isAd =>
        {
            var top = UIPage.GetPage<UITop>();
            top?.DelEvent(PromptMessage.Speed);
            top?.Speed(isAd);
        };
        offers.EarningsBoostStarted = () => UIPage.GetPage<UIMenu>()?.EarClick();
        offers.BagOpenedByAd = () => DOVirtualHelper.DelayedCall(UIBoxShop.LoadingSeconds, () => UIPage.ShowPage<UIOpenBoxEffectView>(), true);

        // The purchase jobs' seconds fill the top bar's countdown rows; a research that ends while the tree is
        // closed waits on the side menu's research button.
        var jobs = services.Section<CardJobPages>();
        var purchaseTick = jobs.PurchaseTick;
        jobs.PurchaseTick = (type, seconds) =>
        {
            purchaseTick(type, seconds);
            UIPage.GetPage<UITop>()?.AddPurchaseWorkData(type, (int)Math.Clamp(seconds, int.MinValue, int.MaxValue));
        };
        var researchDone = jobs.ResearchDone;
        jobs.ResearchDone = record =>
        {
            researchDone(record);
            if (!UIPage.IsPageShow<UIKejishuView>() && UIPage.GetPage<UIMenu>() is { } menu) menu.mCardWorkMsgItem = record;
        };
    }
}
