/*
 * Checks that subscriptions are grouped by key and that freeing a key ends just that group. The
 * tests subscribe observables under stage keys or under no key, free keys one at a time, and watch
 * disposals and received values.
 */
using Orvel.Core.Enums;
using Orvel.Core.Utils;
using R3;
using Xunit;

namespace Orvel.Core.Modules.Tests.Framework.Utils;

public sealed class SubscribersContainerTests
{
    [Fact]
    public void Freeing_a_key_ends_its_subscriptions_in_order_and_leaves_other_keys_alone()
    {
        var container = new SubscribersContainer();
        var source = new Subject<int>();
        var disposed = new List<string>();
        var seen = new List<string>();
        // This source never emits; its only use is to record when its subscription is disposed.
        container.Subscribe(Observable.Create<int>(_ => Disposable.Create(() => disposed.Add("first"))), _ => { }, SubscriptionStage.Show);
        container.Subscribe(Observable.Create<int>(_ => Disposable.Create(() => disposed.Add("second"))), _ => { }, SubscriptionStage.Show);
        container.Subscribe(source, v => seen.Add($"inactive {v}"), SubscriptionStage.Inactive);
        container.FreeSubscribers(SubscriptionStage.Show);
        // Emitted after the Show key is freed, so a received value proves that the Inactive
        // subscription survived.
        source.OnNext(1);
        Assert.Equal(["first", "second"], disposed);
        Assert.Equal(["inactive 1"], seen);
        Assert.False(container.IsEmpty());
        container.FreeSubscribers(SubscriptionStage.Inactive);
        Assert.True(container.IsEmpty());
    }

    [Fact]
    public void A_null_key_stands_for_the_container_itself()
    {
        var container = new SubscribersContainer();
        var source = new Subject<int>();
        int count = 0;
        container.Subscribe(source, _ => count++);
        // The None stage is a key of its own, so freeing it must not touch a subscription made
        // without a key.
        container.FreeSubscribers(SubscriptionStage.None);
        source.OnNext(1);
        container.FreeSubscribers(container);
        source.OnNext(2);
        Assert.Equal(1, count);
        // Freeing a key that was never used is harmless and leaves the container empty.
        container.FreeSubscribers("never used");
        Assert.True(container.IsEmpty());
    }
}
