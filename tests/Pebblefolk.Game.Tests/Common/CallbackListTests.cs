/*
 * Pins down the rules of CallbackList: callbacks run in the order they were added, and changes
 * made while the list is running wait for the next Invoke. Further tests cover nested calls, reuse
 * without allocation, and copies of a component getting a list of their own. Most of them record
 * calls as strings and compare the full sequence, so a wrong order fails as well as a missing
 * call.
 */
using Pebblefolk.Game.Core;


namespace Pebblefolk.Game.Tests.Common;

public sealed class CallbackListTests
{
    [Fact]
    public void Callbacks_run_in_subscription_order_and_an_unsubscribed_one_no_longer_runs()
    {
        var calls = new List<string>();
        var list = new CallbackList<int>();
        Action<int> a = n => calls.Add($"a{n}");
        Action<int> b = n => calls.Add($"b{n}");
        list.Add(a);
        list.Add(b);
        list.Add(a);

        list.Invoke(1);
        // Remove takes out one entry, the earliest: a, b, a becomes b, a, so the second run gives
        // b2 before a2.
        Assert.True(list.Remove(a));
        list.Invoke(2);

        Assert.Equal(["a1", "b1", "a1", "b2", "a2"], calls);
        Assert.False(new CallbackList().Remove(() => { }));
    }

    [Fact]
    public void An_empty_list_does_nothing()
    {
        new CallbackList().Invoke();
        new CallbackList<int>().Invoke(1);
        new CallbackList<int, bool>().Invoke(1, true);
    }

    /// <summary>
    /// In the first run "second" still runs although it was just removed, and "late" does not. In
    /// the second run the first callback adds late again, yet it appears only once, because that
    /// addition waits too.
    /// </summary>
    [Fact]
    public void Changes_made_during_an_invoke_apply_from_the_next_one()
    {
        var calls = new List<string>();
        var list = new CallbackList();
        Action late = () => calls.Add("late");
        Action second = () => calls.Add("second");
        list.Add(() =>
        {
            calls.Add("first");
            list.Remove(second);
            list.Add(late);
        });
        list.Add(second);

        list.Invoke();
        list.Invoke();

        Assert.Equal(["first", "second", "first", "late"], calls);
    }

    /// <summary>
    /// The nested run sees four callbacks, including "added". third is removed only after that run
    /// has returned, while the outer one is still at its first callback, so the end of a nested run
    /// must not lift the outer run's protection: it still calls second and third.
    /// </summary>
    [Fact]
    public void A_nested_invoke_after_a_change_still_protects_the_outer_invoke()
    {
        var calls = new List<string>();
        var list = new CallbackList();
        var depth = 0;
        Action third = () => calls.Add("third");
        list.Add(() =>
        {
            calls.Add("first" + depth);
            // Only the outermost call changes the list and invokes it again; without this test the
            // recursion would not end.
            if (depth++ == 0)
            {
                list.Add(() => calls.Add("added"));
                list.Invoke();
                list.Remove(third);
            }
        });
        list.Add(() => calls.Add("second"));
        list.Add(third);

        list.Invoke();

        Assert.Equal(["first0", "first1", "second", "third", "added", "second", "third"], calls);
    }

    [Fact]
    public void Leaving_and_rejoining_a_list_allocates_nothing_once_it_has_held_as_many()
    {
        var list = new CallbackList<int>();
        Action<int> a = static _ => { };
        Action<int> b = static _ => { };
        // Holding two callbacks once lets the list grow before measuring, and both delegates
        // already exist, so the loop shows only what the list itself allocates.
        list.Add(a);
        list.Add(b);
        list.Remove(a);
        list.Remove(b);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            list.Add(a);
            list.Add(b);
            list.Invoke(i);
            list.Remove(a);
            list.Remove(b);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Copies_of_an_object_get_their_own_lists()
    {
        var host = new Pebblefolk.Engine.Hosting.HeadlessHost();
        var template = Pebblefolk.Engine.Scene.GameObject.CreateTemplate("owner");
        template.AddComponent<ListOwner>();
        var calls = 0;

        var first = Pebblefolk.Engine.Scene.GameObject.Instantiate(template).GetComponent<ListOwner>()!;
        var second = Pebblefolk.Engine.Scene.GameObject.Instantiate(template).GetComponent<ListOwner>()!;
        first.Done.Add(() => calls++);
        second.Done.Invoke();

        Assert.Equal(0, calls);
        Assert.Equal(0, template.GetComponent<ListOwner>()!.Done.Count);
        Assert.NotNull(host);
    }

    /// <summary>
    /// Holds its list in a field with an initializer. A copy that took over the field's reference
    /// would share the template's list, and a callback added to one object would run for the
    /// others.
    /// </summary>
    private sealed class ListOwner : Pebblefolk.Engine.Scene.Component
    {
        public CallbackList Done = new();
    }
}
