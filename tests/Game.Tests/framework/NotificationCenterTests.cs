/*
 * Pins down how the message center delivers posts, mostly by registering callbacks that append to
 * a list and comparing that list with the expected order. Delivery goes from the newest
 * registration to the oldest, and several tests add, remove or post from inside a callback to fix
 * what a running post sees. The remaining tests cover refused registrations, number payloads and
 * the release of a destroyed behaviour's registrations. The center is reached through the shared
 * NotificationCenter.self, so tests that assert a count rely on their id starting without
 * observers.
 */
using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Tests;

public class NotificationCenterTests : GameTestBase
{
    private static NotificationCenter Center => NotificationCenter.self;
    private const LocalMessageType Id = LocalMessageType.GroupEnd;

    [Fact]
    public void Delivers_newest_registration_first_and_ignores_unknown_ids()
    {
        var calls = new List<string>();
        object a = new(), b = new(), c = new();
        Center.AddObserver(a, Id, _ => calls.Add("a"));
        Center.AddObserver(b, Id, _ => calls.Add("b"));
        Center.AddObserver(c, Id, _ => calls.Add("c"));

        Center.PostNotification(Id);
        // Nothing listens to this id, so the post must neither throw nor add to the list.
        Center.PostNotification(LocalMessageType.Worker_Eat);

        Assert.Equal(new[] { "c", "b", "a" }, calls);
    }

    [Fact]
    public void One_remove_takes_the_older_of_two_registrations_of_a_receiver()
    {
        var calls = new List<string>();
        object r = new();
        Center.AddObserver(r, Id, _ => calls.Add("old"));
        Center.AddObserver(r, Id, _ => calls.Add("new"));

        Center.PostNotification(Id);
        // The first post gave "new", "old". This call takes only the older registration, so the
        // second post adds a single "new".
        Center.RemoveObserver(r, Id);
        Center.PostNotification(Id);

        Assert.Equal(new[] { "new", "old", "new" }, calls);
    }

    [Fact]
    public void Observer_added_during_a_post_waits_for_the_next_post()
    {
        var calls = new List<string>();
        object r = new();
        Center.AddObserver(r, Id, _ =>
        {
            calls.Add("first");
            // The count is 1 only during the first post, so "late" is registered once. In the
            // second post it runs before "first" because it is the newer registration.
            if (calls.Count == 1) Center.AddObserver(new object(), Id, _ => calls.Add("late"));
        });

        Center.PostNotification(Id);
        Assert.Equal(new[] { "first" }, calls);
        Center.PostNotification(Id);
        Assert.Equal(new[] { "first", "late", "first" }, calls);
    }

    [Fact]
    public void Removing_itself_during_a_post_leaves_older_observers_called()
    {
        var calls = new List<string>();
        object old = new(), self = new();
        Center.AddObserver(old, Id, _ => calls.Add("old"));
        // The observer removes itself while the center is still walking the list. The older one
        // must not be skipped in that post, and it is alone in the next.
        Center.AddObserver(self, Id, _ => { calls.Add("self"); Center.RemoveObserver(self, Id); });

        Center.PostNotification(Id);
        Center.PostNotification(Id);

        Assert.Equal(new[] { "self", "old", "old" }, calls);
    }

    [Fact]
    public void Removing_older_registrations_during_a_post_stays_inside_the_list()
    {
        var calls = new List<string>();
        object a = new(), b = new(), c = new();
        Center.AddObserver(a, Id, _ => calls.Add("a"));
        Center.AddObserver(b, Id, _ => calls.Add("b"));
        // Runs first as the newest and shrinks the list below the position the post has reached,
        // so a walk that kept its old index would run past the end.
        Center.AddObserver(c, Id, _ => { calls.Add("c"); Center.RemoveObserver(a, Id); Center.RemoveObserver(b, Id); });

        Center.PostNotification(Id);

        // Whether b is still called in this post is left open. Only c coming first, a staying
        // silent and one remaining observer are fixed.
        Assert.Equal("c", calls[0]);
        Assert.DoesNotContain("a", calls);
        Assert.Equal(1, Center.CountObservers(Id));
    }

    [Fact]
    public void Nested_post_is_delivered_completely_before_the_outer_one_continues()
    {
        var calls = new List<string>();
        Center.AddObserver(new object(), Id, _ => calls.Add("outer-old"));
        // The inner post runs synchronously inside this callback, so "inner" lands between the two
        // outer entries instead of being queued behind them.
        Center.AddObserver(new object(), Id, _ => { calls.Add("outer-new"); Center.PostNotification(LocalMessageType.GroupStart); });
        Center.AddObserver(new object(), LocalMessageType.GroupStart, _ => calls.Add("inner"));

        Center.PostNotification(Id);

        Assert.Equal(new[] { "outer-new", "inner", "outer-old" }, calls);
    }

    [Fact]
    public void A_throwing_observer_is_logged_and_the_others_still_run()
    {
        var calls = new List<string>();
        Center.AddObserver(new object(), LocalMessageType.CC_TIME_REFRESH, _ => calls.Add("older"));
        // Registered last, so it throws before the older observer has its turn. That one still
        // being called shows that exceptions are caught for each observer, not around the whole
        // post.
        Center.AddObserver(new object(), LocalMessageType.CC_TIME_REFRESH, _ => throw new FormatException("corrupt record"));

        Center.PostNotification(LocalMessageType.CC_TIME_REFRESH, null, 5L);

        Assert.Equal(new[] { "older" }, calls);
        Assert.True(LogLines.Contains("CC_TIME_REFRESH"));
        Assert.True(LogLines.Contains("corrupt record"));
    }

    [Fact]
    public void Registrations_without_receiver_or_callback_are_refused()
    {
        Center.AddObserver(null!, Id, _ => { });
        Center.AddObserver(new object(), Id, null!);
        Center.RemoveObserver(null!, Id);

        Assert.Equal(0, Center.CountObservers(Id));
        // Posting to an id with no accepted observers must also pass without an exception.
        Center.PostNotification(Id);
    }

    /// <summary>
    /// An int and a long payload read the same at both widths. 5,000,000,000 is above int.MaxValue
    /// (2,147,483,647), so IntValue clamps to that limit instead of wrapping, while LongValue keeps
    /// it whole. A payload that is no number reads as 0.
    /// </summary>
    [Theory]
    [InlineData(7, 7, 7L)]
    [InlineData(7L, 7, 7L)]
    [InlineData(5_000_000_000L, int.MaxValue, 5_000_000_000L)]
    [InlineData("x", 0, 0L)]
    public void Numeric_payloads_read_at_either_width(object payload, int asInt, long asLong)
    {
        var m = new NotificationMessage(LocalMessageType.EnterSence, null, payload);
        Assert.Equal(asInt, m.IntValue());
        Assert.Equal(asLong, m.LongValue());
    }

    [Fact]
    public void Behaviour_registered_twice_is_fully_released_when_destroyed()
    {
        var calls = 0;
        var go = new GameObject("page");
        var b = go.AddComponent<BehaviourBase>();
        b.RegistMessage(Id, _ => calls++);
        // One RemoveObserver call takes a single registration, so the behaviour has to release
        // both of these itself when it is destroyed.
        b.RegistMessage(Id, _ => calls++);
        Center.PostNotification(Id);
        Assert.Equal(2, calls);

        GameObject.Destroy(go);
        // Destruction takes effect at the end of the frame, so one frame has to pass before the
        // next post.
        Frames(1);
        Center.PostNotification(Id);

        Assert.Equal(2, calls);
        Assert.Equal(0, Center.CountObservers(Id));
    }
}
