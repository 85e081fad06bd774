/*
 * Checks when still shapes go into the kept layer, when the layer is made again and when it is
 * dropped. A test sets up a camera and shapes, then calls Frames, which rebuilds the draw list and
 * passes its main view and light to Split, so one pass stands for one frame. The results of the
 * last Split are read from the layer, while _remakes adds up remakes over many passes. Settled
 * brings a test to a standing layer first, so that what follows shows only the effect of the
 * change under test.
 */
using System.Numerics;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Engine.Tests.Rendering;

public sealed class KeptLayerTests
{
    /// <summary>
    /// xUnit makes a new instance for each test, so this runs before each one and no camera or
    /// shape is left over from the test before.
    /// </summary>
    public KeptLayerTests() => EngineRuntime.Reset(new HeadlessHost());

    private readonly SceneDrawList _list = new();
    private readonly KeptLayer _layer = new();
    /// <summary>
    /// Grows across calls to Frames until it is set back to 0. Settled does that after the first
    /// remake, so a test that starts there counts only later ones.
    /// </summary>
    private int _remakes;

    private static Camera Cam()
    {
        var go = new GameObject("cam") { tag = "MainCamera" };
        go.transform.position = new Vector3(0, 0, -10);
        var cam = go.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 5;
        return cam;
    }

    private static MeshRenderer Shape(string name, float x)
    {
        var go = new GameObject(name);
        go.transform.localPosition = new Vector3(x, 0, 0);
        var r = go.AddComponent<MeshRenderer>();
        r.Color = new Color(0.5f, 0.5f, 0.5f);
        return r;
    }

    /// <summary>Builds and splits the given number of frames; the last frame's split is left to read.</summary>
    private void Frames(int count, Action? eachFrame = null)
    {
        for (int i = 0; i < count; i++)
        {
            eachFrame?.Invoke();
            _list.Build();
            // The list has no main view without a camera, so a test must have made one before it
            // calls Frames.
            _layer.Split(_list.Main!, _list.Light);
            // Remake speaks for the latest Split only, so it has to be counted inside the loop.
            if (_layer.Remake) _remakes++;
        }
    }

    private static string Names(ReadOnlySpan<SceneDrawItem> items) =>
        string.Join(" ", items.ToArray().Select(i => i.Renderer.gameObject.name).Order());

    /// <summary>Frames until the layer stands with both shapes kept, the way a still factory starts.</summary>
    private (MeshRenderer A, MeshRenderer B) Settled()
    {
        Cam();
        var a = Shape("a", -1);
        var b = Shape("b", 1);
        // The shapes must first hold still for StillFrames frames; the extra frame is the one that
        // makes the layer.
        Frames(KeptLayer.StillFrames + 1);
        Assert.True(_layer.Active);
        Assert.Equal(2, _layer.KeptCount);
        _remakes = 0;
        return (a, b);
    }

    [Fact]
    public void Still_shapes_are_kept_once_and_a_moving_one_is_drawn_every_frame()
    {
        Cam();
        Shape("still", -1);
        var mover = Shape("mover", 1);
        int frame = 0;
        // The counter goes up before it is tested: frame 1 gives 1.1, frame 2 gives 1, frame 3
        // gives 1.1, so the place differs from the last frame's each time.
        void Move() => mover.transform.localPosition = new Vector3(++frame % 2 == 0 ? 1 : 1.1f, 0, 0);

        Frames(KeptLayer.StillFrames, Move);
        Assert.False(_layer.Active);
        Assert.Equal("mover still", Names(_layer.Moving));

        Frames(1, Move);
        Assert.True(_layer.Remake);
        Assert.Equal("still", Names(_layer.Kept));
        Assert.Equal("mover", Names(_layer.Moving));

        _remakes = 0;
        Frames(300, Move);
        Assert.Equal(0, _remakes);
        Assert.True(_layer.Active);
        Assert.Equal("mover", Names(_layer.Moving));
        // Kept is filled on a frame that remakes the layer. While the layer stands, a kept shape
        // is in neither list.
        Assert.True(_layer.Kept.IsEmpty);
    }

    [Fact]
    public void Writing_the_same_values_every_frame_keeps_a_shape_still()
    {
        var (a, _) = Settled();
        // These are the values the shape already has, so stillness must go by comparing values and
        // not by whether a setter was called.
        Frames(200, () =>
        {
            a.transform.localPosition = new Vector3(-1, 0, 0);
            a.transform.localRotation = Quaternion.Identity;
            a.Color = new Color(0.5f, 0.5f, 0.5f);
        });
        Assert.Equal(0, _remakes);
        Assert.True(_layer.Moving.IsEmpty);
    }

    public static TheoryData<string> Changes => new()
    {
        "moved", "turned", "recoloured", "made see-through", "hidden", "deactivated", "destroyed", "highlighted",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_kept_shape_that_changes_remakes_the_layer_without_it(string change)
    {
        var (a, _) = Settled();
        switch (change)
        {
            case "moved": a.transform.localPosition = new Vector3(-1.5f, 0, 0); break;
            case "turned": a.transform.localRotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0, 0); break;
            case "recoloured": a.Color = new Color(1, 0, 0); break;
            case "made see-through": a.Color = new Color(0.5f, 0.5f, 0.5f, 0.5f); break;
            case "hidden": a.Visible = false; break;
            case "deactivated": a.gameObject.SetActive(false); break;
            case "destroyed": GameObject.Destroy(a.gameObject); break;
            case "highlighted": a.Overlay = new MaterialAsset("hl", new Color(0, 1, 0, 0.5f)); break;
        }
        EngineRuntime.Step(1 / 60f); // a destroy takes effect at the end of a frame

        Frames(1);
        Assert.True(_layer.Remake);
        // The shape "b" never stopped being still, so it is kept again on the very next frame,
        // with no new wait.
        Assert.Equal("b", Names(_layer.Kept));
        // This looks for a substring, which works because the names are single letters. The list
        // may be empty, as when "a" is hidden or destroyed.
        Assert.DoesNotContain("b", Names(_layer.Moving));
    }

    [Fact]
    public void The_view_moving_drops_the_layer_until_it_holds_still()
    {
        var (_, _) = Settled();
        var cam = Camera.main!;
        float x = 0;
        // The camera moves before each build, so no two frames share a view and the wait for a
        // still view starts over each time.
        Frames(10, () => cam.transform.position = new Vector3(x += 0.1f, 0, -10));
        Assert.False(_layer.Active);
        Assert.Equal("a b", Names(_layer.Moving));
        Assert.Equal(0, _remakes);

        // Only the view's wait is left to serve, as the shapes have not moved; the remake falls on
        // the last of these frames.
        Frames(KeptLayer.ViewStillFrames);
        Assert.True(_layer.Remake);
        Assert.Equal("a b", Names(_layer.Kept));
        Assert.True(_layer.Moving.IsEmpty);
    }

    [Fact]
    public void Zoom_and_light_changes_remake_the_layer_once_they_hold()
    {
        var (_, _) = Settled();
        Camera.main!.OrthographicSize = 6;
        Frames(1);
        Assert.False(_layer.Active);
        // The frame above saw the new zoom first. Together they make ViewStillFrames + 1, the same
        // count the light changes below need.
        Frames(KeptLayer.ViewStillFrames);
        Assert.Equal(1, _remakes);

        var light = new GameObject("sun").AddComponent<DirectionalLight>();
        Frames(KeptLayer.ViewStillFrames + 1);
        Assert.Equal(2, _remakes);
        light.Intensity = 0.5f;
        Frames(KeptLayer.ViewStillFrames + 1);
        Assert.Equal(3, _remakes);
    }

    [Fact]
    public void A_shape_that_settles_joins_the_layer_no_sooner_than_the_join_interval()
    {
        var (_, _) = Settled();
        Shape("late", 3);
        // By now "late" has been still long enough to be kept; only the join interval since the
        // last remake holds it back.
        Frames(KeptLayer.StillFrames + 1);
        Assert.Equal(0, _remakes);
        Assert.Equal("late", Names(_layer.Moving));

        Frames(KeptLayer.JoinEveryFrames);
        Assert.Equal(1, _remakes);
        Assert.True(_layer.Moving.IsEmpty);
        Assert.Equal(3, _layer.KeptCount);
    }

    [Fact]
    public void A_shape_that_breaks_the_layer_waits_twice_as_long_each_time_before_it_is_kept_again()
    {
        var (a, _) = Settled();
        int wait = KeptLayer.StillFrames;
        // With S for StillFrames the waits run 2S, 4S and so on up to S << MostBreaks. The one
        // round beyond MostBreaks shows that the wait stops growing there.
        for (int round = 1; round <= KeptLayer.MostBreaks + 1; round++)
        {
            // The round number is part of the place, so each round is a real move and breaks the
            // layer again.
            a.transform.localPosition = new Vector3(-1 - round * 0.1f, 0, 0);
            Frames(1); // remade without it
            wait = Math.Min(wait * 2, KeptLayer.StillFrames << KeptLayer.MostBreaks);
            Frames(wait - 1);
            Assert.Equal("a", Names(_layer.Moving));
            // Past the join interval too, it joins on the first frame it has waited enough.
            Frames(Math.Max(1, KeptLayer.JoinEveryFrames - wait + 1));
            Assert.True(_layer.Moving.IsEmpty, $"round {round}");
        }
    }

    [Fact]
    public void A_shape_gone_from_the_list_a_long_while_comes_back_as_new()
    {
        var (a, _) = Settled();
        a.transform.localPosition = new Vector3(-1.5f, 0, 0);
        Frames(1); // broke the layer once: it would wait twice as long now
        a.Visible = false;
        Frames(KeptLayer.ForgetAfterFrames + 1);
        a.Visible = true;
        // Held still since long before, it would join at once if it were remembered.
        Frames(KeptLayer.StillFrames);
        Assert.Equal("a", Names(_layer.Moving));
        // StillFrames + 1 frames in all, as for a new shape in Settled; had the break been
        // remembered, the wait would be twice that.
        Frames(1);
        Assert.True(_layer.Moving.IsEmpty);
        Assert.Equal(2, _layer.KeptCount);
    }

    [Fact]
    public void A_dropped_layer_is_made_again_on_the_next_frame()
    {
        var (_, _) = Settled();
        _layer.Drop();
        Assert.False(_layer.Active);
        // One frame is enough because Drop discards the layer but not how long the shapes and the
        // view have been still.
        Frames(1);
        Assert.True(_layer.Remake);
        Assert.Equal("a b", Names(_layer.Kept));
    }
}
