/*
 * Drives a VideoPlayer with a fake clip that counts frames instead of decoding them, and checks
 * playing, pausing, ending, failing and stopping. Make wires up the player and collects its error
 * messages; the tests then advance frames with the base class's helpers and read the player's
 * state. FakeClip is the other witness: its Shown list and Released count tell what the player
 * asked of the clip.
 */
namespace Rivetmoor.Engine.Tests;

public class VideoPlayerTests : TweenTestBase
{
    /// <summary>A clip that records what it was asked to show; it can refuse to prepare or fail to show.</summary>
    private sealed class FakeClip(double seconds, double fps = 10, string? prepareError = null, bool throwOnShow = false) : VideoClip
    {
        public readonly List<long> Shown = new();
        public int Released;
        public override string name => "fake";
        public override double frameRate => fps;
        public override long frameCount => (long)Math.Round(seconds * fps);
        public override string? Prepare(VideoPlayer player) => prepareError;
        public override void Show(VideoPlayer player, double time, long frame)
        {
            // Time 0 still shows, so the failure comes during playback and not on the first
            // picture.
            if (throwOnShow && time > 0) throw new InvalidDataException("frame 3 is torn");
            Shown.Add(frame);
        }
        public override void Release(VideoPlayer player) => Released++;
    }

    private static (VideoPlayer Player, List<string> Errors) Make(VideoClip? clip, bool playOnAwake = true)
    {
        var go = new GameObject("video");
        // The object stays inactive until the clip, playOnAwake and the error handler are set;
        // otherwise an error raised on waking could come before anyone listens.
        go.SetActive(false);
        var player = go.AddComponent<VideoPlayer>();
        player.playOnAwake = playOnAwake;
        player.clip = clip;
        var errors = new List<string>();
        player.errorReceived += (_, m) => errors.Add(m);
        go.SetActive(true);
        return (player, errors);
    }

    [Fact]
    public void Plays_on_real_time_and_holds_its_last_frame_at_the_end()
    {
        var clip = new FakeClip(2);
        var (player, errors) = Make(clip);
        int ended = 0;
        player.loopPointReached += _ => ended++;
        // With game time stopped, any progress below must come from real time.
        Time.TimeScale = 0;

        Frames(1);
        Assert.True(player.isPlaying);
        Seconds(1);
        Assert.InRange(player.time, 0.95, 1.05);
        Assert.Equal(20UL, player.frameCount);
        // One second at 10 frames a second lands on the edge between frames 9 and 10, so either
        // passes.
        Assert.InRange(player.frame, 9, 10);

        player.Pause();
        Seconds(1);
        Assert.False(player.isPlaying);
        Assert.True(player.isPaused);
        Assert.InRange(player.time, 0.95, 1.05);

        player.Play();
        Seconds(3);
        Assert.False(player.isPlaying);
        Assert.False(player.isPaused);
        // 2 s at 10 fps is 20 frames, numbered 0 to 19.
        Assert.Equal(19, player.frame);
        Assert.Equal(19, clip.Shown[^1]);
        Assert.Equal(1, ended);
        // Held: playing again at the end does not wrap round.
        player.Play();
        Seconds(1);
        Assert.Equal(19, player.frame);
        Assert.Equal(1, ended);
        Assert.Empty(errors);
        Assert.NotNull(player.texture);
    }

    public static IEnumerable<object?[]> BadClips() =>
    [
        [null, "no clip"],
        [new FakeClip(0), "no frames"],
        [new FakeClip(2, fps: double.NaN), "no frames"],
        [new FakeClip(2, prepareError: "clip fake line 3 does not read"), "does not read"],
        [new FakeClip(2, throwOnShow: true), "torn"],
    ];

    [Theory]
    [MemberData(nameof(BadClips))]
    public void A_missing_or_broken_clip_reports_once_and_stops(VideoClip? clip, string reason)
    {
        var (player, errors) = Make(clip);

        Seconds(0.5);
        // A second Play after the failure must not add a second error.
        player.Play();
        Seconds(0.5);

        var error = Assert.Single(errors);
        Assert.Contains(reason, error);
        Assert.False(player.isPlaying);
    }

    [Fact]
    public void Stop_goes_back_to_the_start_and_lets_the_clip_go()
    {
        var clip = new FakeClip(2);
        var (player, _) = Make(clip);
        Seconds(0.5);

        player.Stop();

        Assert.Equal((0.0, false, 1), (player.time, player.isPlaying, clip.Released));
        // Starting again from 0 gives about 0.5; a position kept through Stop would give about
        // 1.0.
        player.Play();
        Seconds(0.5);
        Assert.InRange(player.time, 0.45, 0.55);
    }
}
