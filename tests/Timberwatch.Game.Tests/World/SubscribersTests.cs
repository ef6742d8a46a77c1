using Gameplay;

namespace Timberwatch.Game.Tests.World;

public class SubscribersTests
{
    /// <summary>Handlers that write to a journal; some change the subscriptions while a raise runs.</summary>
    private sealed class Listeners
    {
        public readonly List<string> Journal = new();
        public Action<int> A = null!, B = null!, Leaver = null!, Joiner = null!, Late = null!;
    }

    // The same script run against a delegate event and against the list: the journals must match.
    private static List<string> Run(Action<Action<int>> add, Action<Action<int>> remove, Action<int> raise)
    {
        var l = new Listeners();
        l.A = n => l.Journal.Add($"A{n}");
        l.B = n => l.Journal.Add($"B{n}");
        l.Late = n => l.Journal.Add($"late{n}");
        l.Leaver = n =>
        {
            l.Journal.Add($"leaver{n}");
            remove(l.Leaver);
            remove(l.B);
        };
        l.Joiner = n =>
        {
            l.Journal.Add($"joiner{n}");
            if (n == 1) add(l.Late);
        };
        add(l.A);
        add(l.Leaver);
        add(l.B);
        add(l.A);
        add(l.Joiner);
        raise(1);
        remove(l.A);
        raise(2);
        remove(l.Late);
        remove(l.Late);
        raise(3);
        return l.Journal;
    }

    [Fact]
    public void Handlers_run_joined_and_left_as_with_a_delegate_event()
    {
        Action<int>? multicast = null;
        var expected = Run(h => multicast += h, h => multicast -= h, n => multicast?.Invoke(n));
        var subscribers = new Subscribers<Action<int>>();
        var actual = Run(subscribers.Add, subscribers.Remove, n => subscribers.Raise(n, static (h, x) => h(x)));

        // Raise 1 runs all five (B removed meanwhile still runs), raise 2 runs the first A only once and "late".
        Assert.Equal(expected, actual);
        Assert.Equal(["A1", "leaver1", "B1", "A1", "joiner1", "A2", "joiner2", "late2", "A3", "joiner3"], actual);
    }

    [Fact]
    public void A_raise_from_inside_a_handler_runs_everyone_again_and_the_outer_raise_goes_on()
    {
        var journal = new List<string>();
        var subscribers = new Subscribers<Action<int>>();
        subscribers.Add(n => journal.Add($"first{n}"));
        subscribers.Add(n =>
        {
            journal.Add($"second{n}");
            if (n == 1) subscribers.Raise(2, static (h, x) => h(x));
        });
        subscribers.Add(n => journal.Add($"third{n}"));

        subscribers.Raise(1, static (h, x) => h(x));

        Assert.Equal(["first1", "second1", "first2", "second2", "third2", "third1"], journal);
    }
}
