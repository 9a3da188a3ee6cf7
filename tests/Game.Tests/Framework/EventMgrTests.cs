namespace Game.Tests.Framework;

public class EventMgrTests
{
    // The bus is one static table for the whole run: every test uses keys of its own.
    private readonly string _key = "Test." + Guid.NewGuid().ToString("N");

    [Fact]
    public void A_listener_added_twice_is_called_twice_and_one_remove_takes_both_out()
    {
        var calls = 0;
        Action listener = () => calls++;
        EventMgr.Add(_key, listener);
        EventMgr.Add(_key, listener);

        EventMgr.Trigger(_key);
        Assert.Equal(2, calls);

        EventMgr.Remove(_key, listener);
        EventMgr.Trigger(_key);
        Assert.Equal(2, calls);
    }

    [Fact]
    public void A_raise_reaches_only_the_listeners_of_its_own_argument_count()
    {
        var log = new List<string>();
        EventMgr.Add(_key, () => log.Add("0"));
        EventMgr.Add<int>(_key, a => log.Add("1:" + a));
        EventMgr.Add<int, int>(_key, (a, b) => log.Add("2:" + a + "," + b));

        EventMgr.Trigger(_key);
        EventMgr.Trigger(_key, 7);
        EventMgr.Trigger(_key, 3, 4);
        EventMgr.Trigger(_key, 1, 2, 3);

        Assert.Equal(new[] { "0", "1:7", "2:3,4" }, log);
    }

    [Fact]
    public void Remove_with_the_same_method_bound_to_another_object_removes_nothing()
    {
        var a = new Listener();
        var b = new Listener();
        EventMgr.Add<int>(_key, a.OnValue);

        EventMgr.Remove<int>(_key, b.OnValue);
        EventMgr.Remove(_key, a.OnNothing);
        EventMgr.Trigger(_key, 5);

        Assert.Equal(new[] { 5 }, a.Values);
        EventMgr.Remove<int>(_key, a.OnValue);
        EventMgr.Trigger(_key, 6);
        Assert.Equal(new[] { 5 }, a.Values);
    }

    [Fact]
    public void Closures_from_one_lambda_are_told_apart_by_their_captured_state()
    {
        var log = new List<int>();
        Action<int> Make(int tag) => _ => log.Add(tag);
        var first = Make(1);
        var second = Make(2);
        EventMgr.Add(_key, first);
        EventMgr.Add(_key, second);

        EventMgr.Remove(_key, Make(1));
        EventMgr.Trigger(_key, 0);
        Assert.Equal(new[] { 1, 2 }, log);

        EventMgr.Remove(_key, first);
        EventMgr.Trigger(_key, 0);
        Assert.Equal(new[] { 1, 2, 2 }, log);
    }

    [Fact]
    public void Listeners_run_in_registration_order_and_a_removal_keeps_the_order_of_the_rest()
    {
        var log = new List<string>();
        Action a = () => log.Add("a");
        Action b = () => log.Add("b");
        Action c = () => log.Add("c");
        EventMgr.Add(_key, a);
        EventMgr.Add(_key, b);
        EventMgr.Add(_key, c);
        EventMgr.Add(_key, b);

        EventMgr.Trigger(_key);
        EventMgr.Remove(_key, b);
        EventMgr.Trigger(_key);

        Assert.Equal(new[] { "a", "b", "c", "b", "a", "c" }, log);
    }

    [Fact]
    public void Raising_an_unknown_or_emptied_key_does_nothing()
    {
        EventMgr.Trigger(_key);
        EventMgr.Trigger(_key, 1, "x");
        EventMgr.Remove(_key, () => { });

        Action listener = () => throw new InvalidOperationException("must not run");
        EventMgr.Add(_key, listener);
        EventMgr.Remove(_key, listener);
        EventMgr.Trigger(_key);

        Assert.True(EventMgr.FuncDict.ContainsKey(_key));
    }

    [Fact]
    public void A_failing_listener_stops_the_raise_and_the_failure_reaches_the_raiser()
    {
        var log = new List<string>();
        EventMgr.Add(_key, () => log.Add("before"));
        EventMgr.Add(_key, () => throw new InvalidOperationException("boom"));
        EventMgr.Add(_key, () => log.Add("after"));

        var ex = Assert.Throws<InvalidOperationException>(() => EventMgr.Trigger(_key));

        Assert.Equal("boom", ex.Message);
        Assert.Equal(new[] { "before" }, log);
    }

    [Fact]
    public void A_listener_of_the_wrong_argument_type_fails_when_raised()
    {
        EventMgr.Add<string>(_key, _ => { });

        Assert.Throws<InvalidCastException>(() => EventMgr.Trigger(_key, 42));
    }

    [Fact]
    public void Listeners_that_remove_themselves_or_others_during_a_raise_do_not_cut_it_short()
    {
        var log = new List<string>();
        Action? first = null;
        Action second = () => log.Add("second");
        first = () =>
        {
            log.Add("first");
            EventMgr.Remove(_key, first!);
            EventMgr.Remove(_key, second);
            EventMgr.Add(_key, () => log.Add("late"));
        };
        EventMgr.Add(_key, first);
        EventMgr.Add(_key, second);

        EventMgr.Trigger(_key);
        Assert.Equal(new[] { "first", "second" }, log);

        EventMgr.Trigger(_key);
        Assert.Equal(new[] { "first", "second", "late" }, log);
    }

    [Fact]
    public void A_listener_registered_by_reflection_shares_its_identity_with_the_typed_form()
    {
        var target = new Listener();
        var method = typeof(Listener).GetMethod(nameof(Listener.OnValue))!;
        EventMgr.Add(_key, target, method, 1);

        EventMgr.Trigger(_key, 9);
        EventMgr.Remove<int>(_key, target.OnValue);
        EventMgr.Trigger(_key, 10);

        Assert.Equal(new[] { 9 }, target.Values);
    }

    private sealed class Listener
    {
        public List<int> Values { get; } = new();

        public void OnValue(int value) => Values.Add(value);

        public void OnNothing()
        {
        }
    }
}
