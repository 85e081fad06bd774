/*
 * Boots the game on simulated time and follows it through the notifications it posts. The
 * constructor subscribes before a test calls Boot, so _events holds clock, enter and leave
 * messages in their order from the start. The tests then move time with Seconds and compare that
 * list with the scene flags, the open pages and the log. Where the clock's behaviour matters, a
 * loopback HTTP server stands in for the time service and counts its requests.
 */
using Rivetmoor.Engine;
using Rivetmoor.Engine.Net;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Combat;
using Rivetmoor.Game.Platform;
using Rivetmoor.Game.Startup;

namespace Rivetmoor.Game.Tests;

/// <summary>Start-up from boot to the entered factory scene, against a time service of the test's own.</summary>
public sealed class StartupTests : BootedGameTestBase
{
    /// <summary>
    /// Each entry is the type followed by its payload, such as "EnterSence 1", so the asserts can
    /// match both.
    /// </summary>
    private readonly List<string> _events = new();

    public StartupTests()
    {
        foreach (var id in new[] { LocalMessageType.CC_Time_Server_Connect, LocalMessageType.EnterSence, LocalMessageType.LeaveSence })
            NotificationCenter.self.AddObserver(this, id, m => _events.Add($"{m.Type} {m.obj}"));
    }

    [Fact]
    public void Boot_loads_the_factory_scene_after_the_bar_and_opens_the_standing_pages()
    {
        Boot();
        Seconds(1.0);
        var loading = UIPage.GetPage<UILoading>();
        Assert.NotNull(loading);
        // One second in, the bar is under way but short of half; the scene is entered only within
        // the next two seconds.
        Assert.True(loading!.slider!.value is > 0.2f and < 0.5f);
        Assert.Equal("app ver : " + ZelvoNativeUtil.getVersionCode(), loading.versionCodeText!.text);
        Assert.DoesNotContain(_events, e => e.StartsWith("EnterSence"));

        Seconds(2.0);

        Assert.True(SceneState.IsOpen);
        Assert.True(SceneState.IsEnterScene);
        // The clock message is cut to its name because its payload is not checked; what counts is
        // that it comes before the entry.
        Assert.Equal(new[] { "CC_Time_Server_Connect", "EnterSence 1" }, _events.Select(e => e.StartsWith("CC_Time") ? "CC_Time_Server_Connect" : e));
        Assert.Null(UIPage.GetPage<UILoading>());
        Assert.True(UIPage.IsPageShow<UITop>());
        Assert.True(UIPage.IsPageShow<UIMenu>()); // tutorials off: the player is not new
        Assert.Equal(12, DataModelManager.Instance.Models.Count);
        // The room order is cached by the scene's set-up, in table order.
        Assert.Equal(TableTool.LocalModelManager.Instance.RoomSort_ItemTable.GetAllBeans().Select(r => r.Id), SheetInfo.Instance.RoomSorts.Select(r => r.Id));
        // Two empty sequences would also compare equal, so this keeps the order check above
        // meaningful.
        Assert.NotEmpty(SheetInfo.Instance.RoomSorts);
        Assert.DoesNotContain(LogLines.Lines, l => l.Level == LogLevel.Red);
    }

    [Fact]
    public void Without_a_time_answer_the_loading_page_says_so_keeps_trying_slowly_and_goes_on_when_the_clock_answers()
    {
        // Touched by both the server's handler and the test, hence the Interlocked and Volatile
        // access.
        int calls = 0, up = 0;
        using var service = new LoopbackHttpServer(_ =>
        {
            Interlocked.Increment(ref calls);
            return Volatile.Read(ref up) == 1 ? new LoopbackResponse(200, "2020-01-01 08:00:00") : new LoopbackResponse(503, "down");
        });
        Boot(service.BaseUrl);
        ServerTime.RequestTimeoutSeconds = 10; // the service answers at once; a short limit would fail a slow answer on a busy machine

        // Simulated seconds run far faster than the loopback answers on a busy machine, so each wait also allows
        // a few seconds for an answer still on its way.
        void Until(int count, int slack) { for (int i = 0; i < slack && Volatile.Read(ref calls) < count; i++) Seconds(1); }

        // The fifth attempt falls at about 12 s and the sixth not before about 42 s, so 20 s
        // catches five and no more.
        Seconds(20); // five attempts 3 s apart, all failed
        Until(5, 10);
        var loading = UIPage.GetPage<UILoading>();
        Assert.NotNull(loading);
        // The bar stops at half until the clock answers.
        Assert.Equal(0.5f, loading!.slider!.value, 3);
        Assert.True(loading.clockText!.gameObject.activeSelf);
        Assert.Equal(LocalLanguageManager.GetStringById(UILoading.ClockUnreachableText), loading.clockText.text);
        Assert.Equal(5, Volatile.Read(ref calls));

        Seconds(30); // the sixth, 30 s after the fifth
        Until(6, 10);
        Assert.Equal(6, Volatile.Read(ref calls));
        Assert.False(SceneState.IsEnterScene);
        // -1 stands for no server time yet.
        Assert.Equal(-1, ServerTime.Now);

        Volatile.Write(ref up, 1);
        // Long enough to span one more 30 s wait, so the seventh request is the first to meet a
        // working service.
        Seconds(33);
        Until(7, 10);
        for (int i = 0; i < 10 && !SceneState.IsEnterScene; i++) Seconds(1);
        Assert.Equal(7, Volatile.Read(ref calls));
        Assert.True(SceneState.IsEnterScene);
        Assert.NotEqual(-1, ServerTime.Now);
    }

    [Fact]
    public void Restart_leaves_the_scene_once_destroys_pages_and_loads_again()
    {
        Boot();
        Seconds(3);
        Assert.True(SceneState.IsEnterScene);
        var top = UIPage.GetPage<UITop>();
        // Paused on purpose: the restart has to set the scale back to 1 itself.
        Time.TimeScale = 0;

        NotificationCenter.self.PostNotification(LocalMessageType.CC_RESTART_GAME, null, null);

        // No frame has run since the post, so leaving the scene, resetting the time scale and
        // showing the loading page all happen inside it.
        Assert.False(SceneState.IsEnterScene);
        Assert.Single(_events, e => e == "LeaveSence 1");
        Assert.Equal(1, Time.TimeScale);
        Assert.True(LogLines.Contains("ChangeTimeScale = 1"));
        Assert.True(UIPage.IsPageShow<UILoading>());
        Seconds(3);
        Assert.True(SceneState.IsEnterScene);
        // One entry from the boot and one from the restart.
        Assert.Equal(2, _events.Count(e => e == "EnterSence 1"));
        Assert.NotSame(top, UIPage.GetPage<UITop>());
    }

    // device culture, --lang, the warning's end (none when empty)
    public static TheoryData<string, string, string> LanguageSettings => new()
    {
        { "de-DE", "qq", "using the system's language, German" },
        { "sv-SE", "qq-QQ", "using English (the system's language, Swedish, has no texts)" },
        { "", "qq", "using English" },
        { "de-DE", "zh-Hans", "" },
        { "de-DE", "en", "" },
    };

    /// <summary>
    /// An unknown code falls back to the device language if the game has texts for it, as with
    /// German, and otherwise to English, as with Swedish. The last two rows use known codes and
    /// expect no warning.
    /// </summary>
    [Theory]
    [MemberData(nameof(LanguageSettings))]
    public void A_language_setting_the_game_does_not_know_is_one_warning_naming_the_language_used(string culture, string lang, string instead)
    {
        // The culture outlives this test on its thread, so it is put back in the finally block
        // even when an assert fails.
        var ui = System.Globalization.CultureInfo.CurrentUICulture;
        try
        {
            // The invariant culture names no language, so that row's warning says only "using
            // English". It is set before Boot, which reads it.
            System.Globalization.CultureInfo.CurrentUICulture = culture.Length == 0
                ? System.Globalization.CultureInfo.InvariantCulture : System.Globalization.CultureInfo.GetCultureInfo(culture);
            Boot(lang: lang);

            var warnings = LogLines.Lines.Where(l => l.Text.Contains("--lang")).ToList();
            // An empty expectation means that the setting was accepted, so the case ends here.
            if (instead.Length == 0) { Assert.Empty(warnings); return; }
            var line = Assert.Single(warnings);
            Assert.Equal(LogLevel.Yellow, line.Level);
            Assert.Equal($"--lang '{lang}' is not a language the game knows; {instead}", line.Text);
        }
        finally { System.Globalization.CultureInfo.CurrentUICulture = ui; }
    }
}
