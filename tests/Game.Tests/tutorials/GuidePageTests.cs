/*
 * Drives the guide pages through GuideManager and checks when each of them hands control back to
 * the running guide. The constructor installs a counting guide as the manager's current one, so a
 * test reads progress from Nexts instead of running real tutorial steps. Taps invoke a button's
 * onClick directly, while Seconds and Frames from the base class move the clock. The manager is a
 * shared singleton, so its current guide is set again for each test. The failure and short-clip
 * tests first show the real video page, then swap the player's clip and play again.
 */
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Tutorials;

namespace Rivetmoor.Game.Tests.Tutorials;

/// <summary>The tip, the hand, the marker and the intro video, on their shipped templates.</summary>
public sealed class GuidePageTests : GameTestBase
{
    /// <summary>A running guide that only counts how often it is advanced.</summary>
    private sealed class CountingGuide : GuideBase
    {
        /// <summary>
        /// Zero after a page has gone means it left without advancing the guide; 1 means that
        /// repeated taps or errors were counted once.
        /// </summary>
        public int Nexts;
        public override GuideType GetGuideType() => GuideType.NeedWoodGuide;
        public override int MaxGuideStep() => 99;
        public override void UpdateStepAction(int step) { }
        /// <summary>
        /// Does not call the base, so the guide's own step stays put however often a page advances
        /// it.
        /// </summary>
        public override void Next() => Nexts++;
    }

    /// <summary>
    /// Marked as started by hand, because no test here starts it through the manager.
    /// </summary>
    private readonly CountingGuide _guide = new() { isGuideStart = true };

    public GuidePageTests()
    {
        GameApp.Settings.ContentDir = AppContext.BaseDirectory;
        // xUnit builds a new instance for each test, so the fresh Guid gives each one its own data
        // folder and saved state cannot leak between them.
        GameApp.Settings.DataDir = Path.Combine(Path.GetTempPath(), "rivetmoor-guides-" + Guid.NewGuid().ToString("N"));
        // Pages are parented to the root's layers, so the root has to exist before a test shows
        // one.
        UIRoot.Create();
        GuideManager.Instance.mCurrentGuideBase = _guide;
    }

    private static GuideManager Manager => GuideManager.Instance;

    /// <summary>
    /// Runs the listeners without a hit test, so it also reaches a button on a hidden page; the
    /// repeated taps below depend on that. A null button throws and fails the test.
    /// </summary>
    private static void Tap(Button? button) => button!.onClick.Invoke();

    /// <summary>
    /// A failure that is only logged would leave the other asserts green; this turns a Red line
    /// into a test failure.
    /// </summary>
    private void NoErrors() => Assert.DoesNotContain(LogLines.Lines, l => l.Level == LogLevel.Red);

    // ---- the tip ----

    [Fact]
    public void A_tip_types_for_a_second_of_real_time_with_the_game_paused_then_a_tap_closes_it_and_advances_once()
    {
        // A value other than 1 tells restoring the earlier scale apart from simply resetting it to
        // 1.
        Time.TimeScale = 1.5f;
        var tip = Manager.ShowGuidePage("Tap <color=#E9B23A>the sawmill</color> to open it.", true)!;

        Assert.Equal(0f, Time.TimeScale);
        Seconds(0.5);
        Tap(tip.btnClose); // still typing: ignored
        Assert.True(UIPage.IsPageShow<UIGuide>());
        // Half-way through, the visible text is cut short but its colour tag is already closed, so
        // partly typed rich text stays well formed.
        Assert.StartsWith("Tap <color=#E9B23A>", tip.textTip!.text);
        Assert.EndsWith("</color>", tip.textTip.text);

        // 0.5 + 0.6 = 1.1 s, just past the one second of typing, all of it with the time scale at
        // 0.
        Seconds(0.6);
        Assert.True(tip.IsShowOver);
        Assert.Equal("Tap <color=#E9B23A>the sawmill</color> to open it.", tip.textTip.text);
        Tap(tip.btnClose);
        // Must neither advance the guide again nor touch the restored time scale, hence Nexts of 1
        // and a scale of 1.5 below.
        tip.Close(Framework.UIPageCloseWay.Hide); // a second close of the hidden tip

        Assert.False(UIPage.IsPageShow<UIGuide>());
        Assert.Equal(1.5f, Time.TimeScale);
        Assert.Equal(1, _guide.Nexts);
        Assert.False(tip.ISCloseWithEsc());
        NoErrors();
    }

    [Fact]
    public void A_second_tip_while_the_first_types_starts_from_empty_and_keeps_the_time_scale_to_restore()
    {
        var closed = 0;
        Manager.ShowGuidePage("first, a long text that is still typing", () => closed++, false);
        Seconds(0.5);

        // The first tip has already set the time scale to 0. Were that 0 saved as the scale to
        // restore, closing this tip would leave the game paused; the 1 expected below rules it
        // out.
        var tip = Manager.ShowGuidePage(100333, false)!;

        Assert.Equal("", tip.textTip!.text);
        Assert.False(tip.IsShowOver);
        Seconds(1.1);
        Assert.Equal(LocalLanguageManager.GetStringById(100333), tip.textTip.text);
        Tap(tip.btnClose);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0, closed); // the replaced tip's close action went with it
        // Both tips were shown with false, so closing does not advance; the test above passes true
        // and sees one advance.
        Assert.Equal(0, _guide.Nexts);
    }

    [Fact]
    public void A_tip_destroyed_with_every_page_does_not_leave_the_game_paused()
    {
        Manager.ShowGuidePage("restart comes", true);

        // Takes the tip away without its normal close. The frame after it lets the destruction
        // run, which has to restore the time scale but not count as the player finishing the tip.
        UIPage.CloseAllPage();
        Frames(1);

        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0, _guide.Nexts);
    }

    // ---- the hand and the marker ----

    [Fact]
    public void The_hand_points_at_a_control_at_a_local_point_and_at_the_centre_and_a_tap_anywhere_acts_once()
    {
        // Switched on ahead of the guide-hand log line that this test looks for.
        GameApp.Settings.Dev = true;
        var other = new GameObject("UIOther", UIRoot.Instance!.Gradation3!);
        RectTransform.Of(other).Stretch();
        // Anchored to the top left corner: 200 by 100 units, shifted 300 right and 400 down, high
        // enough for the hand to keep its unturned pose.
        var control = UiFactory.Rect(other.transform, "UpBtn", new Vector2(0, 1), new Vector2(200, 100), new Vector2(300, -400));
        var centre = RectTransformUtility.ScreenRect(control).center;
        int taps = 0;

        var page = Manager.ShowGuideItem(control.transform.position, () => taps++)!;
        Assert.Equal(centre, page.HandScreenPoint);
        Assert.Contains(LogLines.Lines, l => l.Text == $"guide hand at {centre.X:0},{centre.Y:0} on UIGuideClick/mHand");

        Assert.Equal(Quaternion.Identity, page.mHand!.transform.Find("Turn")!.localRotation);
        var low = UiFactory.Rect(other.transform, "Tab", new Vector2(0.5f, 0), new Vector2(200, 100), new Vector2(0, 60));
        Manager.ShowGuideItem(low.transform.position, () => taps += 1000);
        // So low on the screen the hand comes from above, not off the bottom edge.
        Assert.NotEqual(Quaternion.Identity, page.mHand.transform.Find("Turn")!.localRotation);

        // The local point is measured from the middle of the page, so (0, 0, 0) must land on the
        // centre of the page's screen rectangle.
        Manager.ShowGuideItemWith3D(new Vector3(0, 0, 0), () => taps += 10);
        var middle = RectTransformUtility.ScreenRect(RectTransform.Of(page.gameObject)).center;
        Assert.Equal(middle, page.HandScreenPoint);
        // Without a point the hand goes to the page's own mCenter object.
        Manager.ShowGuideItem(() => taps += 100);
        Assert.Equal(RectTransformUtility.WorldToScreenPoint(null, page.mCenter!.transform.position), page.HandScreenPoint);

        Tap(page.btnClick);
        Tap(page.btnClick); // the page is hidden; a stray second press runs nothing again
        // The four calls add 1, 1000, 10 and 100, so a total of exactly 100 proves that each show
        // replaced the previous action and that the second tap ran nothing.
        Assert.Equal(100, taps);
        Assert.False(UIPage.IsPageShow<UIGuideClick>());
        // Hiding the page leaves the hand's own active flag set, so it appears again with the next
        // show.
        Assert.True(page.mHand!.activeSelf);
        Assert.False(page.ISCloseWithEsc());
        NoErrors();
    }

    [Fact]
    public void The_marker_hangs_three_units_over_its_point_with_the_hand_over_it_goes_before_the_step_acts_and_with_the_factory()
    {
        var camGo = new GameObject("SceneCamera");
        var cam = camGo.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 12;
        camGo.transform.position = new Vector3(-20, 25, 20);
        camGo.transform.LookAt(new Vector3(12, 0, -12));
        // The marker stands in the 3D scene, so its screen point depends on this camera; it has to
        // be in place before the marker is shown.
        GameServices.Current.SceneCamera = () => cam;
        var room = new Vector3(12, 0, -12);
        // Stays null if the action does not run, and Assert.False rejects null too, so a lost tap
        // cannot pass as a hidden marker.
        bool? markerShownAtTap = null;

        var page = Manager.ShowSanjiaoYindao(room, () => markerShownAtTap = Manager.sanjiao!.activeSelf)!;

        Assert.Equal(new Vector3(12, 3, -12), Manager.sanjiao!.transform.position);
        // Drawn: the cone's triangles are not carried by the template, the marker gets them when made.
        Assert.All(Manager.sanjiao.GetComponentsInChildren<MeshRenderer>(), r => Assert.True(r.Shape != PrimitiveShape.Mesh || r.Mesh != null));
        // The hand follows the raised point at height 3, not the room's own point at height 0. Two
        // decimals leave room for rounding in the projection.
        var expected = cam.WorldToScreenPoint(new Vector3(12, 3, -12));
        Assert.Equal(expected.X, page.HandScreenPoint.X, 2);
        Assert.Equal(expected.Y, page.HandScreenPoint.Y, 2);
        Tap(page.btnClick);
        Assert.False(markerShownAtTap);

        var first = Manager.sanjiao;
        Manager.ShowSanjiaoYindao(Vector3.Zero, () => { });
        Assert.Same(first, Manager.sanjiao); // made once, then shown again
        Assert.True(first.activeSelf);
        NotificationCenter.self.PostNotification(LocalMessageType.LeaveSence, this);
        Assert.False(first.activeSelf);
        NoErrors();
    }

    // ---- the intro video ----

    private UINewUserVideoPlayer Video() => Manager.ShowIntroVideo()!;

    private static void PlayTo(UINewUserVideoPlayer video, double seconds)
    {
        while (video.VideoPlayer!.time < seconds - 1e-6 && video.VideoPlayer.isPlaying) Frames(1);
    }

    [Fact]
    public void The_video_waits_at_each_pause_point_and_after_its_last_frame_the_last_tap_advances_once_and_removes_it()
    {
        Time.TimeScale = 0; // the video runs on real time
        var video = Video();
        Frames(2);
        Assert.True(video.VideoPlayer!.isPlaying);
        Assert.InRange(video.VideoPlayer.frameCount, 500UL, 600UL);
        Assert.False(video.Jixu!.activeSelf);

        // Each pair is a pause point in seconds and the PauseIndex expected there. The index rises
        // on reaching the point, before the tap that resumes playback.
        foreach (var (at, index) in new[] { (6.5, 1), (9.5, 2), (14.5, 3) })
        {
            // Runs half a second beyond the point, to 7.0 for the first one, yet the time must
            // read 6.5 to 6.55: the player stopped itself.
            Seconds(at + 0.5 - video.VideoPlayer.time);
            Assert.Equal(index, video.PauseIndex);
            Assert.False(video.VideoPlayer.isPlaying);
            Assert.InRange(video.VideoPlayer.time, at, at + 0.05);
            Assert.True(video.Jixu.activeSelf);
            Tap(video.Button);
            Assert.False(video.Jixu.activeSelf);
            Assert.True(video.VideoPlayer.isPlaying);
        }
        Tap(video.Button); // while it plays: nothing
        // From 14.5 this reaches 19.5 s, beyond the end of the shipped clip, which is at most 18.5
        // s long.
        Seconds(5);
        Assert.Equal(4, video.PauseIndex);
        // Frames count from zero, so the last is frameCount - 1; the cast is needed because
        // frameCount is unsigned.
        Assert.Equal((long)video.VideoPlayer.frameCount - 1, video.VideoPlayer.frame);
        Assert.True(video.Jixu.activeSelf);
        Assert.Equal(0, _guide.Nexts);

        Tap(video.Button);
        Tap(video.Button);
        Frames(1);

        Assert.Equal(1, _guide.Nexts);
        Assert.True(video.IsDestroyed);
        NoErrors();
    }

    [Fact]
    public void Skip_advances_once_and_a_later_error_report_does_nothing()
    {
        var video = Video();
        Seconds(2);

        Tap(video.SkipButton);
        Tap(video.SkipButton);
        // Playing without a clip makes the player report an error. The page records it in isError,
        // but the skip has already used up the single advance.
        video.VideoPlayer!.clip = null;
        video.VideoPlayer.Play();
        Frames(1);

        Assert.Equal(1, _guide.Nexts);
        Assert.True(video.isError);
        Assert.True(video.IsDestroyed);
        NoErrors();
    }

    [Fact]
    public void Leaving_the_factory_removes_the_video_without_advancing()
    {
        var video = Video();
        Seconds(1);

        // The same notification that hides the marker; here it destroys the page, and the guide
        // stays on its step.
        NotificationCenter.self.PostNotification(LocalMessageType.LeaveSence, this);
        Frames(1);

        Assert.True(video.IsDestroyed);
        Assert.Equal(0, _guide.Nexts);
    }

    /// <summary>
    /// The rows cover no data at all, a fourth line whose "one" is not a number, and a readable
    /// header with no keys. Each must give a null clip and its own reason.
    /// </summary>
    [Theory]
    [InlineData(null, "is missing")]
    [InlineData("fps 30\nlength 18\nkey 0 0 0 0 12\nkey one 1 2 3 12\n", "line 4 does not read")]
    [InlineData("fps 30\nlength 18\n", "at least one key")]
    public void A_missing_or_broken_clip_reports_once_and_the_guide_goes_on(string? storyboard, string reason)
    {
        var clip = StoryboardClip.Parse("intro", storyboard == null ? null : System.Text.Encoding.UTF8.GetBytes(storyboard), out var error);
        Assert.Null(clip);
        Assert.Contains(reason, error);

        var video = Video();
        var player = video.VideoPlayer!;
        player.clip = clip; // as the video finds it when its clip does not read
        // Two plays raise two errors, which still have to end in one advance and one red log line.
        player.Play();
        player.Play();
        Frames(2);

        Assert.Equal(1, _guide.Nexts);
        Assert.True(video.IsDestroyed);
        Assert.Single(LogLines.Lines, l => l.Level == LogLevel.Red && l.Text.StartsWith("video message"));
    }

    [Fact]
    public void A_clip_too_short_for_the_last_pause_point_still_waits_for_a_last_tap()
    {
        // Eight seconds hold the pause at 6.5 but not those at 9.5 and 14.5.
        var clip = StoryboardClip.Parse("short", "fps 30\nlength 8\nkey 0 0 0 0 12\n"u8.ToArray(), out _)!;
        var video = Video();
        video.VideoPlayer!.clip = clip;
        video.VideoPlayer.Play();

        Seconds(7);
        Assert.Equal(1, video.PauseIndex);
        Tap(video.Button);
        // Only 1.5 s remain after the pause, so the clip ends and the index jumps from 1 to 4,
        // past the points it never reached.
        Seconds(2);

        Assert.Equal(4, video.PauseIndex);
        Tap(video.Button);
        Assert.Equal(1, _guide.Nexts);
    }

    [Fact]
    public void The_shipped_storyboard_flies_between_its_keys_and_fades_its_cards()
    {
        var clip = StoryboardClip.Parse("intro", System.Text.Encoding.UTF8.GetBytes(GuideTemplates.Storyboard), out var error)!;

        Assert.Null(error);
        Assert.InRange(clip.length, 17.5, 18.5);
        // Times before the first key or after the last hold that key's view instead of
        // extrapolating.
        Assert.Equal((clip.Keys[0].Target, clip.Keys[0].Size), clip.ViewAt(-1));
        Assert.Equal((clip.Keys[^1].Target, clip.Keys[^1].Size), clip.ViewAt(99));
        // Half-way in time must be half-way in space, so the flight between two keys is linear.
        var (mid, _) = clip.ViewAt((clip.Keys[0].Time + clip.Keys[1].Time) / 2);
        Assert.Equal(Vector3.Lerp(clip.Keys[0].Target, clip.Keys[1].Target, 0.5f), mid);
        var card = clip.Cards[0];
        Assert.Equal(0f, StoryboardClip.Opacity(card, card.From));
        Assert.Equal(1f, StoryboardClip.Opacity(card, (card.From + card.To) / 2));
        Assert.Equal(0f, StoryboardClip.Opacity(card, card.To));
        // A text equal to its own id would mean that the card has no real string in the language
        // table.
        Assert.All(clip.Cards, c => Assert.NotEqual(c.Text.ToString(), LocalLanguageManager.GetStringById(c.Text)));
    }
}
