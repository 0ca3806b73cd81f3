/*
 * Checks how signals are declared, delivered and dropped on a SignalBus served by a container.
 * NewBus installs the bus, resolves it and declares Coins, while Undeclared is left out for the
 * error cases. Each test starts from a fresh container and reads the results as soon as Fire
 * returns.
 */
using Orvel.Engine.Injection;
using Xunit;

namespace Orvel.Engine.Tests.Injection;

public sealed class SignalBusTests
{
    private sealed record Coins(int Amount);

    private sealed class Undeclared;

    private static (DiContainer Container, SignalBus Bus) NewBus()
    {
        var c = new DiContainer();
        SignalBusInstaller.Install(c);
        var bus = c.Resolve<SignalBus>();
        bus.DeclareSignal<Coins>();
        return (c, bus);
    }

    [Fact]
    public void Subscribers_are_called_in_subscription_order_and_unsubscribe_by_identity()
    {
        var (_, bus) = NewBus();
        var calls = new List<string>();
        // A named function is needed here: converting it twice gives equal delegates, so
        // Unsubscribe finds the first one. A repeated lambda would be a different delegate.
        void First(Coins c) => calls.Add($"first {c.Amount}");
        bus.Subscribe<Coins>(First);
        bus.Subscribe<Coins>(c => calls.Add($"second {c.Amount}"));
        bus.Subscribe<Coins>(() => calls.Add("third"));
        bus.Fire(new Coins(5));
        bus.Unsubscribe<Coins>(First);
        bus.Fire(new Coins(6));
        Assert.Equal(["first 5", "second 5", "third", "second 6", "third"], calls);
    }

    [Fact]
    public void A_failing_subscriber_does_not_stop_the_others()
    {
        var (_, bus) = NewBus();
        var reached = false;
        bus.Subscribe<Coins>(_ => throw new InvalidOperationException("boom"));
        bus.Subscribe<Coins>(_ => reached = true);
        // The exception still reaches the caller of Fire, but only after the remaining subscriber
        // has been called.
        Assert.Throws<InvalidOperationException>(() => bus.Fire(new Coins(1)));
        Assert.True(reached);
    }

    [Fact]
    public void Firing_or_subscribing_to_an_undeclared_signal_is_an_error()
    {
        var (_, bus) = NewBus();
        var e = Assert.Throws<InvalidOperationException>(() => bus.Fire(new Undeclared()));
        Assert.Contains("Undeclared", e.Message);
        Assert.Throws<InvalidOperationException>(() => bus.Subscribe<Undeclared>(_ => { }));
        Assert.Throws<InvalidOperationException>(() => bus.DeclareSignal<Coins>());
    }

    [Fact]
    public void A_child_sees_its_parents_signals_and_its_subscriptions_end_with_it()
    {
        var (parent, parentBus) = NewBus();
        var child = parent.CreateSubContainer();
        SignalBusInstaller.Install(child);
        var childBus = child.Resolve<SignalBus>();
        Assert.NotSame(parentBus, childBus);
        var heard = new List<int>();
        // Coins is declared on the parent's bus alone, yet the child's bus accepts the
        // subscription and hears signals fired on either bus.
        childBus.Subscribe<Coins>(c => heard.Add(c.Amount));
        parentBus.Fire(new Coins(1));
        childBus.Fire(new Coins(2));
        Assert.Same(parentBus, parent.CreateSubContainer().Resolve<SignalBus>());

        child.Dispose();
        parentBus.Fire(new Coins(3));
        // The 3 is missing because disposing the child ended its subscription, although the
        // parent's bus lives on.
        Assert.Equal([1, 2], heard);
    }
}
