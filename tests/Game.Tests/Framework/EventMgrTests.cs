/*
 * Sets out the rules of the event bus, which maps a string key to an ordered list of listeners and
 * to the argument types they share. Most tests register listeners that append to a log, raise the
 * key and compare the whole log, so order, repeats and omissions all count. Listeners can be added
 * as typed delegates, through reflection, or through a declared GameEvent object, and these forms
 * must work on the same list. Mismatched types are refused with an ArgumentException, both on
 * adding and on raising.
 */
namespace Game.Tests.Framework;

public class EventMgrTests
{
    // The bus is one static table for the whole run: every test uses keys of its own.
    private readonly string _key = "Test." + Guid.NewGuid().ToString("N");

    [Fact]
    public void A_listener_added_twice_is_called_twice_and_one_remove_takes_both_out()
    {
        var calls = 0;
        // Held in a variable, because Remove finds a listener by delegate equality and a second
        // lambda written out would not match.
        Action listener = () => calls++;
        EventMgr.Add(_key, listener);
        EventMgr.Add(_key, listener);

        EventMgr.Trigger(_key);
        Assert.Equal(2, calls);

        EventMgr.Remove(_key, listener);
        EventMgr.Trigger(_key);
        // Still 2: the single Remove took out both entries, so code that adds twice can't count on
        // one remaining.
        Assert.Equal(2, calls);
    }

    [Fact]
    public void A_key_carries_the_types_of_its_first_listener_and_a_listener_of_other_types_is_refused_when_added()
    {
        var log = new List<string>();
        // This first listener fixes the key's types as (int). The calls below try one decimal, no
        // argument, two ints, and a parameterless method by reflection; all must fail when added,
        // not later at a raise.
        EventMgr.Add<int>(_key, a => log.Add("int:" + a));

        var wrong = Assert.Throws<ArgumentException>(() => EventMgr.Add<decimal>(_key, _ => log.Add("decimal")));
        Assert.Contains("\"" + _key + "\"", wrong.Message, StringComparison.Ordinal);
        Assert.Contains("carries (int)", wrong.Message, StringComparison.Ordinal);
        Assert.Contains("listener of (decimal)", wrong.Message, StringComparison.Ordinal);
        Assert.Throws<ArgumentException>(() => EventMgr.Add(_key, () => log.Add("none")));
        Assert.Throws<ArgumentException>(() => EventMgr.Add<int, int>(_key, (_, _) => log.Add("two")));
        var method = typeof(Listener).GetMethod(nameof(Listener.OnNothing))!;
        Assert.Throws<ArgumentException>(() => EventMgr.Add(_key, new Listener(), method, 0));

        EventMgr.Trigger(_key, 7);
        Assert.Equal(new[] { "int:7" }, log);
        // The refused listeners must leave nothing behind in the key's list.
        Assert.Equal(1, EventMgr.FuncDict[_key].Count);
    }

    [Fact]
    public void A_raise_of_other_types_is_refused_with_the_key_and_both_types_and_reaches_nobody()
    {
        var log = new List<string>();
        EventMgr.Add<int, decimal>(_key, (a, b) => log.Add(a + ":" + b));

        var wrong = Assert.Throws<ArgumentException>(() => EventMgr.Trigger(_key, 1m, 2m));
        // Compared in full, since the message is what leads a developer to the wrong call: it
        // names the key, the expected types and the ones given.
        Assert.Equal("event \"" + _key + "\" carries (int, decimal); it was raised with (decimal, decimal)", wrong.Message);
        Assert.Throws<ArgumentException>(() => EventMgr.Trigger(_key));
        Assert.Throws<ArgumentException>(() => EventMgr.Trigger(_key, 1));
        // TriggerFinal takes its arguments boxed, so the check has to look at the values
        // themselves: "x" is not an int. The later call with 3 and 4m passes.
        Assert.Throws<ArgumentException>(() => EventMgr.TriggerFinal(_key, new object?[] { "x", 2m }));
        Assert.Empty(log);

        EventMgr.TriggerFinal(_key, new object?[] { 3, 4m });
        Assert.Equal(new[] { "3:4" }, log);
    }

    [Fact]
    public void A_reference_argument_raised_as_its_own_subtype_or_null_reaches_the_listeners_of_its_base_type()
    {
        var seen = new List<string>();
        EventMgr.Add<object?>(_key, o => seen.Add(o?.ToString() ?? "null"));

        // The argument's static type here is string while the listener takes object. For reference
        // types it is enough that the value fits the listener's parameter, and null fits as well.
        EventMgr.Trigger(_key, "text");
        EventMgr.Trigger<string?>(_key, null);
        Assert.Equal(new[] { "text", "null" }, seen);
    }

    [Fact]
    public void Remove_with_the_same_method_bound_to_another_object_removes_nothing()
    {
        var a = new Listener();
        var b = new Listener();
        EventMgr.Add<int>(_key, a.OnValue);

        // Delegates are equal when both target and method match. This call has the right method on
        // another object, the next one the right object with another method; neither may remove
        // anything or throw, even though OnNothing has other types than the key.
        EventMgr.Remove<int>(_key, b.OnValue);
        EventMgr.Remove(_key, a.OnNothing);
        EventMgr.Trigger(_key, 5);

        Assert.Equal(new[] { 5 }, a.Values);
        // The method group creates a new delegate here, yet it equals the stored one because
        // target and method are the same.
        EventMgr.Remove<int>(_key, a.OnValue);
        EventMgr.Trigger(_key, 6);
        Assert.Equal(new[] { 5 }, a.Values);
    }

    [Fact]
    public void Closures_from_one_lambda_are_told_apart_by_their_captured_state()
    {
        var log = new List<int>();
        // Each call of Make captures its tag in a new closure object, so Make(1) called again
        // shares the method with the first delegate but not the target, and removing it leaves the
        // list as it was.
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
        // Takes out both entries of b, the second and the fourth, and closes the gaps: a, b, c, b
        // becomes a, c.
        EventMgr.Remove(_key, b);
        EventMgr.Trigger(_key);

        Assert.Equal(new[] { "a", "b", "c", "b", "a", "c" }, log);
    }

    [Fact]
    public void A_last_listener_taken_off_and_put_back_again_and_again_runs_once_per_raise_in_its_place()
    {
        // A window that listens while shown: its listener comes and goes, around one that stays and one that
        // joins while it is away (the bus reuses the arrays of such a coming and going).
        var log = new List<string>();
        Action stays = () => log.Add("stays");
        Action window = () => log.Add("window");
        Action joins = () => log.Add("joins");
        EventMgr.Add(_key, stays);
        // Each round logs "stays", "window" and then "stays" alone, nine entries in all. A reused
        // array that still held the old window entry would add a line or run a listener twice.
        for (var i = 0; i < 3; i++)
        {
            EventMgr.Add(_key, window);
            EventMgr.Trigger(_key);
            EventMgr.Remove(_key, window);
            EventMgr.Trigger(_key);
        }

        EventMgr.Add(_key, window);
        EventMgr.Remove(_key, window);
        // Takes the place the window has just left, so the window's next Add must put it behind:
        // stays, joins, window. Restoring the earlier array without a check would lose this
        // listener.
        EventMgr.Add(_key, joins);
        EventMgr.Add(_key, window);
        EventMgr.Trigger(_key);
        // With the first listener gone too and the window added once more, the order must be
        // joins, window.
        EventMgr.Remove(_key, stays);
        EventMgr.Remove(_key, window);
        EventMgr.Add(_key, window);
        EventMgr.Trigger(_key);

        Assert.Equal(
            new[] { "stays", "window", "stays", "stays", "window", "stays", "stays", "window", "stays", "stays", "joins", "window", "joins", "window" },
            log);
        Assert.Equal(2, EventMgr.FuncDict[_key].Count);
    }

    [Fact]
    public void Windows_taking_turns_on_a_key_are_raised_in_the_order_they_joined_each_time()
    {
        // The garage's bar and the result's bar come and go in turn over one that stays, and one joins and leaves
        // from the middle: the bus reuses the arrays of the last few comings and goings.
        var log = new List<string>();
        Action stays = () => log.Add("stays");
        Action garage = () => log.Add("garage");
        Action result = () => log.Add("result");
        Action middle = () => log.Add("middle");
        EventMgr.Add(_key, stays);
        EventMgr.Add(_key, garage);
        // Every round raises the key with stays and result, then with stays and garage, so the
        // three rounds account for the first twelve log entries.
        for (var i = 0; i < 3; i++)
        {
            EventMgr.Remove(_key, garage);
            EventMgr.Add(_key, result);
            EventMgr.Trigger(_key);
            EventMgr.Remove(_key, result);
            EventMgr.Add(_key, garage);
            EventMgr.Trigger(_key);
        }

        // Now the long-standing first entry moves: the list becomes garage, middle, stays and,
        // after the next two removals and an addition, garage, result. Arrays kept from the loop
        // no longer fit these orders.
        EventMgr.Remove(_key, stays);
        EventMgr.Add(_key, middle);
        EventMgr.Add(_key, stays);
        EventMgr.Trigger(_key);
        EventMgr.Remove(_key, middle);
        EventMgr.Remove(_key, stays);
        EventMgr.Add(_key, result);
        EventMgr.Trigger(_key);

        Assert.Equal(
            new[]
            {
                "stays", "result", "stays", "garage", "stays", "result", "stays", "garage", "stays", "result", "stays", "garage",
                "garage", "middle", "stays", "garage", "result",
            },
            log);
        Assert.Equal(2, EventMgr.FuncDict[_key].Count);
    }

    [Fact]
    public void Raising_an_unknown_or_emptied_key_does_nothing()
    {
        // Neither a raise nor a removal needs the key to exist, so callers don't have to check for
        // listeners first.
        EventMgr.Trigger(_key);
        EventMgr.Trigger(_key, 1, "x");
        EventMgr.Remove(_key, () => { });

        Action listener = () => throw new InvalidOperationException("must not run");
        EventMgr.Add(_key, listener);
        EventMgr.Remove(_key, listener);
        EventMgr.Trigger(_key);

        // An emptied key keeps its entry, so ContainsKey does not tell whether someone is
        // listening.
        Assert.True(EventMgr.FuncDict.ContainsKey(_key));
    }

    [Fact]
    public void A_failing_listener_stops_the_raise_and_the_failure_reaches_the_raiser()
    {
        var log = new List<string>();
        EventMgr.Add(_key, () => log.Add("before"));
        EventMgr.Add(_key, () => throw new InvalidOperationException("boom"));
        EventMgr.Add(_key, () => log.Add("after"));

        // Throws demands this exact type, so the listener's exception must arrive unwrapped.
        // Listeners placed after the failing one are skipped for this raise.
        var ex = Assert.Throws<InvalidOperationException>(() => EventMgr.Trigger(_key));

        Assert.Equal("boom", ex.Message);
        Assert.Equal(new[] { "before" }, log);
    }

    [Fact]
    public void Listeners_that_remove_themselves_or_others_during_a_raise_do_not_cut_it_short()
    {
        var log = new List<string>();
        // Declared before it is assigned, so that the lambda can refer to itself when it removes
        // itself.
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
        // A raise runs the list as it stood at the start: second still runs though it was removed
        // meanwhile, and "late" waits. The next raise finds "late" alone.
        Assert.Equal(new[] { "first", "second" }, log);

        EventMgr.Trigger(_key);
        Assert.Equal(new[] { "first", "second", "late" }, log);
    }

    [Fact]
    public void A_listener_registered_by_reflection_shares_its_identity_with_the_typed_form()
    {
        var target = new Listener();
        var method = typeof(Listener).GetMethod(nameof(Listener.OnValue))!;
        // The last argument is the method's parameter count. The bus must build a delegate equal
        // to target.OnValue, or the typed Remove below would not find it.
        EventMgr.Add(_key, target, method, 1);

        EventMgr.Trigger(_key, 9);
        EventMgr.Remove<int>(_key, target.OnValue);
        EventMgr.Trigger(_key, 10);

        Assert.Equal(new[] { 9 }, target.Values);
    }

    [Fact]
    public void A_declared_event_and_its_string_key_reach_the_same_listeners_in_registration_order()
    {
        var declared = new GameEvent<int, decimal>(_key);
        var log = new List<string>();
        Action<int, decimal> byString = (a, b) => log.Add("string " + a + ":" + b);
        declared.Add((a, b) => log.Add("typed " + a + ":" + b));
        EventMgr.Add(_key, byString);

        declared.Trigger(1, 2m);
        EventMgr.Trigger(_key, 3, 4m);
        // This listener came in through the string key; removing it through the declared event
        // works because both use one list.
        declared.Remove(byString);
        declared.Trigger(5, 6m);

        Assert.Equal(new[] { "typed 1:2", "string 1:2", "typed 3:4", "string 3:4", "typed 5:6" }, log);
    }

    [Fact]
    public void A_declared_event_refuses_string_forms_of_other_types_even_on_a_bus_cleared_since_and_before_any_listener()
    {
        _ = new GameEvent<int>(_key);
        // Dropping the key's entry shows that the declared types are kept apart from the listener
        // table and still apply.
        EventMgr.FuncDict.Remove(_key);

        var wrong = Assert.Throws<ArgumentException>(() => EventMgr.Add(_key, () => { }));
        // ArgumentException appends the parameter name itself, so this also pins that the
        // exception names 'key'.
        Assert.Equal("event \"" + _key + "\" is declared with (int); a listener of () is refused (Parameter 'key')", wrong.Message);
        Assert.Throws<ArgumentException>(() => EventMgr.Add<decimal>(_key, _ => { }));
        var method = typeof(Listener).GetMethod(nameof(Listener.OnNothing))!;
        Assert.Throws<ArgumentException>(() => EventMgr.Add(_key, new Listener(), method, 0));
        // A second declaration under the same key with other types is refused too.
        Assert.Throws<ArgumentException>(() => new GameEvent<long>(_key));
        Assert.False(EventMgr.FuncDict.ContainsKey(_key));

        // The key's own types still go in by the string form.
        var target = new Listener();
        EventMgr.Add<int>(_key, target.OnValue);
        EventMgr.Trigger(_key, 8);
        Assert.Equal(new[] { 8 }, target.Values);
        // An 8L is a long, and no numeric conversion is made: value types have to match exactly.
        Assert.Throws<ArgumentException>(() => EventMgr.Trigger(_key, 8L));
    }

    [Fact]
    public void A_key_already_carrying_other_types_refuses_a_declaration()
    {
        EventMgr.Add<string>(_key, _ => { });

        // The order is reversed here: a listener came first and fixed the types as (string), so
        // the later declaration without arguments is the one refused.
        var wrong = Assert.Throws<ArgumentException>(() => new GameEvent(_key));

        Assert.Contains("carries (string); a declaration of () is refused", wrong.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_game_declares_its_events_under_the_names_the_string_form_uses()
    {
        Assert.Equal(EventName.RefreshOwnMoneyText, GameEvents.RefreshOwnMoneyText.Name);
        // DeclaredType returns the listener's delegate type, which holds the argument types in
        // order. Changing a game event's arguments means changing this line and the listeners
        // added by name.
        Assert.Equal(typeof(Action<decimal, decimal>), EventMgr.DeclaredType(EventName.RefreshOwnMoneyText));
        Assert.Equal(typeof(Action<int, Action<Game.Garage.MergeCarItem?>>), EventMgr.DeclaredType(Game.Garage.GarageEvents.CreateCar.Name));
        // Checked on a real game key; the refusal means that no listener stays behind on it.
        Assert.Throws<ArgumentException>(() => EventMgr.Add<decimal>(EventName.RefreshOwnMoneyText, _ => { }));
    }

    /// <summary>
    /// A real class instead of lambdas, since the tests need one method bound to different objects,
    /// and public methods that GetMethod can find by name.
    /// </summary>
    private sealed class Listener
    {
        public List<int> Values { get; } = new();

        public void OnValue(int value) => Values.Add(value);

        public void OnNothing()
        {
        }
    }
}
